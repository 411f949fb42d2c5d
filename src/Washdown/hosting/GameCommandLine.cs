/*
 * Turns raw arguments into one CommandLineRequest: play with a GameOptions, show help, show the
 * version, or refuse with error lines. Read works in three passes: ResponseFile.Expand flattens
 * the arguments into tokens, a scan sorts the tokens into given options, their values and
 * unrecognized text, and a walk over Options converts the values through With. Problems found in
 * the scan and the walk are collected and refused together, while a failed response file or a
 * misused version switch returns at once with its single line. Options drives the scan, so a new
 * option needs an entry there and a case in With.
 */
using System.Globalization;
using Washdown.Engine.Services;
using Washdown.Platform.Ads;

namespace Washdown.Hosting;

/// <summary>
/// Reads the game's command line. An option's value follows it (`--seed 3`) or joins it with = or : (`--seed=3`);
/// a switch stands alone or takes true or false; `--` ends the options; `@FILE` reads more arguments from FILE.
/// Each refusal is one line naming the token or the option.
/// </summary>
public static class GameCommandLine
{
    /// <summary>The name `--help` shows: the game's own, not the launcher's file.</summary>
    public const string CommandName = "Washdown";

    // From the source folder the game is started as `dotnet run --project src/Washdown -- [options]`, which the
    // description says.
    public const string Description = "Washdown: drive the wash truck, wash the cars.\nFrom the source folder: dotnet run --project src/Washdown -- [options]";

    public const string VersionName = "--version";
    public const string EndOfOptions = "--";

    private const string ProfileName = "--profile";
    private const string HeadlessName = "--headless";
    private const string ScriptName = "--script";
    private const string PlatformName = "--platform";
    private const string SceneName = "--scene";
    private const string SeedName = "--seed";
    private const string SizeName = "--size";
    private const string FullscreenName = "--fullscreen";
    private const string AdFillName = "--ad-fill";
    private const string DebugName = "--debug";

    /// <summary>The options in the order `--help` lists them and refusals are reported.</summary>
    public static readonly IReadOnlyList<CommandLineOption> Options =
    [
        new(ProfileName, "DIR", "Folder of saved progress and the log (default: the user's data folder)"),
        new(HeadlessName, null, "No window and no audio; a fixed frame step, as fast as the CPU allows"),
        new(ScriptName, "FILE", "Play a scenario script and exit with its result"),
        new(PlatformName, "NAME", "Runtime platform override: android, iphone, editor or linux"),
        new(SceneName, "NAME", "Start at this scene instead of build index 0"),
        new(SeedName, "N", "Seed of the game's random numbers"),
        new(SizeName, "WxH", "Window size in pixels for this run (default: the size the window was left at, else 1280x720)"),
        new(FullscreenName, null, "Open the window fullscreen for this run"),
        new(AdFillName, "MODE", "How the local ad services fill: normal, none (no fill) or fail (every load fails); default: the settings file"),
        new(DebugName, null, "Debug tools: F3 shows frame time, FPS, scene, objects and allocations; F and G test the screen fader"),
    ];

    /// <summary>Every name of the help switch; `--help` lists the first three.</summary>
    public static readonly IReadOnlyList<string> HelpNames = ["-?", "-h", "--help", "/?", "/h"];

    /// <summary>
    /// The first of either character cuts the token, so `--scene=a:b` gives the value `a:b`.
    /// </summary>
    private static readonly char[] ValueJoiners = ['=', ':'];

