/*
 * Runs the launcher from start to exit and checks its exit status, its error lines and what it
 * leaves in the profile folder. Headless tests go through Launch, which pairs the launcher with a
 * window backend that throws when used; windowed ones go through LaunchWindowed with a
 * RecordingDesktop that logs calls from more than one thread. Both write a script into a temporary
 * folder owned by the test instance, and the script's actions cause the faults and hold the
 * expectations. A few tests start the built game as a separate process instead, to see the real
 * exit code and disk contents.
 */
using System.Diagnostics;
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Audio;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Scripting;
using Washdown.Hosting;

namespace Washdown.Tests.Launcher;

/// <summary>The launcher against bad input and faults: one line each, and an exit status that tells them apart.</summary>
public sealed class GameLauncherTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own folder
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("washdown-launch-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string At(string name) => Path.Combine(_folder, name);

    /// <summary>A component whose start throws, as a broken game component would.</summary>
    public sealed class BrokenAtStart : Component
    {
        protected override void OnStarted() => throw new InvalidOperationException("no wheels");
    }

    /// <summary>
    /// Adds two ways to fail to the game's normal script actions. "crash" throws out of the script
    /// step itself, which ends the run as a crash. "break" adds a component that throws in its
    /// start hook, where the engine catches the exception and the run fails as a script failure.
    /// </summary>
    private static ScriptActions WithFaults()
    {
        var actions = GameScriptActions.Create();
        actions.Register("crash", _ => ScriptSteps.Instant(_ => throw new InvalidOperationException("the launcher's own fault")));
        actions.Register("break", _ => ScriptSteps.Instant(c => c.Engine.CreateObject("Broken").AddComponent<BrokenAtStart>()));
        return actions;
    }

    /// <summary>These runs are headless: asking for a window or a sound card is a fault of the launcher.</summary>
    private sealed class NoWindow : IWindowBackend
    {
        public IAudioDevice OpenAudio(Log log) => throw new InvalidOperationException("a headless run opened the sound card");
        public WindowDevices OpenWindow(WindowSettings settings, Log log) => throw new InvalidOperationException("a headless run opened a window");
    }

    /// <summary>
    /// A desktop that writes down, in order, what the launcher asked of it: the sound card opened, played and
    /// closed, the window opened (on which thread) or refused, the first draws prepared, the first frame drawn, the window closed.
    /// </summary>
    private sealed class RecordingDesktop(string? windowFault = null) : IWindowBackend
    {
        /// <summary>
        /// The sound card and the window can be opened on different threads, so additions to the
        /// list and copies of it both take this lock.
        /// </summary>
        private readonly Lock _lock = new();
        private readonly List<string> _calls = [];
        /// <summary>
        /// Set once the window has opened or failed to open; OpenAudio waits for it.
        /// </summary>
        private readonly ManualResetEventSlim _windowTried = new();

        /// <summary>
        /// Holds the thread that last called OpenWindow, and stays 0 until then.
        /// </summary>
        public int WindowThread { get; private set; }

        public string[] Calls
        {
            get
            {
                // Hands out a copy, so a test can search the list without holding the lock.
                lock (_lock) return [.. _calls];
            }
        }

        private void Add(string call)
        {
            lock (_lock) _calls.Add(call);
        }

        public IAudioDevice OpenAudio(Log log)
        {
            // The sound card is ready only once the window tried to open, so the first scene, whose music waits for
            // the card, is still being made when the window is up however the threads are scheduled.
            _windowTried.Wait(TimeSpan.FromSeconds(10));
            // The wait above is bounded and its result is not checked, so a launcher that opened
            // the sound before the window on the same thread would be held up for ten seconds and
            // then go on, not hang.
            Add("audio opened");
            return new Audio(this);
        }

        public WindowDevices OpenWindow(WindowSettings settings, Log log)
        {
            WindowThread = Environment.CurrentManagedThreadId;
            try
            {
                if (windowFault != null) throw new PlatformNotSupportedException(windowFault);
                Add("window opened");
                return new WindowDevices(new Window(this), new Renderer(this), new HeadlessInput());
            }
            finally
            {
                // Signals in the finally block so that a refused window also releases OpenAudio,
                // which would otherwise sit out its full timeout.
                _windowTried.Set();
            }
        }

        private sealed class Audio(RecordingDesktop desktop) : IAudioDevice, IDisposable
        {
            public void Play(AudioSource source) => desktop.Add("play");
            public void Stop(AudioSource source) { }
            public void Update() { }
            public void Dispose() => desktop.Add("audio closed");
        }

        private sealed class Window(RecordingDesktop desktop) : IGameWindow
        {
            /// <summary>
            /// The window never asks to close, so a windowed run has to end through its script.
            /// </summary>
            public bool CloseRequested => false;
            public Vector2 Size => new(1280, 720);
            public bool IsFullscreen => false;
            public void ToggleFullscreen() { }
            /// <summary>
            /// Reports a fixed step whatever time has really passed, so "wait 0.1" takes about six
            /// frames on a fast or a slow machine.
            /// </summary>
            public double TakeFrameDelta() => 1.0 / 60;
            public void Dispose() => desktop.Add("window closed");
        }

        private sealed class Renderer(RecordingDesktop desktop) : IRenderer
        {
            private bool _drawn;

            public void Draw(GameEngine engine)
            {
                // Records the first draw and ignores the later ones, which keeps the list of calls
                // the same length however many frames a run takes.
                if (!_drawn) desktop.Add("first frame");
                _drawn = true;
            }

            public void SaveScreenshot(string path) { }

            /// <summary>
            /// Compares the calling thread with the one that opened the window, so the recorded
            /// text itself tells whether the preparation ran where the window lives.
            /// </summary>
            public void PrepareFirstDraws() => desktop.Add("first draws prepared on " + (Environment.CurrentManagedThreadId == desktop.WindowThread ? "the window's thread" : "another thread"));
        }
    }

    /// <summary>
    /// Runs the launcher headless and returns its status with its error output split into lines. A
    /// script that starts with '@' is a path to pass on as it is; other text is first written to
    /// run.txt and that path is used; null runs without a script.
    /// </summary>
    private (int Status, string[] Errors) Launch(string? script, string? profile = null)
    {
        string? scriptPath = script;
        if (script != null && !script.StartsWith('@'))
        {
            scriptPath = At("run.txt");
            File.WriteAllText(scriptPath, script);
        }
        var errors = new StringWriter();
        int status = GameLauncher.Run(new GameOptions
        {
            ProfileFolder = profile ?? At("profile"),
            Headless = true,
            Seed = 1,
            ScriptPath = scriptPath?.TrimStart('@'),
        }, errors, new NoWindow(), WithFaults());
        return (status, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Unlike Launch, this leaves Headless unset, so the launcher asks the given desktop for its
    /// window and sound card.
    /// </summary>
    private (int Status, string[] Errors) LaunchWindowed(RecordingDesktop desktop)
    {
        string script = At("run.txt");
        // The first line acts before the first frame, on the thread the frames run on: the engine made on the other thread must be the one running there.
        File.WriteAllText(script, "running\nwait 0.1\nexpect scene MainMenu\n");
        var actions = GameScriptActions.Create();
        actions.Register("running", _ => ScriptSteps.Instant(c =>
        {
            if (!ReferenceEquals(GameEngine.Running, c.Engine)) throw new InvalidOperationException("another engine runs on the frame thread");
        }));
        var errors = new StringWriter();
        int status = GameLauncher.Run(new GameOptions { ProfileFolder = At("profile"), Seed = 1, ScriptPath = script }, errors, desktop, actions);
        return (status, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    public static TheoryData<string, string, int> Endings => new()
    {
        { "a script's end", "", 0 },
        // The quit comes within the script's last line, which then fails as cut short.
        { "the menu's quit", "click Canvas/MainMenuButtons/Quit\nclick Canvas/ExitDialog/Panel/Yes\n", GameLauncher.ScriptFailed },
        { "a crash", "crash\n", GameLauncher.Crashed },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_last_save_is_on_the_disk_when_a_run_ends(string ending, string lines, int expected)
    {
        // The preference is set just before the ending under test, so the value has to be written
        // out by the way the run ends.
        var (status, errors) = Launch("wait 0.1\nset pref Probe 7\n" + lines);
        Assert.True(expected == status, ending + ": " + string.Join(" | ", errors));
        // Read as it lies on the disk: a store opened on it would first wait for writes still on their way.
        Assert.Contains("\ni\tProbe\t7\n", File.ReadAllText(Path.Combine(At("profile"), GameLauncher.PreferencesFileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The same promise checked from outside: a write still waiting on a background thread is lost
    /// when the process exits, which a run inside the test process could hide.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("click Canvas/MainMenuButtons/Quit\nclick Canvas/ExitDialog/Panel/Yes\n", GameLauncher.ScriptFailed)]
    public void The_game_process_ends_with_its_last_save_on_the_disk(string ending, int expected)
    {
        File.WriteAllText(At("run.txt"), "wait 0.1\nset pref Probe 7\n" + ending);
        using (var game = Washdown.Tests.Proof.KillDuringSaveTests.StartGame(At("profile"), At("run.txt")))
        {
            game.WaitForExit();
            Assert.Equal(expected, game.ExitCode);
        }
        // Read after the process has gone, so nothing can still be writing the file.
        Assert.Contains("\ni\tProbe\t7\n", File.ReadAllText(Path.Combine(At("profile"), GameLauncher.PreferencesFileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_crash_exits_with_its_own_status_and_one_line_naming_the_log_that_holds_the_stack_trace()
    {
        var (status, errors) = Launch("wait 0.1\ncrash\n");
        Assert.Equal(GameLauncher.Crashed, status);
        string line = Assert.Single(errors);
        string log = Path.Combine(At("profile"), GameLauncher.LogFileName);
        Assert.Equal($"Washdown crashed (InvalidOperationException: the launcher's own fault); the stack trace is in {log}", line);
        // The .NET runtime starts each stack frame with "   at ", so its presence shows that the
        // log holds the trace and not just the message.
        Assert.Contains("   at ", File.ReadAllText(log));
    }

    [Fact]
    public void A_hook_exception_fails_the_run_naming_it()
    {
        var (status, errors) = Launch("break\nwait 0.5\n");
        Assert.Equal(GameLauncher.ScriptFailed, status);
        Assert.StartsWith("run.txt:2: wait 0.5: expected no exception caught in a hook, found 1 (the first: BrokenAtStart on 'Broken' threw in started: "
            + "InvalidOperationException: no wheels", Assert.Single(errors));
    }

    /// <summary>
    /// A leading '@' places the name inside the test folder, and the other names are passed on
    /// unchanged. The name of 300 letters exceeds the 255 that common file systems allow for one
    /// path component.
    /// </summary>
    public static TheoryData<string, string> BadProfiles => new()
    {
        { "", "--profile: expected a folder, found an empty name" },
        { "a\0b", "--profile: expected a folder, found a name holding a NUL character" },
        { "@file", "is a file, not a folder" },
        { "@file/below", "cannot be made or opened as a folder" },
        { "@" + new string('p', 300), "cannot be made or opened as a folder" },
    };

    [Theory]
    [MemberData(nameof(BadProfiles))]
    public void A_profile_folder_that_cannot_be_made_or_opened_is_one_line_and_exit_2(string profile, string message)
    {
        File.WriteAllText(At("file"), "");
        string folder = profile.StartsWith('@') ? At(profile[1..]) : profile;
        var (status, errors) = Launch("wait 0.1\n", folder);
        Assert.Equal(GameLauncher.CannotRun, status);
        // The rows give fragments because the full message can contain the temporary path, which
        // differs from run to run.
        Assert.Contains(message, Assert.Single(errors));
    }

    [Fact]
    public async Task A_default_data_folder_that_cannot_be_made_is_one_line_and_exit_2()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A home that is a file: the data folder below it can never be made, whoever runs the game.
        File.WriteAllText(At("home"), "");
        File.WriteAllText(At("run.txt"), "wait 0.1\n");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Washdown.Desktop.dll"));
        foreach (var arg in new[] { "--headless", "--script", At("run.txt") }) start.ArgumentList.Add(arg);
        start.Environment["HOME"] = At("home");
        // On Linux .NET prefers XDG_DATA_HOME to the home folder for application data, so a value
        // inherited from the test machine would bypass the unusable home set above.
        start.Environment.Remove("XDG_DATA_HOME");
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        string stderr = await game.StandardError.ReadToEndAsync();
        await game.WaitForExitAsync();
        // Standard output is not checked, but it is read to its end so the child cannot stall on a
        // full pipe.
        await stdout;

        Assert.Equal(GameLauncher.CannotRun, game.ExitCode);
        string line = Assert.Single(stderr.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
        Assert.StartsWith("--profile: " + Path.Combine(At("home"), ".local", "share", "Washdown") + " cannot be made or opened as a folder", line);
    }

    /// <summary>
    /// The '@' marks a path, as in Launch. Names are placed in the test folder except "/dev/zero",
    /// which is absolute and would supply bytes without end to a reader that did not check the kind
    /// of file.
    /// </summary>
    public static TheoryData<string, string> BadScripts => new()
    {
        { "@missing.txt", "no file" },
        { "@pipe", "is empty or not a regular file" },
        { "@/dev/zero", "is empty or not a regular file" },
        { "@folder", "is a folder, not a file" },
        { "@huge.txt", "is larger than the limit of 1048576 bytes" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void Only_a_regular_script_file_within_the_size_limit_is_read(string script, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(At("folder"));
        // One byte past the limit, since each '#' takes one byte on disk: 1048576 + 1.
        File.WriteAllText(At("huge.txt"), new string('#', GameLauncher.MaxScriptBytes + 1));
        // Opening a named pipe for reading blocks until something writes to it, so a launcher that
        // did not look at the file kind first would hang here.
        using (var mkfifo = Process.Start("mkfifo", [At("pipe")])) mkfifo.WaitForExit();
        string path = script.StartsWith("@/", StringComparison.Ordinal) ? script : "@" + At(script[1..]);
        var (status, errors) = Launch(path);
        Assert.Equal(GameLauncher.CannotRun, status);
        Assert.StartsWith("--script: ", Assert.Single(errors));
        Assert.Contains(message, errors[0]);
    }

    [Fact]
    public void A_profile_that_refuses_writes_starts_and_says_once_on_screen_and_in_the_log_that_progress_cannot_be_saved()
    {
        string profile = At("profile");
        // Folders stand where the preferences and log files belong, so writing them fails even for
        // a user whom file permissions would not stop.
        Directory.CreateDirectory(Path.Combine(profile, GameLauncher.PreferencesFileName));
        Directory.CreateDirectory(Path.Combine(profile, GameLauncher.LogFileName));
        // The script itself checks the notice and the log, then sets and reads back a preference
        // to show that progress still works in memory. The wait outlasts the notice by half a
        // second, and the last line confirms that the menu is still running.
        var (status, errors) = Launch($"""
            expect text {SavingNotice.ObjectName} "{SavingNotice.Text}"
            expect log "Progress cannot be saved"
            expect log "cannot be written"
            set pref UserCash 500
            expect pref UserCash 500
            wait {SavingNotice.ShownSeconds + 0.5f}
            expect scene MainMenu
            """.Replace("\r", ""), profile);
        Assert.Empty(errors);
        Assert.Equal(0, status);
    }

    [Fact]
    public void A_windowed_run_opens_the_window_and_runs_the_engine_on_the_launching_thread_with_the_sound_card_open_before_the_menu_music_and_the_first_draws_prepared_while_the_scene_is_made()
    {
        var desktop = new RecordingDesktop();
        var (status, errors) = LaunchWindowed(desktop);
        Assert.Empty(errors);
        Assert.Equal(0, status);
        // The launcher runs on the thread that called it, which is this test's own, so the window
        // must have been opened here and not on a helper thread.
        Assert.Equal(Environment.CurrentManagedThreadId, desktop.WindowThread);
        // The scene is made while the window opens, so its music starts before or after the window opened, but on the sound card and before the first frame.
        var calls = desktop.Calls.ToList();
        int play = calls.IndexOf("play");
        // The order of these calls is checked by position because the music may start before or
        // after the window opens. If no sound was played its index is -1, which fails the first
        // comparison.
        Assert.True(calls.IndexOf("audio opened") < play && play < calls.IndexOf("first frame") && calls.Contains("window opened"), string.Join(", ", calls));
        // The window opens here before the scene is made, so the driver's first draws are prepared meanwhile, on the window's thread.
        Assert.Equal(["first draws prepared on the window's thread", "first frame", "audio closed", "window closed"], calls.Where(c => c is not ("play" or "audio opened" or "window opened")));
    }

    [Fact]
    public void A_window_that_cannot_open_is_the_one_fault_told_and_the_sound_card_opened_meanwhile_is_closed()
    {
        var desktop = new RecordingDesktop(windowFault: "No display to open the window on");
        var (status, errors) = LaunchWindowed(desktop);
        Assert.Equal(GameLauncher.CannotRun, status);
        Assert.Equal("No display to open the window on", Assert.Single(errors));
        // The music is filtered out because the scene made on the other thread may or may not have
        // reached it when the window fails. What must hold is that the sound card was closed after
        // it was opened.
        Assert.Equal(["audio opened", "audio closed"], desktop.Calls.Where(c => c != "play"));
    }
}
