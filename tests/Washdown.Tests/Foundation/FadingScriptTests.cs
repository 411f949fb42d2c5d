/*
 * Checks how fadingScript drives an Animator between a faded-out and a faded-in state. The
 * constructor runs anew for each test and builds a headless game with one fader, whose animator
 * has one state per trigger. The tests request a dip or tap debug keys, step game time in frames
 * of 0.02 s and read the animator's current state. The static Instance points at the newest fader,
 * so creating another one redirects callers that go through it.
 */
using Washdown.Engine.Animation;
using Washdown.Engine.Input;
using Washdown.Foundation;

namespace Washdown.Tests.Foundation;

public class FadingScriptTests
{
    private readonly TestGame _game = new();
    private readonly fadingScript _fader;
    private readonly Animator _animator;
    private readonly List<string> _triggers = [];

    public FadingScriptTests()
    {
        var obj = _game.Object("Fader");
        _animator = obj.AddComponent<Animator>();
        _animator.States =
        [
            new AnimatorState { Trigger = fadingScript.FadeOutTrigger, Clip = new AnimationClip { Name = "out", Length = 0.4f } },
            new AnimatorState { Trigger = fadingScript.FadeInTrigger, Clip = new AnimationClip { Name = "in", Length = 0.4f } },
        ];
        _fader = obj.AddComponent<fadingScript>();
        _fader.animator = _animator;
        _game.Frame();
    }

    /// <summary>
    /// Adds the state only when it differs from the last one recorded, so _triggers holds changes
    /// and not samples.
    /// </summary>
    private void Record()
    {
        if (_triggers.Count == 0 || _triggers[^1] != _animator.CurrentState) _triggers.Add(_animator.CurrentState);
    }

    [Fact]
    public void The_fader_created_last_is_the_current_one()
    {
        Assert.Same(_fader, fadingScript.Instance);
        var second = _game.Object("Fader2").AddComponent<fadingScript>();
        Assert.Same(second, fadingScript.Instance);
    }

    [Fact]
    public void A_dip_fades_out_at_once_and_back_in_one_game_second_later()
    {
        fadingScript.Instance!.Fade_Out_Instance();
        Assert.Equal("FadeOut", _animator.CurrentState);
        // 48 frames stay just short of the one-second wait; the 3 frames that follow bring the
        // total to 1.02 s.
        _game.Run(0.96);
        Assert.Equal("FadeOut", _animator.CurrentState);
        _game.Run(0.06);
        Assert.Equal("FadeIn", _animator.CurrentState);
    }

    [Fact]
    public void A_dip_waits_while_the_time_scale_is_zero()
    {
        _fader.Fade_Out_Instance();
        _game.Engine.Time.TimeScale = 0;
        // The three frozen seconds must count for nothing: the wait passes only once the scale is
        // 1 again.
        _game.Run(3);
        Assert.Equal("FadeOut", _animator.CurrentState);
        _game.Engine.Time.TimeScale = 1;
        _game.Run(1.02);
        Assert.Equal("FadeIn", _animator.CurrentState);
    }

    [Fact]
    public void The_reverse_dip_fades_in_then_out()
    {
        _fader.Fade_In_Instance();
        Record();
        _game.Run(1.04);
        Record();
        Assert.Equal(["FadeIn", "FadeOut"], _triggers);
    }

    [Fact]
    public void Debug_keys_fade_out_then_in_within_one_frame_in_a_debug_run()
    {
        _game.Engine.DebugTools = true;
        _game.Engine.Input.TapKey(Key.F);
        _game.Engine.Input.TapKey(Key.G);
        _game.Frame();
        // Both keys are tapped before the same frame and FadeIn is the final state, so G has to be
        // handled after F.
        Assert.Equal("FadeIn", _animator.CurrentState);
        _game.Frame();
        _game.Engine.Input.TapKey(Key.F);
        _game.Frame();
        Assert.Equal("FadeOut", _animator.CurrentState);
    }

    [Fact]
    public void Without_debug_tools_the_f_key_leaves_the_screen_alone()
    {
        string before = _animator.CurrentState;
        _game.Engine.Input.TapKey(Key.F);
        _game.Frame();
        _game.Frame();
        Assert.Equal(before, _animator.CurrentState);
    }
}
