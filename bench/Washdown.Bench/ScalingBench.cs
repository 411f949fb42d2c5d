using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Hosting;
using Washdown.Engine.Physics;
using Washdown.Engine.Services;
using Washdown.Hosting;

namespace Washdown.Bench;

/// <summary>
/// How a headless frame's cost grows with the size of the scene: traffic cars in Level9, dynamic bodies
/// on a ground plane, objects with a per-frame hook. Each size runs in a fresh process, warms up, then
/// takes the median of its measured frames and the bytes they allocated. The exponent between the two
/// largest sizes says how the cost grows (1: linear, 2: quadratic).
/// </summary>
internal static class ScalingBench
{
    public const string Command = "scaling";
    public const string OneCommand = "scaling-one";
    public const string StateCommand = "scaling-state";
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 600;

    private static readonly (string Curve, int[] Sizes, string Goal)[] Curves =
    [
        ("traffic", [12, 100, 200, 400, 800], "800 cars <= 2 ms, linear"),
        ("bodies", [200, 400, 800, 1600, 3200], "linear"),
        ("objects", [1000, 2000, 4000, 8000], "linear"),
    ];

    public static void Run()
    {
        Console.WriteLine("Scaling: headless frame, median of 600 frames after 300 warm-up frames, fresh process per size");
        Console.WriteLine("| curve | size | median ms | bytes/frame | exponent from the previous size | goal |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var (curve, sizes, goal) in Curves)
        {
            double previousMs = 0;
            int previousSize = 0;
            foreach (int size in sizes)
            {
                var figures = ChildRun.Self(OneCommand, curve, size.ToString(CultureInfo.InvariantCulture)).Trim().Split(' ');
                double ms = double.Parse(figures[0], CultureInfo.InvariantCulture);
                string exponent = previousSize == 0 ? "" : (Math.Log(ms / previousMs) / Math.Log((double)size / previousSize)).ToString("F2", CultureInfo.InvariantCulture);
                Console.WriteLine($"| {curve} | {size} | {figures[0]} | {figures[1]} | {exponent} | {goal} |");
                previousMs = ms;
                previousSize = size;
            }
        }
    }

    public static int RunOne(string curve, int size)
    {
        var host = Host(curve, size);
        for (int i = 0; i < WarmFrames; i++) host.RunOne();
        var times = new double[MeasuredFrames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunOne();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredFrames;
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{times[MeasuredFrames / 2]:F3} {bytes}"));
        return 0;
    }

    /// <summary>
    /// Where the frames of one size's run leave the world (see <see cref="EndStates"/>): a change meant to leave
    /// play alone must print the same line before and after, at sizes the level scripts never reach.
    /// </summary>
    public static int PrintState(string curve, int size)
    {
        var host = Host(curve, size);
        for (int i = 0; i < WarmFrames + MeasuredFrames; i++) host.RunOne();
        var (objects, hash) = EndStates.WorldHash(host.Engine);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{curve} {size} objects {objects} hash {hash:x16}"));
        return 0;
    }

    private static GameHost Host(string curve, int size) => curve switch
    {
        "traffic" => Traffic(size),
        "bodies" => Bodies(size),
        "objects" => Objects(size),
        _ => throw new ArgumentException("unknown curve " + curve),
    };

    /// <summary>Level9 as played, its wandering traffic copied until there are <paramref name="cars"/> cars on its streets.</summary>
    private static GameHost Traffic(int cars)
    {
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 7, headless: true);
        engine.Preferences.SetInt("CurrentLevel", 9);
        engine.Scenes.LoadNow("Level9");
        LevelTraffic.Grow(engine, cars);
        return new GameHost(engine, HostDevices.Headless());
    }

    /// <summary>Boxes dropped in a loose grid onto a ground plane, some tumbling into each other.</summary>
    private static GameHost Bodies(int count)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var ground = engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var random = new Random(7);
        for (int i = 0; i < count; i++)
        {
            var box = engine.CreateObject("Box" + i);
            box.Transform.Position = new Vector3((i % side) * 3f, 0.5f + (float)random.NextDouble() * 2, (i / side) * 3f);
            box.AddComponent<BoxCollider>().Size = Vector3.One;
            box.AddComponent<Rigidbody>().Velocity = new Vector3((float)random.NextDouble() - 0.5f, 0, (float)random.NextDouble() - 0.5f) * 4;
        }
        return new GameHost(engine, HostDevices.Headless());
    }

    private static GameHost Objects(int count)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var root = engine.CreateObject("Scene");
        for (int i = 0; i < count; i++)
        {
            var obj = engine.CreateObject("Object" + i, root);
            obj.Transform.LocalPosition = new Vector3(i % 40, 0, i / 40);
            // One in four spins; the others are scenery with no per-frame work, as in the levels.
            if (i % 4 == 0) obj.AddComponent<Spinner>();
        }
        return new GameHost(engine, HostDevices.Headless());
    }
}
