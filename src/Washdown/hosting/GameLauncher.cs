using System.Text;
using Washdown.Content;
using Washdown.Engine.Audio;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Scenes;
using Washdown.Engine.Scripting;
using Washdown.Engine.Services;
using Washdown.Engine.Storage;
using Washdown.Engine;
using Washdown.Platform.Ads;

namespace Washdown.Hosting;

/// <summary>
/// Runs the game as the command line asked: profile, log and preferences, the engine, the window or
/// the headless devices, the first scene, and the scenario script if any. Returns the exit code:
/// 0 when the game ended normally or the script passed, 1 when the script failed, 2 when the game
/// could not start or a scene was refused, 3 when it crashed. Every such failure prints a message,
/// never a stack trace; a crash's stack trace goes to the log file, whose path the message gives.
/// </summary>
public static class GameLauncher
{
    public const int ScriptFailed = 1;
    public const int CannotRun = 2;
    public const int Crashed = 3;

    /// <summary>Scenario scripts are hand-written text; a file far larger is not one.</summary>
    public const int MaxScriptBytes = 1 << 20;

    public const string LogFileName = "washdown.log";
    public const string PreferencesFileName = "preferences.txt";

    /// <summary>
    /// Runs the game; <paramref name="backend"/> opens the window and its devices when the run is not headless
    /// (the launcher's backend, which the game itself never references), and a script may use
    /// <paramref name="actions"/> (default: the game's own).
    /// </summary>
    public static int Run(GameOptions options, TextWriter errors, IWindowBackend backend, ScriptActions? actions = null)
    {
        if (ProfileProblem(options.ProfileFolder, out string profile) is { } problem)
        {
            errors.WriteLine("--profile: " + problem);
            return CannotRun;
        }
        options = options with { ProfileFolder = profile };
        string logPath = Path.Combine(profile, LogFileName);
        string? logProblem = null;
        Log log;
        try
        {
            log = new Log(logPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log = new Log();
            logProblem = e.Message;
        }
        using (log)
        {
            if (logProblem != null) log.Warning($"The log {logPath} cannot be written ({logProblem}); lines go to the console only");
            try
            {
                return RunWithLog(options, log, errors, backend, actions ?? GameScriptActions.Create());
            }
            catch (SceneDataException e)
            {
                errors.WriteLine("A scene was refused:");
                foreach (var fault in e.Faults) errors.WriteLine("  " + fault);
                return CannotRun;
            }
            catch (ScriptFailure e)
            {
                errors.WriteLine(e.Message);
                return ScriptFailed;
            }
            catch (Exception e) when (e is InvalidDataException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
            {
                errors.WriteLine(e.Message.ReplaceLineEndings(" "));
                return CannotRun;
            }
            catch (Exception e)
            {
                // The console gets the one line below; the file gets the whole story.
                log.FileOnly("Crashed: " + e);
                errors.WriteLine($"Washdown crashed ({e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}); "
                    + (log.FilePath is { } file ? "the stack trace is in " + file : "no log file could be written"));
                return Crashed;
            }
        }
    }

    /// <summary>Null when the profile folder exists or could be made (with its full path); else one line saying why not.</summary>
    private static string? ProfileProblem(string folder, out string fullPath)
    {
        fullPath = folder;
        if (folder.Length == 0) return "expected a folder, found an empty name";
        if (folder.Contains('\0', StringComparison.Ordinal)) return "expected a folder, found a name holding a NUL character";
        try
        {
            fullPath = Path.GetFullPath(folder);
            if (File.Exists(fullPath)) return $"{folder} is a file, not a folder";
            Directory.CreateDirectory(fullPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{folder} cannot be made or opened as a folder: {e.Message.ReplaceLineEndings(" ")}";
        }
    }

    private static int RunWithLog(GameOptions options, Log log, TextWriter errors, IWindowBackend backend, ScriptActions actions)
    {
        // Everything the command line can refuse is refused before a window opens.
        if (options.SceneName is { } scene && !GameBootstrap.ReadBuildOrder().Contains(scene))
        {
            errors.WriteLine($"--scene: '{scene}' is not in the build order ({string.Join(", ", GameBootstrap.ReadBuildOrder())})");
            return CannotRun;
        }
        ScenarioRunner? runner = null;
        if (options.ScriptPath is { } scriptPath)
        {
            string text;
            try
            {
                text = BoundedFile.ReadText(scriptPath, MaxScriptBytes);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or DecoderFallbackException)
            {
                errors.WriteLine("--script: " + (e is DecoderFallbackException ? scriptPath + " is not UTF-8 text" : e.Message.ReplaceLineEndings(" ")));
                return CannotRun;
            }
            runner = new ScenarioRunner(ScenarioScript.Parse(Path.GetFileName(scriptPath), text, actions));
        }
        int seed = options.Seed ?? Random.Shared.Next();
        var platform = options.Platform ?? AppServices.Detect();
        var preferences = new PreferenceStore(Path.Combine(options.ProfileFolder, PreferencesFileName), log);
        // Saves reach the disk in the background: every way out of a run waits for the last one, a crash's and a
        // process exit's (a terminate signal) as well.
        EventHandler flushAtExit = (_, _) => preferences.Flush();
        AppDomain.CurrentDomain.ProcessExit += flushAtExit;
        try
        {
            return Play(options, log, errors, backend, runner, seed, platform, preferences);
        }
        finally
        {
            preferences.Flush();
            AppDomain.CurrentDomain.ProcessExit -= flushAtExit;
        }
    }

    /// <summary>The run itself, from the window's settings to the exit code, on preferences its caller flushes.</summary>
    private static int Play(GameOptions options, Log log, TextWriter errors, IWindowBackend backend, ScenarioRunner? runner, int seed, RuntimePlatform platform, PreferenceStore preferences)
    {
        // A headless run lays out at --size or the reference size, never at a size some earlier window was left at.
        var window = WindowPreferences.Resolve(options.Headless ? options.Size ?? (WindowPreferences.DefaultWidth, WindowPreferences.DefaultHeight) : options.Size,
            options.Fullscreen, preferences);

        // Started before the engine's making, the warm-up loads the classes the first scene needs ahead of the thread
        // that makes it, rather than beside it; a windowed run's first frame waits on that thread under load.
        GameBootstrap.StartCodeWarmup(log);
        GameEngine engine;
        HostDevices devices;
        if (options.Headless)
        {
            LogStart(log, options, seed, platform);
            devices = HostDevices.Headless();
            engine = StartGame(options, log, preferences, seed, platform, window, Task.FromResult(devices.Audio));
        }
        else
        {
            // Opening the window is mostly waiting on the display and the graphics driver: the sound card and
            // the first scene are made meanwhile on another thread, which touches neither the window nor the GPU.
            var starting = Task.Run(() =>
            {
                LogStart(log, options, seed, platform);
                // The sound card opens beside the engine's making: its driver loads libraries as the window's does.
                var opening = Task.Run(() => backend.OpenAudio(log));
                try
                {
                    var engine = StartGame(options, log, preferences, seed, platform, window, opening);
                    return new StartedGame(opening.Result, engine);
                }
                catch
                {
                    CloseSoundCardOnceDone(opening, audio => audio);
                    throw;
                }
            });
            WindowDevices view;
            try
            {
                view = backend.OpenWindow(window, log);
            }
            catch
            {
                // The window's fault is the one told; the game made meanwhile is dropped with its sound card.
                CloseSoundCardOnceDone(starting, started => started.Audio);
                throw;
            }
            try
            {
                // The window is up before the first scene: the driver's first-draw work fills the wait.
                if (!starting.IsCompleted) view.Renderer.PrepareFirstDraws();
                var started = starting.GetAwaiter().GetResult();
                engine = started.Engine;
                // Made on the worker, it runs here: game code that finds its run by the thread finds this one.
                engine.MakeRunning();
                devices = view.With(started.Audio);
            }
            catch
            {
                view.Dispose();
                throw;
            }
        }
        using (devices)
        {
            var host = new GameHost(engine, devices);
            host.Run(runner);
            WindowPreferences.Remember(engine.Window, window, engine.Preferences);
        }
        if (engine.HookErrorCount > 0)
            log.Warning($"{engine.HookErrorCount} exception(s) were caught in hooks during this run; each kind is logged above, its stack trace in the log file");
        if (runner is null) return 0;
        runner.HostStopped();
        if (runner.Passed)
        {
            log.Info("Script passed");
            return 0;
        }
        errors.WriteLine(runner.Failure);
        return ScriptFailed;
    }

    /// <summary>What the other thread of a windowed run makes; a class, as the framework's task code for classes is precompiled.</summary>
    private sealed record StartedGame(IAudioDevice Audio, GameEngine Engine);

    /// <summary>Waits for <paramref name="work"/> and closes the sound card it opened, if it got that far; a fault of its own is not the one told.</summary>
    private static void CloseSoundCardOnceDone<T>(Task<T> work, Func<T, IAudioDevice> soundCard)
    {
        ((IAsyncResult)work).AsyncWaitHandle.WaitOne();
        if (work.IsCompletedSuccessfully) (soundCard(work.Result) as IDisposable)?.Dispose();
    }

    /// <summary>The run's first line; in a windowed run written off the main thread, like all that follows it there.</summary>
    private static void LogStart(Log log, GameOptions options, int seed, RuntimePlatform platform) =>
        // The platform's name asked for, not formatted in place: an enum formatted in place has the framework's
        // formatting over it compiled at run time, on this run's first line.
        log.Info($"Washdown starting: platform {platform.ToString()}, seed {seed}, profile {options.ProfileFolder}{(options.Headless ? ", headless" : "")}");

    /// <summary>The engine with the game's settings, services and ads, its first scene loaded and playing through <paramref name="opening"/> once it is open.</summary>
    private static GameEngine StartGame(GameOptions options, Log log, PreferenceStore preferences, int seed, RuntimePlatform platform, WindowSettings window, Task<IAudioDevice> opening)
    {
        var settings = GameSettings.Read(GameContent.SettingsPath);
        var services = new EngineServices(log, preferences, new AppServices(log, settings.ApplicationIdentifier, platform, options.Headless), new GameRandom(seed));
        var engine = GameBootstrap.CreateEngine(services, settings);
        engine.DebugTools = options.Debug;
        var ads = AdServices.InstallHouseServices(engine, AdSettings.From(settings, options.AdFill));
        log.Info("Ads: local house ad services, fill " + ads.Settings.Fill.ToString().ToLowerInvariant());
        string startScene = options.SceneName ?? (engine.Scenes.BuildOrder.Count > 0 ? engine.Scenes.BuildOrder[0] : throw new InvalidDataException("The build order lists no scene to start with"));
        var audio = opening.GetAwaiter().GetResult();
        engine.Audio = audio;
        // Only a sound card plays the clips: make them meanwhile, rather than before the first frame.
        if (audio is not SilentAudioDevice) Washdown.Assets.Sounds.SynthesiseInBackground();
        engine.Ui.ScreenSize = new System.Numerics.Vector2(window.Width, window.Height);
        if (engine.Preferences.CannotSaveReason != null) SavingNotice.Show(engine);
        engine.Scenes.LoadNow(startScene);
        return engine;
    }
}
