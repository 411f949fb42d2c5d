using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Washdown.Engine.Hosting;
using Washdown.Hosting;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Bench;

/// <summary>
/// Launch to first frame: the game started as a player starts it, from a fresh profile, playing a script that
/// ends after its first frame, against a bare Raylib-cs program that opens the same window, draws one frame and
/// closes. Both are whole processes timed from start to exit (window closing included on both sides), run in turn
/// under the same malloc settings; the medians are compared. Where the time goes is read from the game's log and
/// from the moments the bare program reports. Needs a display (run under xvfb-run).
/// </summary>
internal static class LaunchBench
{
    public const string Command = "launch";
    public const string BareCommand = "bare-first-frame";
    private const double Goal = 1.3;
    private const string WindowOpen = "window open";
    private const string FrameDrawn = "first frame drawn";
    public const string ReportMoments = "--moments";
    private const string Exited = "process exited";

    /// <summary>The moments of the game's start-up, by the log line that marks each.</summary>
    private static readonly (string Moment, string LogLine)[] GameMoments =
    [
        ("game started: runtime, command line, profile, log", "Washdown starting"),
        ("first scene load begun (on another thread)", "Loading scene "),
        (WindowOpen, "Window "),
        (FrameDrawn, GameHost.FirstFrameLine),
    ];

    public static void Run(string gameExecutable, int runs)
    {
        string script = Path.Combine(Path.GetTempPath(), "washdown-first-frame.txt");
        File.WriteAllText(script, "# ends after the first frame\nwait 0.001\n");
        var game = new List<double>();
        var bare = new List<double>();
        var bareLikeGame = new List<double>();
        var gameMoments = new Dictionary<string, List<double>>();
        var bareMoments = new Dictionary<string, List<double>>();
        for (int i = 0; i < runs; i++)
        {
            string profile = Directory.CreateTempSubdirectory("washdown-launch-").FullName;
            var info = new ProcessStartInfo(gameExecutable);
            foreach (var a in new[] { "--profile", profile, "--seed", "1", "--script", script }) info.ArgumentList.Add(a);
            var (ms, started, _) = Timed(info);
            game.Add(ms);
            foreach (var (moment, at) in LoggedMoments(Path.Combine(profile, GameLauncher.LogFileName), started))
                Add(gameMoments, moment, at);
            Directory.Delete(profile, recursive: true);

            bare.Add(Timed(Bare(reportMoments: false)).Ms);
            bareLikeGame.Add(Timed(Bare(reportMoments: false, withoutComposeTable: true)).Ms);
            // Its moments come from a run of their own, so that writing them never slows the run compared.
            (double momentsMs, started, string output) = Timed(Bare(reportMoments: true));
            Add(bareMoments, Exited, momentsMs);
            foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                int space = line.LastIndexOf(' ');
                var at = new DateTime(long.Parse(line[(space + 1)..], CultureInfo.InvariantCulture), DateTimeKind.Utc);
                Add(bareMoments, line[..space], (at - started).TotalMilliseconds);
            }
        }
        double g = Median(game), b = Median(bare), bg = Median(bareLikeGame);
        Console.WriteLine($"Launch to first frame, whole processes, median of {runs} each (goal: <= {Goal:F1}x)");
        Console.WriteLine("| program | median ms | ratio |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| bare Raylib-cs | {b:F0} | 1.00 |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| Washdown | {g:F0} | {g / b:F2}{(g / b <= Goal ? "" : " (above goal)")} |"));
        // The game skips the compose table when it opens its window; a bare program could too, so say what that is worth.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| bare Raylib-cs without the compose table, as the game opens its window | {bg:F0} | Washdown against it: {g / bg:F2} |"));
        Console.WriteLine();
        Console.WriteLine("Where the time goes: medians in ms from process start");
        Console.WriteLine("| moment | bare Raylib-cs | Washdown |");
        Console.WriteLine("|---|---|---|");
        foreach (var (moment, _) in GameMoments)
            Console.WriteLine($"| {moment} | {Cell(bareMoments, moment)} | {Cell(gameMoments, moment)} |");
        // The bare program's moments, its exit among them, come from the runs that report them, so its column holds
        // together; the game's come from the compared runs, whose log it writes anyway.
        Console.WriteLine($"| {Exited} | {Cell(bareMoments, Exited)} | {g.ToString("F0", CultureInfo.InvariantCulture)} |");
    }

    private static ProcessStartInfo Bare(bool reportMoments, bool withoutComposeTable = false)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!);
        if (withoutComposeTable) info.Environment["XCOMPOSEFILE"] = "/dev/null";
        info.ArgumentList.Add(BareCommand);
        if (reportMoments) info.ArgumentList.Add(ReportMoments);
        return info;
    }

    private static (double Ms, DateTime Started, string Output) Timed(ProcessStartInfo info)
    {
        var started = DateTime.UtcNow;
        var clock = Stopwatch.StartNew();
        string output = ChildRun.Run(info);
        return (clock.Elapsed.TotalMilliseconds, started, output);
    }

    /// <summary>Each moment's first log line, as ms after <paramref name="started"/> (the log's stamps are UTC times of day).</summary>
    private static IEnumerable<(string Moment, double Ms)> LoggedMoments(string logFile, DateTime started)
    {
        var lines = File.ReadAllLines(logFile);
        foreach (var (moment, text) in GameMoments)
        {
            var line = lines.FirstOrDefault(l => l.Length > 19 && l[19..].StartsWith(text, StringComparison.Ordinal));
            if (line is null) continue;
            var at = TimeSpan.ParseExact(line[..12], @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture);
            yield return (moment, (at - started.TimeOfDay).TotalMilliseconds);
        }
    }

    private static void Add(Dictionary<string, List<double>> moments, string moment, double ms)
    {
        if (!moments.TryGetValue(moment, out var list)) moments[moment] = list = [];
        list.Add(ms);
    }

    private static string Cell(Dictionary<string, List<double>> moments, string moment) =>
        moments.TryGetValue(moment, out var list) ? Median(list).ToString("F0", CultureInfo.InvariantCulture) : "-";

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>The bare side: the window the game opens, one frame with a label, closed; asked, it prints when each moment came.</summary>
    public static int BareFirstFrame(bool reportMoments)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "Washdown bare raylib");
        long open = DateTime.UtcNow.Ticks;
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.SkyBlue);
        Rl.DrawText("first frame", 20, 20, 20, Color.Black);
        Rl.EndDrawing();
        long drawn = DateTime.UtcNow.Ticks;
        Rl.CloseWindow();
        if (!reportMoments) return 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{WindowOpen} {open}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{FrameDrawn} {drawn}"));
        return 0;
    }
}
