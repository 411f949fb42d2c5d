using BenchmarkDotNet.Attributes;
using Washdown.Engine;

namespace Washdown.Bench;

/// <summary>
/// One windowed frame of the washing level Level3 as the player starts driving, engine against its own captured frame.
/// Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Washdown.Bench -- --filter '*Level3Frame*'</c>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(WindowFrameConfig))]
public class Level3FrameBench : WindowedFrameBench
{
    protected override GameEngine StartEngine() => WindowScene.Level3();
}
