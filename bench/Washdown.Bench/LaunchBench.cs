using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Bench;

/// <summary>
/// Launch to first frame: the game started as a player starts it, playing a script that ends after its
/// first frame, against a bare Raylib-cs program that opens the same window, draws one frame and closes.
/// Both are whole processes timed from start to exit (window closing included on both sides), run in turn
/// under the same malloc settings; the medians are compared. Needs a display (run under xvfb-run).
/// </summary>
internal static class LaunchBench
{
    public const string Command = "launch";
    public const string BareCommand = "bare-first-frame";
    private const double Goal = 1.3;

    public static void Run(string gameExecutable, int runs)
    {
        string script = Path.Combine(Path.GetTempPath(), "washdown-first-frame.txt");
        File.WriteAllText(script, "# ends after the first frame\nwait 0.001\n");
        string profile = Directory.CreateTempSubdirectory("washdown-launch-").FullName;
        var game = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var info = new ProcessStartInfo(gameExecutable);
            foreach (var a in new[] { "--profile", profile, "--seed", "1", "--script", script }) info.ArgumentList.Add(a);
            game.Add(Timed(info));
            var self = new ProcessStartInfo(Environment.ProcessPath!);
            self.ArgumentList.Add(BareCommand);
            bare.Add(Timed(self));
        }
        Directory.Delete(profile, recursive: true);
        game.Sort();
        bare.Sort();
        double g = game[runs / 2], b = bare[runs / 2];
        Console.WriteLine($"Launch to first frame, whole processes, median of {runs} each (goal: <= {Goal:F1}x)");
        Console.WriteLine("| program | median ms | ratio |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| bare Raylib-cs | {b:F0} | 1.00 |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| Washdown | {g:F0} | {g / b:F2}{(g / b <= Goal ? "" : " (above goal)")} |"));
    }

    private static double Timed(ProcessStartInfo info)
    {
        var clock = Stopwatch.StartNew();
        ChildRun.Run(info);
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>The bare side: the window the game opens, one frame with a label, closed.</summary>
    public static int BareFirstFrame()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "Washdown bare raylib");
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.SkyBlue);
        Rl.DrawText("first frame", 20, 20, 20, Color.Black);
        Rl.EndDrawing();
        Rl.CloseWindow();
        return 0;
    }
}
