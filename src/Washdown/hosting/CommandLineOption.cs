namespace Washdown.Hosting;

/// <summary>One option of the game's command line, as `--help` lists it.</summary>
/// <param name="Name">What the player types: `--profile`.</param>
/// <param name="ValueName">The name of its value in the help (`DIR`); null for a switch, which takes none.</param>
/// <param name="Description">The help's text for it.</param>
public sealed record CommandLineOption(string Name, string? ValueName, string Description)
{
    public bool IsSwitch => ValueName is null;

    /// <summary>The option's first column in the help: `--profile &lt;DIR&gt;`.</summary>
    public string HelpLabel => ValueName is null ? Name : Name + " <" + ValueName + ">";
}
