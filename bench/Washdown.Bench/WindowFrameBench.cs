using BenchmarkDotNet.Attributes;
using Washdown.Engine;

namespace Washdown.Bench;

/// <summary>
/// One frame of the fixture scene (500 meshes, 100 widgets), engine against its own captured frame. Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Washdown.Bench -- --filter '*WindowFrame*'</c>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(WindowFrameConfig))]
public class WindowFrameBench : WindowedFrameBench
{
    protected override GameEngine StartEngine() => WindowScene.Fixture();
}
