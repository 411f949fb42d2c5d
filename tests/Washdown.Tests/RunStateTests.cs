/*
 * Checks that static game state, such as `GameplayScript.isGameComplete` and
 * `ISMediationManager.instance`, follows the engine in use and is not shared by the process.
 * Creating an engine makes its own fresh state the one the statics show, and running a frame on an
 * older engine brings that engine's state back. Two engines on separate threads must not see each
 * other's values.
 */
using Washdown.Ads;
using Washdown.Engine;
using Washdown.Engine.Services;
using Washdown.Hosting;
using Washdown.Levels.Washing;

namespace Washdown.Tests;

public class RunStateTests
{
    private static GameEngine NewGame() => GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Android, seed: 1, headless: true);

    [Fact]
    public void Level_flags_and_singletons_belong_to_the_engine_that_runs()
    {
        var first = NewGame();
        first.Scenes.LoadNow("MainMenu");
        GameplayScript.isGameComplete = true;
        var firstManager = ISMediationManager.instance;
        Assert.NotNull(firstManager);

        // From here the statics read as the second engine's, which has loaded no scene and so has
        // no manager yet.
        var second = NewGame();
        Assert.False(GameplayScript.isGameComplete);
        Assert.Null(ISMediationManager.instance);
        second.Scenes.LoadNow("MainMenu");
        Assert.NotSame(firstManager, ISMediationManager.instance);
        Assert.Same(second, ISMediationManager.instance!.Engine);

        // One frame is enough to switch the statics back to the first engine's values.
        first.RunFrame(0.02);
        Assert.True(GameplayScript.isGameComplete);
        Assert.Same(firstManager, ISMediationManager.instance);
    }

    [Fact]
    public void Engines_on_two_threads_keep_their_own_flags()
    {
        var flags = new bool[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            var engine = NewGame();
            engine.Scenes.LoadNow("MainMenu");
            // Only the second thread sets true; a flag shared between threads would make both
            // results equal.
            TimeTrialScript.stopTimeCounter = i == 1;
            for (int frame = 0; frame < 30; frame++) engine.RunFrame(0.02);
            flags[i] = TimeTrialScript.stopTimeCounter;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal([false, true], flags);
    }
}
