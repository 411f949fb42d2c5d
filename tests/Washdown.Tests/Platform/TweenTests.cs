/*
 * Checks easing curves and timed moves of scene objects, including when a move's completion is
 * called. Panel supplies an engine, a panel under a shifted canvas and an Arrival component that
 * counts completions. The tests start moves with Tween.MoveTo and step 0.02-second frames, so a
 * frame count fixes how far each move has come. Time scale, deactivation, replacement and a
 * destroyed component are changed between frames to see how a running move responds.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Platform.Tweens;

namespace Washdown.Tests.Platform;

public class TweenTests
{
    public sealed class Arrival : Component
    {
        public int Count { get; private set; }
        public double At { get; private set; }
        /// <summary>
        /// The tween finds this method by the name given as "oncomplete", so renaming it means
        /// changing those strings too.
        /// </summary>
        public void TweenComplete()
        {
            Count++;
            // Real time is recorded because it goes on while the time scale is 0.
            At = Engine.Time.RealTime;
        }
    }

    /// <summary>
    /// The cases come from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<EaseType> AllEases() => new(Enum.GetValues<EaseType>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(EaseType ease)
    {
        Assert.Equal(0f, Ease.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Ease.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Ease_in_out_back_is_28_and_overshoots_at_both_ends()
    {
        // The numbers matter because a move also accepts its ease as a plain integer, as the
        // game-time test does with 21.
        Assert.Equal(28, (int)EaseType.easeInOutBack);
        Assert.Equal(EaseType.linear, (EaseType)21);
        // The 101 samples run from 0 to 1 in steps of 0.01, so index 50 is the middle. The dip
        // must come before it and the overshoot after it.
        var samples = Enumerable.Range(0, 101).Select(i => Ease.Evaluate(EaseType.easeInOutBack, i / 100f)).ToArray();
        Assert.InRange(samples.Min(), -0.11f, -0.08f);
        Assert.InRange(samples.Max(), 1.08f, 1.11f);
        Assert.Equal(0.5f, Ease.Evaluate(EaseType.easeInOutBack, 0.5f), 5);
        Assert.True(Array.IndexOf(samples, samples.Min()) < 50 && Array.IndexOf(samples, samples.Max()) > 50);
    }

    private static (GameEngine, SceneObject, Arrival) Panel()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var canvas = engine.CreateObject("Canvas");
        var panel = engine.CreateObject("Panel", canvas);
        // The shifted canvas makes local and world positions differ: local X 1020 is world X 1120.
        // A move that mixed the two up would end 100 units off.
        canvas.Transform.Position = new Vector3(100, 0, 0);
        panel.Transform.LocalPosition = new Vector3(1020, 0, 0);
        return (engine, panel, panel.AddComponent<Arrival>());
    }

    [Fact]
    public void A_real_time_move_finishes_while_the_time_scale_is_0()
    {
        var (engine, panel, arrival) = Panel();
        engine.Time.TimeScale = 0;
        Tween.MoveTo(panel, Tween.Hash("position", new Vector3(20, 0, 0), "time", 2f, "isLocal", true,
            "easetype", EaseType.easeInOutBack, "oncomplete", "TweenComplete", "ignoretimescale", true));
        // 50 frames are one second, half of the move, so it must be under way but not complete.
        // The next 50 bring it to exactly 2 seconds.
        for (int i = 0; i < 50; i++) engine.RunFrame(0.02);
        Assert.NotEqual(1020f, panel.Transform.LocalPosition.X);
        Assert.Equal(0, arrival.Count);
        for (int i = 0; i < 50; i++) engine.RunFrame(0.02);
        // The comparison is exact, so the last step has to land on the target itself and not
        // merely close to it.
        Assert.Equal(new Vector3(20, 0, 0), panel.Transform.LocalPosition);
        Assert.Equal(1, arrival.Count);
        Assert.Equal(2.0, arrival.At, 3);
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Fact]
    public void A_game_time_move_waits_while_the_time_scale_is_0_and_world_positions_work()
    {
        var (engine, panel, arrival) = Panel();
        // Without "isLocal" the target is a world position. The time is an int here and a float or
        // double elsewhere, and all three are accepted.
        Tween.MoveTo(panel, Tween.Hash("position", new Vector3(0, 50, 0), "time", 1, "easetype", 21, "oncomplete", "TweenComplete"));
        for (int i = 0; i < 25; i++) engine.RunFrame(0.02);
        engine.Time.TimeScale = 0;
        var held = panel.Transform.Position;
        for (int i = 0; i < 100; i++) engine.RunFrame(0.02);
        Assert.Equal(held, panel.Transform.Position);
        // Linear halfway between world (1120, 0, 0) and (0, 50, 0) is (560, 25, 0).
        Assert.True(Vector3.Distance(new Vector3(560, 25, 0), held) < 1e-3f, $"half way is {held}");
        engine.Time.TimeScale = 1;
        for (int i = 0; i < 25; i++) engine.RunFrame(0.02);
        Assert.Equal(new Vector3(0, 50, 0), panel.Transform.Position);
        Assert.Equal(1, arrival.Count);
    }

    [Fact]
    public void A_deactivated_object_drops_its_move_and_a_new_move_replaces_the_old()
    {
        var (engine, panel, arrival) = Panel();
        Tween.MoveTo(panel, Tween.Hash("position", Vector3.Zero, "time", 1, "isLocal", true, "oncomplete", "TweenComplete"));
        engine.RunFrame(0.02);
        panel.SetActive(false);
        engine.RunFrame(0.02);
        Assert.False(Tween.IsMoving(panel));
        panel.SetActive(true);
        // 60 frames are 1.2 seconds, longer than the move, so one that had survived the
        // deactivation would have completed and been counted.
        for (int i = 0; i < 60; i++) engine.RunFrame(0.02);
        Assert.Equal(0, arrival.Count);

        Tween.MoveTo(panel, Tween.Hash("position", Vector3.Zero, "time", 1, "isLocal", true, "oncomplete", "TweenComplete"));
        // The second move starts before a frame has run. The 1.2 seconds below would be enough for
        // both, so a count of 1 shows that the first was dropped without completing.
        Tween.MoveTo(panel, Tween.Hash("position", new Vector3(5, 0, 0), "time", 0.5f, "isLocal", true, "oncomplete", "TweenComplete"));
        for (int i = 0; i < 60; i++) engine.RunFrame(0.02);
        Assert.Equal(new Vector3(5, 0, 0), panel.Transform.LocalPosition);
        Assert.Equal(1, arrival.Count);
    }

    [Fact]
    public void A_completion_whose_component_went_during_the_move_goes_to_the_one_that_has_it_at_the_end()
    {
        var (engine, panel, first) = Panel();
        Tween.MoveTo(panel, Tween.Hash("position", Vector3.Zero, "time", 0.5f, "isLocal", true, "oncomplete", "TweenComplete"));
        engine.RunFrame(0.02);
        // The component goes after one frame of a 25-frame move, so the completion must be looked
        // up at the end and not kept from the start.
        engine.Destroy(first);
        var second = panel.AddComponent<Arrival>();
        for (int i = 0; i < 30; i++) engine.RunFrame(0.02);
        Assert.Equal((0, 1), (first.Count, second.Count));
    }

    [Fact]
    public void Bad_arguments_are_refused_and_an_unknown_completion_is_logged()
    {
        var (engine, panel, _) = Panel();
        // The refused cases are a missing position, an unknown argument name, an ease number
        // outside the enum and a name without its value.
        Assert.Throws<ArgumentException>(() => Tween.MoveTo(panel, Tween.Hash("time", 1)));
        Assert.Throws<ArgumentException>(() => Tween.MoveTo(panel, Tween.Hash("position", Vector3.Zero, "speed", 1)));
        Assert.Throws<ArgumentException>(() => Tween.MoveTo(panel, Tween.Hash("position", Vector3.Zero, "easetype", 99)));
        Assert.Throws<ArgumentException>(() => Tween.Hash("position"));

        // An unknown completion name does not stop the move from starting; it shows up in the log
        // once the 0.1 seconds are over, within the 0.2 run here.
        Tween.MoveTo(panel, Tween.Hash("position", Vector3.Zero, "time", 0.1, "oncomplete", "Nowhere"));
        for (int i = 0; i < 10; i++) engine.RunFrame(0.02);
        Assert.True(engine.Log.Contains("'Nowhere'"));
    }
}