    /// <summary>Reads <paramref name="args"/>; a play without `--profile` uses <paramref name="defaultProfileFolder"/> (default: the user's data folder).</summary>
    public static CommandLineRequest Read(IReadOnlyList<string> args, Func<string>? defaultProfileFolder = null)
    {
        var tokens = new List<string>(args.Count);
        if (ResponseFile.Expand(args, tokens) is { } fileProblem) return Refused([fileProblem]);

        // Both arrays run parallel to Options. They are kept apart because an option can be given
        // and still have no value: a switch is then on, and any other option is refused.
        var given = new bool[Options.Count];
        var values = new List<string>?[Options.Count];
        var unrecognized = new List<string>();
        bool help = false, version = false, optionsEnded = false;
        for (int i = 0; i < tokens.Count; i++)
        {
            string token = tokens[i];
            if (optionsEnded)
            {
                // The game takes no positional arguments, so a token after `--` leads to a
                // refusal.
                unrecognized.Add(token);
                continue;
            }
            if (token == EndOfOptions)
            {
                optionsEnded = true;
                continue;
            }
            SplitJoinedValue(token, out string name, out string? joined);
            if (HelpNames.Contains(name) || name == VersionName)
            {
                if (name == VersionName) version = true;
                else help = true;
                // Help and version take no value: `--help=x` leaves `x` unrecognized, which
                // refuses the whole line instead of showing help.
                if (joined is { Length: > 0 }) unrecognized.Add(joined);
                continue;
            }
            int index = IndexOf(name);
            if (index < 0)
            {
                unrecognized.Add(token);
                continue;
            }
            given[index] = true;
            // An empty joined value counts as none, so `--seed= 3` goes on to take 3 from the next
            // token.
            string? value = joined is { Length: > 0 } ? joined : null;
            if (Options[index].IsSwitch)
            {
                // A switch takes the next token only when it reads as true or false. In
                // `--headless --seed 3` the `--seed` stays in place for the next round of the
                // loop.
                if (value is null && i + 1 < tokens.Count && bool.TryParse(tokens[i + 1], out _)) value = tokens[++i];
                if (value is not null && !bool.TryParse(value, out _))
                {
                    // Only a joined value can fail here, since a following token was tested before
                    // it was taken: `--headless=maybe` reports `maybe`.
                    unrecognized.Add(value);
                    value = null;
                }
            }
            else if (value is null && i + 1 < tokens.Count && tokens[i + 1] != EndOfOptions)
            {
                // The next token is the value even when it looks like an option: `--profile --headless` names a folder.
                value = tokens[++i];
            }
            // Repeats are collected, not overwritten, so `--seed 1 --seed 2` can be refused with
            // its count of 2. A switch repeated without values adds nothing here and is accepted.
            if (value is not null) (values[index] ??= []).Add(value);
        }

        // Stray tokens do not count for this test: `--version foo` passes it and is refused below
        // for `foo`.
        if (version && (help || given.Contains(true))) return Refused([VersionName + " option cannot be combined with other arguments."]);
        var errors = new List<string>();
        foreach (string token in unrecognized) errors.Add("Unrecognized command or argument '" + token + "'.");
        var options = new GameOptions { ProfileFolder = "" };
        string? profile = null;
        // Walking Options rather than the tokens keeps the refusals in table order, whatever order
        // the user typed.
        for (int index = 0; index < Options.Count; index++)
        {
            if (!given[index]) continue;
            var option = Options[index];
            var optionValues = values[index];
            if (optionValues is null && !option.IsSwitch) errors.Add("Required argument missing for option: '" + option.Name + "'.");
            else if (optionValues is { Count: > 1 }) errors.Add("Option '" + option.Name + "' expects a single argument but " + optionValues.Count.ToString(CultureInfo.InvariantCulture) + " were provided.");
            else if (option.Name == ProfileName) profile = optionValues![0];
            else options = With(options, option.Name, optionValues?[0], errors);
        }

        // Errors win over help and version, so `--help --seed abc` is refused.
        if (errors.Count > 0) return Refused(errors);
        if (help) return new CommandLineRequest(CommandLineAction.ShowHelp, null, []);
        if (version) return new CommandLineRequest(CommandLineAction.ShowVersion, null, []);
        // The default folder is asked for only when a play has no `--profile`. An empty name given
        // by the user is not null, so it is kept and GameLauncher refuses it.
        options = options with { ProfileFolder = profile ?? (defaultProfileFolder ?? GameOptions.DefaultProfileFolder)() };
        return new CommandLineRequest(CommandLineAction.Play, options, []);
    }

    private static CommandLineRequest Refused(IReadOnlyList<string> errors) => new(CommandLineAction.Refuse, null, errors);

