/*
 * Tests clip playback through AnimationPlayer and Animator by stepping an in-memory engine in
 * fixed frames of 0.02 s. Most tests build a clip, start it, run a counted number of frames and
 * compare the animated value with the one the curve gives at that time. Frame counts therefore
 * stand for seconds: 25 frames are 0.5 s and 50 are 1 s. Changing the step in Run or the keys in
 * Slide shifts the expected numbers throughout.
 */
using Washdown.Engine.Animation;
using Washdown.Engine.UI;

namespace Washdown.Engine.Tests.Animation;

public class AnimationTests
{
    /// <summary>
    /// Receives clip events, which find these methods by name. The three signatures cover no
    /// argument, a string, and an int converted from the event's text. Each call is kept with the
    /// engine time at which it came.
    /// </summary>
    public sealed class EventLog : Component
    {
        public List<(string, double)> Calls { get; } = [];
        public void Hit() => Calls.Add(("Hit", Engine.Time.Time));
        public void Say(string word) => Calls.Add((word, Engine.Time.Time));
        public void Count(int n) => Calls.Add(("count " + n, Engine.Time.Time));
    }

    /// <summary>
    /// Moves x from 0 to 10 in a straight line over the clip's length, so x is 10 * time / length.
    /// The curve has no Path and so acts on the player's own object.
    /// </summary>
    private static AnimationClip Slide(string name = "Slide", float length = 1f, bool loop = false) => new()
    {
        Name = name,
        Length = length,
        Loop = loop,
        Curves = [new ClipCurve { Property = "localPosition.x", Keys = [new ClipKey { Time = 0, Value = 0 }, new ClipKey { Time = length, Value = 10 }] }],
    };

