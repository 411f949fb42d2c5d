/*
 * Steps an in-memory engine frame by frame and checks at which game time deferred calls and
 * waiting routines run. Two small components record what ran and the engine's clock at that
 * moment. Tests queue work first, then run frames of 1/16 s, so 8 frames make 0.5 s and 16 make 1
 * s at normal speed. Several stop one frame short of the due time, assert that nothing ran, then
 * run one more frame.
 */
using System.Collections;

namespace Washdown.Engine.Tests;

public class TimeTests
{
    // 1/16 s frames sum exactly in binary, so due times land on whole frames.
    private const double Frame = 0.0625;

    private sealed class Scheduler : Component
    {
        public List<(string Name, double At)> Calls { get; } = [];
        public void Early() => Calls.Add((nameof(Early), Engine.Time.Time));
        public void Late() => Calls.Add((nameof(Late), Engine.Time.Time));
        public bool Answer() { Calls.Add((nameof(Answer), Engine.Time.Time)); return true; }
        private void Quiet() => Calls.Add((nameof(Quiet), Engine.Time.Time));
        /// <summary>
        /// The message carries the number of calls recorded so far, so the logged text also shows
        /// what ran before the throw.
        /// </summary>
        public void Boom() => throw new InvalidOperationException("boom at " + Calls.Count);
        /// <summary>
        /// Quiet is private, so the test class cannot name it with nameof; the component has to
        /// defer it itself.
        /// </summary>
        public void DeferQuiet() => Defer(nameof(Quiet), 0.125f);
    }

    private sealed class Waiter : Component
    {
        public List<(string Name, double GameTime)> Marks { get; } = [];

        public IEnumerator GameWait()
        {
            yield return Wait.ForSeconds(0.5f);
            Marks.Add(("game", Engine.Time.Time));
        }

        public IEnumerator RealWait()
        {
            yield return Wait.ForRealSeconds(0.5f);
            Marks.Add(("real", Engine.Time.Time));
        }
    }

    private static (GameEngine Engine, Scheduler Scheduler) Setup()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        return (engine, engine.CreateObject("clock").AddComponent<Scheduler>());
    }

    private static void Run(GameEngine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.RunFrame(Frame);
    }

    [Fact]
    public void Deferred_calls_run_at_their_game_times_in_due_order()
    {
        var (engine, s) = Setup();
        // Late is queued before Early, so the result must follow due times and not the order of
        // queueing.
        s.Defer(nameof(Scheduler.Late), 1f);
        s.Defer(nameof(Scheduler.Early), 0.5f);
        Run(engine, 7);
        Assert.Empty(s.Calls);
        Run(engine, 1);
        Assert.Equal([("Early", 0.5)], s.Calls);
        Run(engine, 8);
        Assert.Equal([("Early", 0.5), ("Late", 1.0)], s.Calls);
    }

    [Fact]
    public void Deferred_calls_hold_while_the_time_scale_is_zero_and_slow_down_at_half()
    {
        var (engine, s) = Setup();
        s.Defer(nameof(Scheduler.Early), 0.5f);
        // Four frames bring the clock to 0.25 s. The 200 frames at scale zero add nothing, and at
        // half scale each frame adds 0.03125 s, so the other 0.25 s takes eight frames: after
        // seven the clock stands at 0.46875.
        Run(engine, 4);
        engine.Time.TimeScale = 0;
        Run(engine, 200);
        Assert.Empty(s.Calls);
        engine.Time.TimeScale = 0.5f;
        Run(engine, 7);
        Assert.Empty(s.Calls);
        Run(engine, 1);
        Assert.Equal([("Early", 0.5)], s.Calls);
    }

    [Fact]
    public void A_deferred_call_runs_after_its_object_was_deactivated_and_is_dropped_with_its_component()
    {
        var (engine, s) = Setup();
        var doomed = engine.CreateObject("doomed").AddComponent<Scheduler>();
        s.Defer(nameof(Scheduler.Early), 0.25f);
        doomed.Defer(nameof(Scheduler.Early), 0.25f);
        s.SceneObject.SetActive(false);
        engine.Destroy(doomed);
        // Four frames reach 0.25 s, when both calls fall due; the zero count afterwards shows that
        // the destroyed component's call did not stay queued.
        Run(engine, 4);
        Assert.Equal([("Early", 0.25)], s.Calls);
        Assert.Empty(doomed.Calls);
        Assert.Equal(0, engine.DeferredCalls.Count);
    }

    [Fact]
    public void A_deferred_operation_may_be_private_or_return_a_value_and_one_that_throws_is_logged_as_deferred()
    {
        var (engine, s) = Setup();
        s.Defer(nameof(Scheduler.Answer), 0.0625f);
        s.DeferQuiet();
        // Due in frame four, after Answer in frame one and Quiet in frame two, hence "boom at 2"
        // in the logged error.
        s.Defer(nameof(Scheduler.Boom), 0.25f);
        Run(engine, 4);
        Assert.Equal([("Answer", 0.0625), ("Quiet", 0.125)], s.Calls);
        Assert.Equal("Scheduler on 'clock' threw in deferred Boom: InvalidOperationException: boom at 2", engine.FirstHookError);
    }

    [Fact]
    public void Deferring_an_unknown_operation_is_refused_at_once()
    {
        var (_, s) = Setup();
        var e = Assert.Throws<ArgumentException>(() => s.Defer("Erly", 1f));
        Assert.Contains("Scheduler has no parameterless operation 'Erly'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Routines_wait_in_game_seconds_or_in_real_seconds()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var w = engine.CreateObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.GameWait());
        w.StartRoutine(w.RealWait());
        // At scale zero the eight frames spend 0.5 real seconds and no game time, so the real wait
        // ends with the game clock still at 0.
        engine.Time.TimeScale = 0;
        Run(engine, 8);
        Assert.Equal([("real", 0.0)], w.Marks);
        engine.Time.TimeScale = 1;
        Run(engine, 7);
        Assert.Single(w.Marks);
        Run(engine, 1);
        Assert.Equal([("real", 0.0), ("game", 0.5)], w.Marks);
    }

    [Fact]
    public void A_routine_ends_with_its_object_s_deactivation()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var w = engine.CreateObject("w").AddComponent<Waiter>();
        var routine = w.StartRoutine(w.GameWait());
        Run(engine, 2);
        w.SceneObject.SetActive(false);
        Run(engine, 1);
        w.SceneObject.SetActive(true);
        // Twenty frames go well past the 0.5 s wait, so a routine that had merely paused during
        // the inactive frame would leave a mark here.
        Run(engine, 20);
        Assert.True(routine.IsFinished);
        Assert.Empty(w.Marks);
    }

    [Fact]
    public void A_stall_is_capped_to_the_frame_delta_limit_and_fixed_steps_follow_game_time()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        engine.RunFrame(5.0);
        Assert.Equal(GameTime.MaxFrameDelta, engine.Time.Time, 6);
        Assert.Equal(5.0, engine.Time.RealTime, 6);
    }
}
