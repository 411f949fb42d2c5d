using System.Globalization;
using Washdown.Content;

namespace Washdown.Bench;

/// <summary>
/// Headless simulation speed of every level script (simulated seconds per wall second, start-up left out),
/// each played in fresh processes and the median of the runs taken, with the allocations of its frames.
/// </summary>
internal static class HeadlessSpeedBench
{
    public const string Command = "headless";
    private const double Goal = 1000;

    public static void Run(int runs)
    {
        var scripts = new List<(string Folder, string File)>();
        foreach (var folder in new[] { "washing", "objective" })
            foreach (var path in Directory.GetFiles(Path.Combine(GameContent.ContentFolder, "scripts", folder), "level*.txt").Order())
                scripts.Add((folder, Path.GetFileName(path)));

        Console.WriteLine($"Headless simulation speed, median of {runs} cold processes each (goal: >= {Goal:F0}x, 0 B per frame)");
        Console.WriteLine("| script | sim s | wall ms | speed | start-up ms | frames | allocating frames | frames over 64 KB | max frame bytes | max frame ms | loads | load ms | load bytes | play µs per frame |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        var speeds = new List<double>();
        foreach (var (folder, file) in scripts)
        {
            var samples = new List<string[]>();
            for (int i = 0; i < runs; i++)
                samples.Add(ChildRun.Self(HeadlessLevelRun.Command, folder, file).Trim().Split(' '));
            samples.Sort((a, b) => Speed(a).CompareTo(Speed(b)));
            var m = samples[samples.Count / 2];
            double speed = Speed(m);
            speeds.Add(speed);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {folder}/{file} | {F(m[1]):F1} | {F(m[2]) * 1000:F0} | {speed:F0}x{(speed >= Goal ? "" : " (below goal)")} | {m[3]} | {m[4]} | {m[5]} | {m[11]} | {m[6]} | {m[7]} | {m[9]} | {m[10]} | {m[8]} | {PlayMicroseconds(m):F1} |"));
        }
        speeds.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"speed: min {speeds[0]:F0}x, median {speeds[speeds.Count / 2]:F0}x, max {speeds[^1]:F0}x"));
    }

    private static double Speed(string[] figures) => F(figures[1]) / F(figures[2]);

    // What a frame of play costs once the scene loads (and the frame after each) are taken out of the wall time.
    private static double PlayMicroseconds(string[] figures) =>
        (F(figures[2]) * 1000 - F(figures[10])) * 1000 / (F(figures[4]) - 2 * F(figures[9]));

    private static double F(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
