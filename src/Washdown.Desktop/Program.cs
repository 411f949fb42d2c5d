using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Washdown.Engine.Raylib;
using Washdown.Engine.Services;
using Washdown.Hosting;
using Washdown.Platform.Ads;

namespace Washdown.Desktop;

/// <summary>The command line of the game; see the README for every option.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // First, while the process has one thread: a windowed run starts the game on two.
        RaylibBackend.PrepareProcess();
        var parsed = BuildCommand().Parse(args);
        if (parsed.Errors.Count == 0) return parsed.Invoke();
        foreach (var error in parsed.Errors) Console.Error.WriteLine(error.Message);
        Console.Error.WriteLine("Run with --help to see the options.");
        return GameLauncher.CannotRun;
    }

    /// <summary>The name `--help` shows: the game's own, not the launcher assembly's.</summary>
    public const string CommandName = "Washdown";

    public static Command BuildCommand()
    {
        var profile = new Option<string>("--profile") { Description = "Folder of saved progress and the log (default: the user's data folder)", HelpName = "DIR" };
        var headless = new Option<bool>("--headless") { Description = "No window and no audio; a fixed frame step, as fast as the CPU allows" };
        var script = new Option<string>("--script") { Description = "Play a scenario script and exit with its result", HelpName = "FILE" };
        var platform = new Option<RuntimePlatform?>("--platform")
        {
            Description = "Runtime platform override: android, iphone, editor or linux",
            HelpName = "NAME",
            CustomParser = ParsePlatform,
        };
        var scene = new Option<string>("--scene") { Description = "Start at this scene instead of build index 0", HelpName = "NAME" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers", HelpName = "N", CustomParser = ParseSeed };
        var size = new Option<(int Width, int Height)?>("--size") { Description = "Window size in pixels for this run (default: the size the window was left at, else 1280x720)", HelpName = "WxH", CustomParser = ParseSize };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open the window fullscreen for this run" };
        var debug = new Option<bool>("--debug") { Description = "Debug tools: F3 shows frame time, FPS, scene, objects and allocations; F and G test the screen fader" };
        var adFill = new Option<AdFill?>("--ad-fill")
        {
            Description = "How the local ad services fill: normal, none (no fill) or fail (every load fails); default: the settings file",
            HelpName = "MODE",
            CustomParser = ParseAdFill,
        };

        // A root command would take its name from the launcher's file; from the source folder the game is
        // started as `dotnet run --project src/Washdown -- [options]`, which the description says.
        var command = new Command(CommandName, "Washdown: drive the wash truck, wash the cars.\nFrom the source folder: dotnet run --project src/Washdown -- [options]")
        {
            profile, headless, script, platform, scene, seed, size, fullscreen, adFill, debug, new HelpOption(), new VersionOption(),
        };
        command.SetAction(result =>
        {
            var options = new GameOptions
            {
                ProfileFolder = result.GetValue(profile) ?? GameOptions.DefaultProfileFolder(),
                Headless = result.GetValue(headless),
                ScriptPath = result.GetValue(script),
                Platform = result.GetValue(platform),
                SceneName = result.GetValue(scene),
                Seed = result.GetValue(seed),
                Size = result.GetValue(size),
                Fullscreen = result.GetValue(fullscreen),
                AdFill = result.GetValue(adFill),
                Debug = result.GetValue(debug),
            };
            return GameLauncher.Run(options, Console.Error, new DesktopWindow());
        });
        ControlsHelp.AddTo(command);
        return command;
    }

    private static RuntimePlatform? ParsePlatform(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        switch (text)
        {
            case "android": return RuntimePlatform.Android;
            case "iphone": return RuntimePlatform.IPhone;
            case "editor": return RuntimePlatform.Editor;
            case "linux": return RuntimePlatform.Linux;
            default:
                result.AddError($"--platform: expected android, iphone, editor or linux, found '{text}'");
                return null;
        }
    }

    private static AdFill? ParseAdFill(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (text is "normal" or "none" or "fail" && AdSettings.TryParseFill(text, out var fill)) return fill;
        result.AddError($"--ad-fill: expected normal, none or fail, found '{text}'");
        return null;
    }

    private static int? ParseSeed(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) return seed;
        result.AddError($"--seed: expected a 32-bit integer, found '{text}'");
        return null;
    }

    private static (int, int)? ParseSize(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 320 and <= 16384 && h is >= 240 and <= 16384)
            return (w, h);
        result.AddError($"--size: expected WIDTHxHEIGHT in pixels (from 320x240 up to 16384x16384), found '{text}'");
        return null;
    }
}
