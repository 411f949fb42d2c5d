using Washdown.Engine.Services;
using Washdown.Platform.Ads;

namespace Washdown.Hosting;

/// <summary>What the command line asked for; null members take the game's defaults.</summary>
public sealed record GameOptions
{
    public required string ProfileFolder { get; init; }
    public bool Headless { get; init; }
    public string? ScriptPath { get; init; }
    public RuntimePlatform? Platform { get; init; }
    public string? SceneName { get; init; }
    public int? Seed { get; init; }
    /// <summary>--size: the window size for this run, over the saved one.</summary>
    public (int Width, int Height)? Size { get; init; }
    /// <summary>--fullscreen: fullscreen for this run, whatever was saved.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The debug tools: the F3 overlay and the fader's test keys.</summary>
    public bool Debug { get; init; }

    /// <summary>How the local ad services fill, over the settings file's "fill".</summary>
    public AdFill? AdFill { get; init; }

    /// <summary>
    /// The user's data folder for the game, e.g. ~/.local/share/Washdown. Only named here: the launcher makes it, so a
    /// data folder that cannot be made is refused in one line like any other profile folder, not thrown.
    /// </summary>
    public static string DefaultProfileFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Washdown");
}
