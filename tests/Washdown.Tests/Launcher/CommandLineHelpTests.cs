/*
 * Checks the help text of the command line at its default width and at fixed widths, then what a
 * separate game process prints for it. The in-process tests take the text from
 * CommandLineHelp.Text and normalise line endings before comparing. The last test starts the built
 * assembly with dotnet and compares its exit code and both output streams, using the in-process
 * text as the reference for a successful help request.
 */
using System.Diagnostics;
using Washdown.Hosting;

namespace Washdown.Tests.Launcher;

public class CommandLineHelpTests
{
    [Fact]
    public void Help_names_the_game_and_the_command_a_player_runs_from_the_source_not_the_launcher_assembly()
    {
        string text = CommandLineHelp.Text().ReplaceLineEndings("\n");

        Assert.DoesNotContain("Washdown.Desktop", text);
        Assert.StartsWith("Description:\n  Washdown: drive the wash truck, wash the cars.\n", text);
        Assert.Contains("Usage:\n  Washdown [options]\n", text);
        // The README's first command, with the options after its `--`.
        Assert.Contains("dotnet run --project src/Washdown -- [options]", text);
        Assert.Contains("\n  --profile <DIR>    Folder of saved progress", text);
        Assert.Contains("\n  --headless         No window and no audio", text);
        Assert.Contains("\n  -?, -h, --help     Show help and usage information\n  --version          Show version information\n\nControls (defaults):\n", text);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(50)]
    [InlineData(80)]
    public void In_a_narrow_terminal_each_option_wraps_at_word_ends_under_its_description_column(int width)
    {
        var lines = CommandLineHelp.Text(width).ReplaceLineEndings("\n").Split('\n');
        // The option rows run from the line after the heading to the next empty line, which leaves
        // the controls section out of the width and wrapping checks.
        int first = Array.IndexOf(lines, "Options:") + 1;
        int end = Array.IndexOf(lines, "", first);
        // The widest option cell shown above, "  --profile <DIR>", takes 17 characters, and four
        // spaces of gap bring the description to column 21.
        const int column = 21;

        foreach (var line in lines[..end]) Assert.True(line.Length <= width, line);
        var rows = new List<string>();
        foreach (var line in lines[first..end])
        {
            if (line[2] == '-') rows.Add(line[column..]);
            else
            {
                Assert.Equal(new string(' ', column), line[..column]);
                // The pieces are joined without adding a space, so the space at a wrap must
                // survive in one of the two lines or the rebuilt description differs from the
                // expected one.
                rows[^1] += line[column..];
            }
        }
        var expected = GameCommandLine.Options.Select(o => o.Description).Append("Show help and usage information").Append("Show version information");
        Assert.Equal(expected, rows);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, 2, "", "Unrecognized command or argument '--bogus'.\nRun with --help to see the options.\n")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, 2, "", "Option '--seed' expects a single argument but 2 were provided.\nRun with --help to see the options.\n")]
    [InlineData(new[] { "-h" }, 0, "Description:\n", "")]
    public async Task The_game_process_prints_the_help_or_the_refusals_and_exits_with_their_code(string[] args, int code, string output, string errors)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Washdown.Desktop.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var game = Process.Start(start)!;
        // Reading of the error stream starts before the wait on standard output, so the child
        // cannot block on a full error pipe while the test waits for the other one.
        var stderr = game.StandardError.ReadToEndAsync();
        string stdout = await game.StandardOutput.ReadToEndAsync();
        await game.WaitForExitAsync();

        Assert.Equal(code, game.ExitCode);
        Assert.StartsWith(output, stdout.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Equal(errors, (await stderr).ReplaceLineEndings("\n"));
        if (code == 0) Assert.Equal(CommandLineHelp.Text(), stdout);
    }
}