    /// <summary>`--seed=3` and `--seed:3` are `--seed 3` when the part before the first = or : names an option.</summary>
    private static void SplitJoinedValue(string token, out string name, out string? joined)
    {
        // Only a known name is cut off. `--bogus=1` stays whole, so its refusal shows the token as
        // typed, and a token starting with a joiner is never cut.
        int cut = token.IndexOfAny(ValueJoiners);
        if (cut > 0)
        {
            string before = token[..cut];
            if (IndexOf(before) >= 0 || HelpNames.Contains(before) || before == VersionName)
            {
                name = before;
                joined = token[(cut + 1)..];
                return;
            }
        }
        name = token;
        joined = null;
    }

    private static int IndexOf(string name)
    {
        // Names match exactly, case included; the index found also addresses the arrays in Read.
        for (int i = 0; i < Options.Count; i++)
            if (Options[i].Name == name) return i;
        return -1;
    }

    /// <summary>The options with one more given; a switch given without a value is on.</summary>
    private static GameOptions With(GameOptions options, string name, string? value, List<string> errors)
    {
        // Read has already refused a missing value for options that need one, and stored only
        // parsable text for switches, so `value!` and bool.Parse hold here. Where a name has two
        // cases, the guarded one must come first: when its guard fails, the second adds the error
        // and returns the options unchanged.
        switch (name)
        {
            case HeadlessName: return options with { Headless = value is null || bool.Parse(value) };
            case FullscreenName: return options with { Fullscreen = value is null || bool.Parse(value) };
            case DebugName: return options with { Debug = value is null || bool.Parse(value) };
            case ScriptName: return options with { ScriptPath = value };
            case SceneName: return options with { SceneName = value };
            case PlatformName when TryPlatform(value!, out var platform): return options with { Platform = platform };
            case PlatformName:
                errors.Add("--platform: expected android, iphone, editor or linux, found '" + value + "'");
                return options;
            // A sign is allowed but spaces and separators are not: `-5` passes, while `1,000` and
            // the overflowing `3000000000` are refused.
            case SeedName when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed): return options with { Seed = seed };
            case SeedName:
                errors.Add("--seed: expected a 32-bit integer, found '" + value + "'");
                return options;
            case SizeName when TrySize(value!, out var size): return options with { Size = size };
            case SizeName:
                errors.Add("--size: expected WIDTHxHEIGHT in pixels (from 320x240 up to 16384x16384), found '" + value + "'");
                return options;
            // The `or` patterns bind tighter than `&&`, so the value must be one of these three
            // exact words and also parse.
            case AdFillName when value is "normal" or "none" or "fail" && AdSettings.TryParseFill(value, out var fill): return options with { AdFill = fill };
            case AdFillName:
                errors.Add("--ad-fill: expected normal, none or fail, found '" + value + "'");
                return options;
            // Reached when an entry in Options has no case above; Read handles `--profile` itself
            // and never passes it here.
            default: throw new ArgumentException("no option " + name, nameof(name));
        }
    }

    private static bool TryPlatform(string text, out RuntimePlatform platform)
    {
        switch (text)
        {
            case "android": platform = RuntimePlatform.Android; return true;
            case "iphone": platform = RuntimePlatform.IPhone; return true;
            case "editor": platform = RuntimePlatform.Editor; return true;
            case "linux": platform = RuntimePlatform.Linux; return true;
            default: platform = default; return false;
        }
    }

    private static bool TrySize(string text, out (int Width, int Height) size)
    {
        int cut = text.IndexOf('x', StringComparison.Ordinal);
        size = default;
        // Exactly one lowercase `x` is accepted: `1280x720` cuts at 4 into 1280 and 720, while
        // `1280X720` and `1x2x3` fail.
        if (cut < 0 || text.IndexOf('x', cut + 1) >= 0) return false;
        // NumberStyles.None admits digits only, so signs, spaces and an empty side such as `x720`
        // fail; both ends of each range are allowed.
        if (!int.TryParse(text.AsSpan(0, cut), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(text.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w is < 320 or > 16384 || h is < 240 or > 16384)
            return false;
        size = (w, h);
        return true;
    }
}
