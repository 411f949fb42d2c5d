using System.CommandLine;
using Washdown.Desktop;

namespace Washdown.Tests.Launcher;

public class CommandLineHelpTests
{
    [Fact]
    public void Help_names_the_game_and_the_command_a_player_runs_from_the_source_not_the_launcher_assembly()
    {
        var output = new StringWriter();
        int status = Program.BuildCommand().Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });
        string text = output.ToString();

        Assert.Equal(0, status);
        Assert.DoesNotContain("Washdown.Desktop", text);
        Assert.Contains("Usage:\n  Washdown [options]", text.ReplaceLineEndings("\n"));
        // The README's first command, with the options after its `--`.
        Assert.Contains("dotnet run --project src/Washdown -- [options]", text);
    }

    [Theory]
    [InlineData(new[] { "--headless", "--seed", "3", "--scene", "MainMenu" }, 0)]
    [InlineData(new[] { "play" }, 1)]
    [InlineData(new[] { "--bogus" }, 1)]
    public void The_options_parse_as_before_and_a_stray_word_is_refused(string[] args, int errors) =>
        Assert.Equal(errors, Program.BuildCommand().Parse(args).Errors.Count);
}