    /// <summary>
    /// Returns before any frame has run and with nothing playing, so a test can still add
    /// components, children or PlayOnStart.
    /// </summary>
    private static (GameEngine, SceneObject, AnimationPlayer) Player(params AnimationClip[] clips)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var obj = engine.CreateObject("Door");
        var player = obj.AddComponent<AnimationPlayer>();
        player.Clips = clips;
        return (engine, obj, player);
    }

    private static void Run(GameEngine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.RunFrame(0.02);
    }

    [Fact]
    public void An_event_runs_at_its_time_and_waits_while_the_time_scale_is_0()
    {
        var clip = Slide(length: 2f);
        clip.Events =
        [
            new ClipEvent { Time = 1f, Operation = "Hit" },
            new ClipEvent { Time = 1.5f, Operation = "Say", Argument = "done" },
            new ClipEvent { Time = 1.5f, Operation = "Count", Argument = "3" },
        ];
        var (engine, obj, player) = Player(clip);
        var log = obj.AddComponent<EventLog>();
        player.Play("Slide");

        // 25 frames reach 0.5 s of a 2 s clip, so x is 10 * 0.5 / 2 = 2.5. The 500 frames at time
        // scale 0 must add nothing to it.
        Run(engine, 25);
        engine.Time.TimeScale = 0;
        Run(engine, 500);
        Assert.Empty(log.Calls);
        Assert.Equal(2.5f, obj.Transform.LocalPosition.X, 3);

        engine.Time.TimeScale = 1;
        // 24 more frames stop at 0.98 s, just short of the event, and the next one reaches 1 s and
        // runs it.
        Run(engine, 24);
        Assert.Empty(log.Calls);
        Run(engine, 1);
        // Rounding takes up the small error of adding 0.02 many times.
        Assert.Equal([("Hit", 1.0)], log.Calls.Select(c => (c.Item1, Math.Round(c.Item2, 3))));
        // Reaches 1.5 s, where two events share one time and run in the order they are listed.
        Run(engine, 25);
        Assert.Equal(["Hit", "done", "count 3"], log.Calls.Select(c => c.Item1));
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Fact]
    public void Curves_interpolate_hold_their_end_and_loop_when_asked()
    {
        var (engine, obj, player) = Player(Slide(), Slide("Spin", loop: true));
        player.Play("Slide");
        Run(engine, 25);
        Assert.Equal(5f, obj.Transform.LocalPosition.X, 3);
        // 1.5 s in all, past the 1 s clip: the last key's value stays and the player stops by
        // itself.
        Run(engine, 50);
        Assert.Equal(10f, obj.Transform.LocalPosition.X, 3);
        Assert.False(player.IsPlaying);

        player.Play("Spin");
        // 1.2 s of a 1 s loop wraps round to 0.2 s, hence x 2.
        Run(engine, 60);
        Assert.True(player.IsPlaying);
        Assert.Equal(2f, obj.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Clip_speed_stop_and_the_enabled_flag_are_respected()
    {
        var (engine, obj, player) = Player(Slide());
        player.GetClip("Slide")!.Speed = 2f;
        // Play without a name starts the only clip. At speed 2, 25 frames cover the full 1 s, so
        // it has already ended.
        player.Play();
        Run(engine, 25);
        Assert.False(player.IsPlaying);
        Assert.Equal(10f, obj.Transform.LocalPosition.X, 3);

        player.GetClip("Slide")!.Speed = 1f;
        player.Play("Slide");
        // 0.2 s gives x 2. The disabled frames do not count, so ten more after enabling lead to
        // 0.4 s and x 4, and Stop leaves the object there without rewinding it.
        Run(engine, 10);
        player.Enabled = false;
        Run(engine, 30);
        Assert.Equal(2f, obj.Transform.LocalPosition.X, 3);
        player.Enabled = true;
        Run(engine, 10);
        player.Stop();
        Run(engine, 30);
        Assert.Equal(4f, obj.Transform.LocalPosition.X, 3);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Unknown_clips_and_event_operations_are_logged()
    {
        var clip = Slide();
        clip.Events = [new ClipEvent { Time = 0.5f, Operation = "Nobody" }];
        var (engine, _, player) = Player(clip);
        player.Play("Missing");
        Assert.True(engine.Log.Contains("no clip 'Missing'"));
        player.Play("Slide");
        // No frame has run yet, so the unknown operation is reported when the clip starts and not
        // when the event is due. Running past 0.5 s must then raise no hook error either.
        Assert.True(engine.Log.Contains("'Nobody'"));
        Run(engine, 50);
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Fact]
    public void Child_paths_active_flags_and_play_on_start()
    {
        var clip = new AnimationClip
        {
            Name = "Open",
            Length = 1,
            Curves =
            [
                new ClipCurve { Path = "Hinge/Panel", Property = "localEulerAngles.y", Keys = [new ClipKey { Time = 0, Value = 0 }, new ClipKey { Time = 1, Value = 90 }] },
                new ClipCurve { Path = "Hinge/Panel", Property = "localEulerAngles.x", Keys = [new ClipKey { Time = 0, Value = 0 }, new ClipKey { Time = 1, Value = 30 }] },
                new ClipCurve { Path = "Lamp", Property = "active", Keys = [new ClipKey { Time = 0, Value = 1 }, new ClipKey { Time = 0.5f, Value = 0 }] },
            ],
        };
        var (engine, obj, player) = Player(clip);
        // The children are made after the clip is assigned but before the first frame, in time for
        // PlayOnStart to find them by path.
        var panel = engine.CreateObject("Panel", engine.CreateObject("Hinge", obj));
        var lamp = engine.CreateObject("Lamp", obj);
        player.PlayOnStart = true;
        Run(engine, 51);
        // Two curves drive different axes of one rotation, so neither may overwrite the other, and
        // z, which has no curve, stays 0.
        Assert.Equal(90f, panel.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(30f, panel.Transform.LocalEulerAngles.X, 2);
        Assert.Equal(0f, panel.Transform.LocalEulerAngles.Z, 2);
        Assert.False(lamp.ActiveSelf);
    }

    [Fact]
    public void Animator_triggers_start_their_states_fading_an_overlay()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var overlay = engine.CreateObject("Fader");
        var image = overlay.AddComponent<UiImage>();
        image.Color = new Rendering.Color(0, 0, 0, 1);
        var animator = overlay.AddComponent<Animator>();
        // These clips have no name, as the animator picks a state by its trigger.
        static AnimationClip Fade(float from, float to) => new()
        {
            Length = 0.5f,
            Curves = [new ClipCurve { Property = "color.a", Keys = [new ClipKey { Time = 0, Value = from }, new ClipKey { Time = 0.5f, Value = to }] }],
        };
        animator.States = [new AnimatorState { Trigger = "FadeOut", Clip = Fade(0, 1) }, new AnimatorState { Trigger = "FadeIn", Clip = Fade(1, 0) }];

        animator.SetTrigger("FadeIn");
        Run(engine, 30);
        Assert.Equal(0f, image.Color.A, 3);
        animator.SetTrigger("FadeOut");
        // 13 frames are 0.26 s of a 0.5 s fade, an alpha of about 0.52. The wide range leaves room
        // for a frame more or less.
        Run(engine, 13);
        Assert.InRange(image.Color.A, 0.4f, 0.6f);
        Run(engine, 20);
        Assert.Equal(1f, image.Color.A, 3);
        // The state remains current after its clip has ended.
        Assert.Equal("FadeOut", animator.CurrentState);

        animator.SetTrigger("Sideways");
        Assert.True(engine.Log.Contains("'Sideways'"));
    }

    [Fact]
    public void A_clip_started_again_begins_from_the_state_then_and_follows_objects_replaced_since()
    {
        var (engine, obj, player) = Player(new AnimationClip
        {
            Name = "Tilt",
            Length = 0.5f,
            Curves =
            [
                new ClipCurve { Path = "Arm", Property = "localEulerAngles.y", Keys = [new ClipKey { Time = 0, Value = 0 }, new ClipKey { Time = 0.5f, Value = 45 }] },
                new ClipCurve { Path = "Arm", Property = "alpha", Keys = [new ClipKey { Time = 0, Value = 1 }, new ClipKey { Time = 0.5f, Value = 0.5f }] },
            ],
        });
        var arm = engine.CreateObject("Arm", obj);
        var image = arm.AddComponent<UiImage>();
        player.Play("Tilt");
        Run(engine, 30);
        // The alpha curve is a factor on the alpha the image had when the clip started: 1 * 0.5 =
        // 0.5.
        Assert.Equal(0.5f, image.Color.A, 3);

        arm.Transform.LocalEulerAngles = new System.Numerics.Vector3(10, 0, 0);
        player.Play("Tilt");
        Run(engine, 30);
        // X has no curve, so the 10 set between the runs must survive the second one.
        Assert.Equal(10f, arm.Transform.LocalEulerAngles.X, 2);
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Y, 2);
        // The second run starts from 0.5, so the same factor gives 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, image.Color.A, 3);

        engine.Destroy(arm);
        // The frame lets the destruction take effect before another object of the same name is
        // made. The next Play must then look the path up again and not hold on to the old arm.
        engine.RunFrame(0.02);
        var newArm = engine.CreateObject("Arm", obj);
        player.Play("Tilt");
        Run(engine, 30);
        Assert.Equal(45f, newArm.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Alpha_fades_every_widget_below_against_its_own_alpha()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var panel = engine.CreateObject("Panel");
        var back = panel.AddComponent<UiImage>();
        var label = engine.CreateObject("Label", panel).AddComponent<UiText>();
        label.Color = label.Color.WithAlpha(0.5f);
        var player = panel.AddComponent<AnimationPlayer>();
        player.Clips = [new AnimationClip { Name = "Hide", Length = 1, Curves = [new ClipCurve { Property = "alpha", Keys = [new ClipKey { Time = 0, Value = 1 }, new ClipKey { Time = 1, Value = 0.5f }] }] }];
        player.Play("Hide");
        Run(engine, 60);
        Assert.Equal(0.5f, back.Color.A, 3);
        // The curve sits on the panel yet reaches the label below it, scaling the label's own 0.5
        // to 0.25 instead of setting both widgets to one value.
        Assert.Equal(0.25f, label.Color.A, 3);
    }
}
