using Washdown.Engine.Services;
using Washdown.Foundation;
using Washdown.Hosting;
using Washdown.Levels.Washing;

namespace Washdown.Tests.Variants;

/// <summary>The time trial's ghost on the real level 4: what a won run leaves in the profile, and a ghost file that is not one.</summary>
public class GhostRunTests
{
    [Fact]
    public void The_best_run_is_kept_step_by_step_from_the_truck_s_start_to_the_finish()
    {
        var (runner, engine) = ScenarioPlay.Run("washing", "level4_best_time.txt");
        Assert.True(runner.Passed, runner.Failure);

        // Run 1 set the first best, run 2 was slower and set none, run 3 beat run 1.
        var bests = engine.Log.Recent.Where(l => l.Text.StartsWith("New best time ", StringComparison.Ordinal))
            .Select(l => l.Text["New best time ".Length..]).ToList();
        Assert.Equal(2, bests.Count);
        Assert.True(string.CompareOrdinal(bests[1], bests[0]) > 0, "the second best is not better than the first");

        var bytes = engine.ProfileFiles.Read(GhostRun.FileName(4), GhostRun.MaxFileBytes, out _);
        var best = GhostRecording.Decode(bytes, 4, out var problem);
        Assert.Null(problem);
        Assert.NotNull(best);
        int savedBest = engine.Preferences.GetInt(SavedProgress.BestTimeKey(4), -1);
        Assert.Equal((1, savedBest), (best.Slot, best.RemainingHundredths));
        Assert.Equal(TimeTrialRecord.Format(savedBest), bests[1]);
        // One pose a fixed step for as long as the clock ran: the level's 150 s less the time left.
        int steps = (15000 - savedBest) / 2;
        Assert.InRange(best.Count, steps - 1, steps + 1);
        // The restarted level's ghost stands where its truck starts, and nothing can run into it.
        var ghost = engine.Objects.FindByPath(GhostRun.GhostObjectName)!;
        var truck = engine.Objects.FindByPath("WashTruck1")!;
        Assert.True(OnTheGround(truck.Transform.Position - best.PositionAt(0)).Length() < 0.01f, "the run starts away from the truck");
        Assert.True(OnTheGround(truck.Transform.Position - ghost.Transform.Position).Length() < 0.01f, "the ghost starts away from the truck");
        Assert.Null(ghost.GetComponentInChildren<Washdown.Engine.Physics.Collider>(includeInactive: true));
        Assert.Equal(0, engine.HookErrorCount);
    }

    private static System.Numerics.Vector2 OnTheGround(System.Numerics.Vector3 v) => new(v.X, v.Z);

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, 6862)]
    [InlineData(null, 5000)]
    public void A_damaged_ghost_or_one_of_another_run_is_ignored_with_a_warning(byte[]? damaged, int savedBest)
    {
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 7, headless: true);
        var run = new GhostRecording(4, 1, 2) { RemainingHundredths = 6862 };
        run.Add(default, System.Numerics.Quaternion.Identity);
        engine.ProfileFiles.Write(GhostRun.FileName(4), damaged ?? run.Encode());
        engine.Preferences.SetInt(SavedProgress.BestTimeKey(4), savedBest);
        engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);

        var runner = ScenarioPlay.Play(engine, "ghost.txt", """
            set pref CurrentLevel 4
            load Level4
            wait 0.5
            expect log "Ghost ghost-level4.bin ignored"
            expect text GameController/HUD/StartPanel/GhostButton "GHOST ON"
            click GameController/HUD/StartPanel/StartButton
            wait 2
            """);

        Assert.True(runner.Passed, runner.Failure);
        Assert.Null(engine.Objects.FindByPath(GhostRun.GhostObjectName));
        Assert.Equal(0, engine.HookErrorCount);
    }
}
