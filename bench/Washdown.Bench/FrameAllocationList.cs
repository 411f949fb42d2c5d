using System.Globalization;
using Washdown.Engine.Hosting;
using Washdown.Engine.Scripting;

namespace Washdown.Bench;

/// <summary>
/// Lists the play frames of one level script that allocated, with their bytes, the bytes the script's own
/// lines took before the frame, and the scene, to find what allocates. Frames that belong to a scene load
/// are left out, as in <see cref="HeadlessLevelRun"/>.
/// </summary>
internal static class FrameAllocationList
{
    public const string Command = "frame-allocs";

    public static int Run(string folder, string file)
    {
        using var level = new ScriptedLevel(folder, file);
        var (engine, runner, host) = (level.Engine, level.Runner, level.Host);
        var driver = new MeasuredDriver(runner);
        long frame = 0;
        while (!level.IsFinished)
        {
            level.BeginFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunOne(driver);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            level.EndFrame();
            if (!level.Loaded && !level.AfterLoad && bytes > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{frame} {bytes} script {driver.LastBytes} {engine.Scenes.ActiveSceneName} t={engine.Time.RealTime:F2}"));
            frame++;
        }
        runner.HostStopped();
        if (!runner.Passed) Console.Error.WriteLine(runner.Failure);
        return runner.Passed ? 0 : 1;
    }

    private sealed class MeasuredDriver(ScenarioRunner runner) : IFrameDriver
    {
        public long LastBytes { get; private set; }
        public bool IsFinished => runner.IsFinished;

        public void BeforeFrame(GameHost host)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            runner.BeforeFrame(host);
            LastBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
