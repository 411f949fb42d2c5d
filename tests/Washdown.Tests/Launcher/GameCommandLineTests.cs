/*
 * Pins down how command line tokens become either options to play with, a request for help or the
 * version, or a list of refusals. Tests go through Read, which calls GameCommandLine.Read with a
 * fixed default profile folder, so results don't depend on the machine. The Plays and Refusals
 * tables feed one theory each: a row of the first expects no errors and an exact set of options, a
 * row of the second expects no options and the exact messages in order. The remaining tests cover
 * help, version and arguments read from a file.
 */
using Washdown.Engine.Services;
using Washdown.Hosting;
using Washdown.Platform.Ads;

namespace Washdown.Tests.Launcher;

public class GameCommandLineTests
{
    /// <summary>
    /// A recognisable name that is not a real data folder, so an expected result shows plainly
    /// whether the default was used or replaced.
    /// </summary>
    private const string DefaultProfile = "default-profile";
    /// <summary>
    /// Rows derive their expectation from this with a with-expression, so a row names just the
    /// options it changes and still checks that the others kept their defaults.
    /// </summary>
    private static readonly GameOptions Defaults = new() { ProfileFolder = DefaultProfile };

    /// <summary>
    /// The default folder is passed as a function, and the one given here returns a constant and so
    /// touches no disk.
    /// </summary>
    private static CommandLineRequest Read(params string[] args) => GameCommandLine.Read(args, () => DefaultProfile);

