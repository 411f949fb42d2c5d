using System.Diagnostics;
using System.Globalization;

namespace Washdown.Bench;

/// <summary>
/// Steady resident memory of the game as a player runs it, split by what holds it: the published game plays a
/// script (the main menu for 3 s, then Level9 started) from a fresh profile, and its memory is read 10 s after
/// Level9 began loading; beside it the bare Raylib-cs window of <c>window-frames</c>, read once its frames are
/// done, and a bare Raylib-cs program drawing simple 3D content (<see cref="BareDrawingWindow"/>), the
/// driver's share of drawing anything. All are read from this process, so nothing of the reading is counted; both run under the malloc
/// settings; the run with the median total of each is shown. Needs a display (run under xvfb-run).
/// </summary>
internal static class MemoryBench
{
    public const string Command = "memory";
    public const string BareCommand = "bare-window-memory";
    private const double Goal = 1.3;
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);

    private const string Script = """
        # Level9 as a player reaches it: the main menu, then the level started; the bench reads the memory and ends the run.
        set pref NoticeShown 1
        set pref CurrentLevel 9
        set pref totalLevels 9
        set pref SelectedBus 3
        wait 3
        load Level9
        wait 0.1
        click GameController/HUD/StartPanel/StartButton
        wait 600
        """;

    public static void Run(string gameExecutable, int runs)
    {
        string script = Path.Combine(Path.GetTempPath(), "washdown-level9-steady.txt");
        File.WriteAllText(script, Script);
        var game = new List<ResidentBreakdown>();
        var bare = new List<ResidentBreakdown>();
        var drawing = new List<ResidentBreakdown>();
        for (int i = 0; i < runs; i++)
        {
            game.Add(PlayLevel9(gameExecutable, script));
            bare.Add(WaitingChildRun(BareCommand));
            drawing.Add(WaitingChildRun(BareDrawingWindow.Command));
        }
        var g = Median(game);
        var b = Median(bare);
        var d = Median(drawing);
        Console.WriteLine($"Resident memory, Level9 as played ({Settle.TotalSeconds:F0} s after its load) against a bare Raylib-cs window, the run of median total of {runs} each (goal: <= {Goal:F1}x); last, a bare Raylib-cs program drawing 500 cubes, 20 labels and a panel");
        Console.WriteLine("| part | Washdown MiB | bare window MiB | difference | bare drawing MiB |");
        Console.WriteLine("|---|---|---|---|---|");
        for (int part = 0; part < ResidentBreakdown.Parts.Length; part++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {ResidentBreakdown.Parts[part]} | {g[part]:F1} | {b[part]:F1} | {g[part] - b[part]:+0.0;-0.0} | {d[part]:F1} |"));
        double ratio = g.TotalMiB / b.TotalMiB;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| total | {g.TotalMiB:F1} | {b.TotalMiB:F1} | {ratio:F2}x{(ratio <= Goal ? "" : " (above goal)")} | {d.TotalMiB:F1} (Washdown {g.TotalMiB / d.TotalMiB:F2}x) |"));
    }

    /// <summary>The bare side: the window of <c>window-frames</c>, kept open after its frames until its input closes.</summary>
    public static int BareWindow() => WindowFramesBench.RunBare(() =>
    {
        Console.Out.Flush();
        _ = Console.In.ReadToEnd();
    });

    /// <summary>A bench command that prints a line once its frames are done, then waits with its window open.</summary>
    private static ResidentBreakdown WaitingChildRun(string command)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardInput = true };
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet") info.ArgumentList.Add(typeof(MemoryBench).Assembly.Location);
        info.ArgumentList.Add(command);
        return ReadWhile(info, (process, errors) =>
        {
            if (process.StandardOutput.ReadLine() is null) throw new InvalidOperationException($"{command} ended early: {errors.Result}");
        });
    }

    private static ResidentBreakdown Median(List<ResidentBreakdown> runs) => runs.OrderBy(r => r.TotalMiB).ElementAt(runs.Count / 2);

    private static ResidentBreakdown PlayLevel9(string gameExecutable, string script)
    {
        string profile = Directory.CreateTempSubdirectory("washdown-memory-").FullName;
        var info = new ProcessStartInfo(gameExecutable);
        foreach (var a in new[] { "--profile", profile, "--seed", "1", "--script", script }) info.ArgumentList.Add(a);
        try
        {
            return ReadWhile(info, (process, errors) =>
            {
                _ = process.StandardOutput.ReadToEndAsync();
                WaitForLevel9(process, Path.Combine(profile, "washdown.log"), errors);
                Thread.Sleep(Settle);
            });
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    /// <summary>Starts <paramref name="info"/> under the malloc settings, reads its memory once <paramref name="ready"/> returns, and ends it.</summary>
    private static ResidentBreakdown ReadWhile(ProcessStartInfo info, Action<Process, Task<string>> ready)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        info.Environment["GLIBC_TUNABLES"] = ChildRun.MallocTunables;
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            ready(process, errors);
            if (process.HasExited) throw new InvalidOperationException($"{info.FileName} ended before its memory was read, status {process.ExitCode}: {errors.Result}");
            return ResidentBreakdown.Read(process.Id);
        }
        finally
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
        }
    }

    private static void WaitForLevel9(Process process, string log, Task<string> errors)
    {
        var clock = Stopwatch.StartNew();
        while (!LogSays(log, "Loading scene Level9"))
        {
            if (process.HasExited) throw new InvalidOperationException($"the game ended before Level9 with status {process.ExitCode}: {errors.Result}");
            if (clock.Elapsed > StartLimit) throw new TimeoutException($"the game did not load Level9 within {StartLimit.TotalSeconds:F0} s");
            Thread.Sleep(100);
        }
    }

    private static bool LogSays(string log, string text)
    {
        if (!File.Exists(log)) return false;
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal);
    }
}
