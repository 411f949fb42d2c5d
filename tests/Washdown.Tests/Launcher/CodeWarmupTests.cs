using Washdown.Engine;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Hosting;

namespace Washdown.Tests.Launcher;

public class CodeWarmupTests
{
    [Fact]
    public void Readies_every_method_of_the_engine_and_the_game_without_a_fault()
    {
        // A method the runtime cannot ready ends the warm-up early with a warning: everything after it stays cold.
        using var log = new Log(toConsole: false);

        CodeWarmup.Run(log, [typeof(GameEngine).Assembly, typeof(GameBootstrap).Assembly]);

        Assert.Empty(log.Recent);
    }
}
