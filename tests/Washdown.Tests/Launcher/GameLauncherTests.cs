using System.Diagnostics;
using Washdown.Engine;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Scripting;
using Washdown.Hosting;

namespace Washdown.Tests.Launcher;

/// <summary>The launcher against bad input and faults: one line each, and an exit status that tells them apart.</summary>
public sealed class GameLauncherTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("washdown-launch-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string At(string name) => Path.Combine(_folder, name);

    /// <summary>A component whose start throws, as a broken game component would.</summary>
    public sealed class BrokenAtStart : Component
    {
        protected override void OnStarted() => throw new InvalidOperationException("no wheels");
    }

    private static ScriptActions WithFaults()
    {
        var actions = GameScriptActions.Create();
        actions.Register("crash", _ => ScriptSteps.Instant(_ => throw new InvalidOperationException("the launcher's own fault")));
        actions.Register("break", _ => ScriptSteps.Instant(c => c.Engine.CreateObject("Broken").AddComponent<BrokenAtStart>()));
        return actions;
    }

    /// <summary>These runs are headless: asking for a window is a fault of the launcher.</summary>
    private static HostDevices NoWindow(WindowSettings window, Log log) => throw new InvalidOperationException("a headless run opened a window");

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
        }, errors, NoWindow, WithFaults());
        return (status, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_crash_exits_with_its_own_status_and_one_line_naming_the_log_that_holds_the_stack_trace()
    {
        var (status, errors) = Launch("wait 0.1\ncrash\n");
        Assert.Equal(GameLauncher.Crashed, status);
        string line = Assert.Single(errors);
        string log = Path.Combine(At("profile"), GameLauncher.LogFileName);
        Assert.Equal($"Washdown crashed (InvalidOperationException: the launcher's own fault); the stack trace is in {log}", line);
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
        Assert.Contains(message, Assert.Single(errors));
    }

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
        File.WriteAllText(At("huge.txt"), new string('#', GameLauncher.MaxScriptBytes + 1));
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
        Directory.CreateDirectory(Path.Combine(profile, GameLauncher.PreferencesFileName));
        Directory.CreateDirectory(Path.Combine(profile, GameLauncher.LogFileName));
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
}
