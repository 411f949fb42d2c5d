using System.Diagnostics;
using System.Globalization;
using Washdown.Engine.Services;
using Washdown.Hosting;

namespace Washdown.Bench;

/// <summary>
/// Loading each scene of the build order headless, as the game does between scenes: the first load of
/// each in a fresh process (cold, the JIT included) and the median of further loads (warm), with the bytes
/// a warm load allocates. The game's started hooks of the new scene run in the frame after a load and are
/// counted with it.
/// </summary>
internal static class SceneLoadPerScene
{
    public const string Command = "scene-loads";
    public const string OneCommand = "scene-load-one";
    public const string EnginesCommand = "scene-load-engines";
    public const int WarmLoads = 5;

    public static void Run()
    {
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 7, headless: true);
        Console.WriteLine($"Scene load, headless, load plus the first frame after it: cold (fresh process) and median of {WarmLoads} warm loads");
        Console.WriteLine("| scene | cold ms | warm ms | warm bytes |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var scene in engine.Scenes.BuildOrder)
            Console.WriteLine($"| {scene} | {ChildRun.Self(OneCommand, scene).Trim().Replace(" ", " | ", StringComparison.Ordinal)} |");
    }

    /// <summary>A scene loaded cold, then <paramref name="warmLoads"/> times warm (many, to profile a warm load).</summary>
    public static int RunOne(string scene, int warmLoads)
    {
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 7, headless: true);
        // The menu first, as every run starts there, so the cold figure is the scene's own load and not the first ever.
        engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);
        engine.RunFrame(1.0 / 60.0);
        double cold = Load(engine, scene, out _);
        var warm = new double[warmLoads];
        long bytes = 0;
        for (int i = 0; i < warmLoads; i++) warm[i] = Load(engine, scene, out bytes);
        Array.Sort(warm);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{cold:F1} {warm[warmLoads / 2]:F1} {bytes}"));
        return 0;
    }

    /// <summary>
    /// <paramref name="engines"/> fresh engines one after another in this process, each loading the menu and then
    /// <paramref name="scene"/> once, as every script's run does: what a first load costs per engine once the process is warm.
    /// </summary>
    public static int RunEngines(string scene, int engines)
    {
        Console.WriteLine("| engine | create ms | menu ms | scene ms | scene bytes | warm scene ms |");
        Console.WriteLine("|---|---|---|---|---|---|");
        for (int i = 0; i < engines; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 7, headless: true);
            double create = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            double menu = Load(engine, engine.Scenes.BuildOrder[0], out _);
            double first = Load(engine, scene, out long bytes);
            double warm = Load(engine, scene, out _);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {i} | {create:F1} | {menu:F1} | {first:F1} | {bytes} | {warm:F1} |"));
        }
        return 0;
    }

    private static double Load(Washdown.Engine.GameEngine engine, string scene, out long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        engine.Scenes.LoadNow(scene);
        engine.RunFrame(1.0 / 60.0);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return ms;
    }
}