    /// <summary>
    /// Each row pairs the raw tokens with the complete options they must give. In "--profile=a:b=c"
    /// the first separator is the equals sign, so the value is "a:b=c"; in "--scene:x=y" it is the
    /// colon, so the value is "x=y".
    /// </summary>
    public static TheoryData<string[], GameOptions> Plays => new()
    {
        { [], Defaults },
        {
            ["--headless", "--seed", "3", "--scene", "MainMenu", "--script", "s.txt", "--profile", "p", "--platform", "android", "--ad-fill", "none", "--size", "800x600", "--fullscreen", "--debug"],
            Defaults with { Headless = true, Seed = 3, SceneName = "MainMenu", ScriptPath = "s.txt", ProfileFolder = "p", Platform = RuntimePlatform.Android, AdFill = AdFill.None, Size = (800, 600), Fullscreen = true, Debug = true }
        },
        // A value joined with = or : (split at the first), or after an empty join.
        { ["--seed=5", "--platform:linux", "--ad-fill=fail"], Defaults with { Seed = 5, Platform = RuntimePlatform.Linux, AdFill = AdFill.Fail } },
        { ["--profile=a:b=c", "--scene:x=y"], Defaults with { ProfileFolder = "a:b=c", SceneName = "x=y" } },
        { ["--seed=", "5"], Defaults with { Seed = 5 } },
        { ["--seed", "-5"], Defaults with { Seed = -5 } },
        { ["--seed", "+5"], Defaults with { Seed = 5 } },
        // A value option takes the next token even when it looks like an option.
        { ["--profile", "--headless"], Defaults with { ProfileFolder = "--headless" } },
        { ["--profile", ""], Defaults with { ProfileFolder = "" } },
        // A switch alone, repeated, or with true or false in any case.
        { ["--headless", "--headless"], Defaults with { Headless = true } },
        { ["--headless", "false", "--fullscreen", "True", "--debug=FALSE"], Defaults with { Fullscreen = true } },
        { ["--headless=", "--fullscreen:"], Defaults with { Headless = true, Fullscreen = true } },
        { ["--debug", "false", "--debug"], Defaults },
        { ["--headless", "--seed", "4"], Defaults with { Headless = true, Seed = 4 } },
        // `--` ends the options; nothing after it is fine.
        { ["--seed", "3", "--"], Defaults with { Seed = 3 } },
        { ["--"], Defaults },
        // The limits of a window size.
        { ["--size", "320x240"], Defaults with { Size = (320, 240) } },
        { ["--size=16384x16384"], Defaults with { Size = (16384, 16384) } },
        // An option given again without a value keeps the first one's.
        { ["--seed", "1", "--seed"], Defaults with { Seed = 1 } },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void The_options_play_with_the_values_given(string[] args, GameOptions expected)
    {
        var request = Read(args);

        // The errors are checked first, so a row that is wrongly refused fails with the refusal
        // messages instead of a bare mismatch of actions.
        Assert.Empty(request.Errors);
        Assert.Equal(CommandLineAction.Play, request.Action);
        // The options compare by value, so a field that a row does not mention must still equal
        // its default.
        Assert.Equal(expected, request.Options);
    }

    /// <summary>
    /// Each row pairs the tokens with the messages expected, in their order. An unknown option
    /// claims no value, so "---seed 3" gives two messages. A repeated option is reported by its
    /// count alone: "--seed x --seed y --seed z" gives one message with 3 and none about integers.
    /// The value 2147483648 is one above the largest 32-bit integer. In "--seed -- 5" the option
    /// gets no value and the 5 is left over, which makes two faults.
    /// </summary>
    public static TheoryData<string[], string[]> Refusals => new()
    {
        { ["--bogus"], ["Unrecognized command or argument '--bogus'."] },
        { ["play"], ["Unrecognized command or argument 'play'."] },
        { ["--HEADLESS"], ["Unrecognized command or argument '--HEADLESS'."] },
        { ["-headless"], ["Unrecognized command or argument '-headless'."] },
        { ["--bogus=3"], ["Unrecognized command or argument '--bogus=3'."] },
        { ["---seed", "3"], ["Unrecognized command or argument '---seed'.", "Unrecognized command or argument '3'."] },
        { ["--", "--seed", "3"], ["Unrecognized command or argument '--seed'.", "Unrecognized command or argument '3'."] },
        { ["--seed", "3", "4"], ["Unrecognized command or argument '4'."] },
        // Missing values, also before `--`, which is never a value.
        { ["--seed"], ["Required argument missing for option: '--seed'."] },
        { ["--profile="], ["Required argument missing for option: '--profile'."] },
        { ["--seed", "--", "5"], ["Unrecognized command or argument '5'.", "Required argument missing for option: '--seed'."] },
        // Bad values: numbers, sizes, names.
        { ["--seed", "x"], ["--seed: expected a 32-bit integer, found 'x'"] },
        { ["--seed", "2147483648"], ["--seed: expected a 32-bit integer, found '2147483648'"] },
        { ["--seed", " 5"], ["--seed: expected a 32-bit integer, found ' 5'"] },
        { ["--seed=1=2"], ["--seed: expected a 32-bit integer, found '1=2'"] },
        { ["--seed", "--headless"], ["--seed: expected a 32-bit integer, found '--headless'"] },
        { ["--size", "319x240"], ["--size: expected WIDTHxHEIGHT in pixels (from 320x240 up to 16384x16384), found '319x240'"] },
        { ["--size", "1280X720"], ["--size: expected WIDTHxHEIGHT in pixels (from 320x240 up to 16384x16384), found '1280X720'"] },
        { ["--size", "1280x720x1"], ["--size: expected WIDTHxHEIGHT in pixels (from 320x240 up to 16384x16384), found '1280x720x1'"] },
        { ["--size", "+1280x720"], ["--size: expected WIDTHxHEIGHT in pixels (from 320x240 up to 16384x16384), found '+1280x720'"] },
        { ["--size", "16385x240"], ["--size: expected WIDTHxHEIGHT in pixels (from 320x240 up to 16384x16384), found '16385x240'"] },
        { ["--platform", "Android"], ["--platform: expected android, iphone, editor or linux, found 'Android'"] },
        { ["--ad-fill", "Normal"], ["--ad-fill: expected normal, none or fail, found 'Normal'"] },
        // A switch's value is true or false only.
        { ["--headless", "1"], ["Unrecognized command or argument '1'."] },
        { ["--headless=maybe"], ["Unrecognized command or argument 'maybe'."] },
        { ["--help", "true"], ["Unrecognized command or argument 'true'."] },
        // Repeated options, counted; unrecognized tokens first, then the options in the help's order.
        { ["--seed", "1", "--seed=1"], ["Option '--seed' expects a single argument but 2 were provided."] },
        { ["--seed", "x", "--seed", "y", "--seed", "z"], ["Option '--seed' expects a single argument but 3 were provided."] },
        { ["--headless", "true", "--headless", "false"], ["Option '--headless' expects a single argument but 2 were provided."] },
        { ["--seed", "1", "--seed", "2", "--bogus"], ["Unrecognized command or argument '--bogus'.", "Option '--seed' expects a single argument but 2 were provided."] },
        { ["--size", "1x1", "--seed", "x"], ["--seed: expected a 32-bit integer, found 'x'", "--size: expected WIDTHxHEIGHT in pixels (from 320x240 up to 16384x16384), found '1x1'"] },
        // A refusal wins over the help; the version stands alone.
        { ["--help", "--bogus"], ["Unrecognized command or argument '--bogus'."] },
        { ["--help", "--seed"], ["Required argument missing for option: '--seed'."] },
        { ["--version", "--seed", "3"], ["--version option cannot be combined with other arguments."] },
        { ["--help", "--version"], ["--version option cannot be combined with other arguments."] },
        { ["--version", "--bogus"], ["Unrecognized command or argument '--bogus'."] },
        { ["@missing-arguments.txt"], ["Response file not found 'missing-arguments.txt'."] },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_command_line_the_game_cannot_play_is_refused_with_one_line_per_fault(string[] args, string[] errors)
    {
        var request = Read(args);

        Assert.Equal(CommandLineAction.Refuse, request.Action);
        // A refused line carries no options at all, even when some of its tokens were valid, so a
        // caller must look at the action before using them.
        Assert.Null(request.Options);
        // The arrays are compared element by element, so a changed order of messages fails as
        // surely as a changed wording.
        Assert.Equal(errors, request.Errors);
    }

    /// <summary>
    /// The action comes first in each row because the tokens are a params array and take up the
    /// rest. Valid play options before "--help" do not stop the help from showing, and repeating
    /// "-h" or "--version" is no fault.
    /// </summary>
    [Theory]
    [InlineData(CommandLineAction.ShowHelp, "--help")]
    [InlineData(CommandLineAction.ShowHelp, "-h")]
    [InlineData(CommandLineAction.ShowHelp, "-?")]
    [InlineData(CommandLineAction.ShowHelp, "/?")]
    [InlineData(CommandLineAction.ShowHelp, "/h")]
    [InlineData(CommandLineAction.ShowHelp, "--headless", "--seed", "3", "--help")]
    [InlineData(CommandLineAction.ShowHelp, "-h", "-h")]
    [InlineData(CommandLineAction.ShowVersion, "--version")]
    [InlineData(CommandLineAction.ShowVersion, "--version", "--version")]
    public void Help_and_version_are_shown_instead_of_a_play(CommandLineAction action, params string[] args)
    {
        var request = Read(args);

        Assert.Equal(action, request.Action);
        Assert.Empty(request.Errors);
        // As with a refusal, there are no options when help or the version is asked for, so
        // nothing can be played by mistake.
        Assert.Null(request.Options);
    }

    [Fact]
    public void An_at_sign_reads_more_arguments_from_a_file_in_its_place()
    {
        string folder = Directory.CreateTempSubdirectory("washdown-arguments").FullName;
        // The folder is removed in the finally block, so a failed assertion leaves nothing behind
        // in the temporary directory.
        try
        {
            string file = Path.Combine(folder, "run.txt");
            // The content covers the file's own syntax: a comment line, two options on one line, a
            // blank line, and a line with spaces at both ends. The quotes keep "Main Menu"
            // together as one value, where a bare space would split it.
            File.WriteAllText(file, "# a night run\n--seed 5 --headless\n\n   --scene \"Main Menu\"  \n");

            // The file's tokens stand between other options, so the result shows that arguments
            // before it and after it are still read.
            var request = Read("--debug", "@" + file, "--size", "800x600");

            Assert.Equal(Defaults with { Debug = true, Seed = 5, Headless = true, SceneName = "Main Menu", Size = (800, 600) }, request.Options);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
