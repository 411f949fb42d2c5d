using System.Globalization;
using Washdown.Content;
using Washdown.Engine;

namespace Washdown.Bench;

/// <summary>
/// Where every level script leaves the world: a hash of each scene object's name, active flag and world
/// transform (the float bits), with the frames played and the game time. An optimisation that must not change
/// the game is checked by running this before and after it and comparing the lines; one differing bit shows.
/// </summary>
internal static class EndStates
{
    public const string Command = "end-states";
    public const string OneCommand = "end-state";

    public static void Run()
    {
        foreach (var folder in new[] { "washing", "objective" })
            foreach (var path in Directory.GetFiles(Path.Combine(GameContent.ContentFolder, "scripts", folder), "level*.txt").Order())
                Console.Write(ChildRun.Self(OneCommand, folder, Path.GetFileName(path)));
    }

    public static int RunOne(string folder, string file)
    {
        using var level = new ScriptedLevel(folder, file);
        while (!level.IsFinished) level.Host.RunOne(level.Runner);
        level.Runner.HostStopped();
        var engine = level.Engine;
        var (objects, hash) = WorldHash(engine);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{folder}/{file} {(level.Runner.Passed ? "pass" : "FAIL")} frames {engine.Time.FrameCount} time {BitConverter.DoubleToInt64Bits(engine.Time.RealTime):x16} objects {objects} hash {hash:x16}"));
        return level.Runner.Passed ? 0 : 1;
    }

    /// <summary>How many scene objects there are and the hash of their names, active flags and world transforms.</summary>
    public static (int Objects, ulong Hash) WorldHash(GameEngine engine)
    {
        ulong hash = FnvOffset;
        int objects = 0;
        foreach (var root in engine.Objects.Roots) objects += Add(ref hash, root);
        return (objects, hash);
    }

    // FNV-1a: the same in every process (the framework's hash codes are seeded per process).
    private const ulong FnvOffset = 14695981039346656037, FnvPrime = 1099511628211;

    private static int Add(ref ulong hash, SceneObject obj)
    {
        foreach (char c in obj.Name) Mix(ref hash, c);
        Mix(ref hash, obj.ActiveSelf ? 1u : 0u);
        var (p, r) = (obj.Transform.Position, obj.Transform.Rotation);
        foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W])
            Mix(ref hash, BitConverter.SingleToUInt32Bits(f));
        int count = 1;
        foreach (var child in obj.Children) count += Add(ref hash, child);
        return count;
    }

    private static void Mix(ref ulong hash, uint value)
    {
        for (int i = 0; i < 4; i++, value >>= 8) hash = (hash ^ (value & 0xff)) * FnvPrime;
    }
}
