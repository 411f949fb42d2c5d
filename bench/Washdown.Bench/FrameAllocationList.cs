using System.Globalization;
using Washdown.Content;
using Washdown.Engine.Hosting;
using Washdown.Engine.Scripting;
using Washdown.Engine.Services;
using Washdown.Hosting;

namespace Washdown.Bench;

/// <summary>
/// Lists the play frames of one level script that allocated, with their bytes, the bytes the script's own
/// lines took before the frame, and the scene, to find what allocates. Load frames and the frame after each
/// are left out as in <see cref="HeadlessLevelRun"/>.
/// </summary>
internal static class FrameAllocationList
{
    public const string Command = "frame-allocs";

    public static int Run(string folder, string file)
    {
        using var profile = new DiskProfile();
        var engine = profile.CreateEngine(seed: 7);
        string path = Path.Combine(GameContent.ContentFolder, "scripts", folder, file);
        var runner = new ScenarioRunner(ScenarioScript.Parse(file, File.ReadAllText(path), GameScriptActions.Create()));
        var driver = new MeasuredDriver(runner);
        bool loaded = false;
        engine.Scenes.SceneLoaded += (_, _) => loaded = true;
        engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);
        using var devices = HostDevices.Headless();
        var host = new GameHost(engine, devices);
        long frame = 0;
        bool loadedBefore = false;
        while (!runner.IsFinished && !engine.App.QuitRequested)
        {
            loadedBefore = loaded;
            loaded = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunOne(driver);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool play = !loaded && !loadedBefore;
            if (play && bytes > 0)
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
