/*
 * Checks the tweens component, which moves a panel into place when its object is enabled. Most
 * kinds take the object's position as the rest place, jump to an offset from it and travel back;
 * the end scroller starts where it stands and goes to its parent's origin. Moving builds and
 * enables such a panel, and the tests then run frames and compare positions. Some also cover
 * frozen time, hiding after arrival and disabling in the middle of a move.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Foundation;

namespace Washdown.Tests.Foundation;

public class TweensTests
{
    private readonly TestGame _game = new();

    /// <summary>
    /// The object stays inactive until position, rotation and kind are set, because enabling it is
    /// what reads them and starts the motion.
    /// </summary>
    private (SceneObject Obj, tweens Motion) Moving(tweens.Tweenbuttons kind, Vector3 rest, bool disableAfter = false, Quaternion? rotation = null)
    {
        var obj = _game.Object("Panel", active: false);
        obj.Transform.LocalPosition = rest;
        if (rotation is { } r) obj.Transform.LocalRotation = r;
        var motion = obj.AddComponent<tweens>();
        motion.buttonTween = kind;
        motion.canDisableOnComplete = disableAfter;
        obj.SetActive(true);
        return (obj, motion);
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, found {actual}");

    [Theory]
    [InlineData(tweens.Tweenbuttons.slideToLeftSide, -1000, 0, 2.0)]
    [InlineData(tweens.Tweenbuttons.slideToRightSide, 1000, 0, 2.0)]
    [InlineData(tweens.Tweenbuttons.bringToTop, 0, 1000, 1.0)]
    [InlineData(tweens.Tweenbuttons.bringToDown, 0, -1000, 1.0)]
    public void Enabling_offsets_the_object_and_brings_it_back_to_rest(tweens.Tweenbuttons kind, float dx, float dy, double seconds)
    {
        // Away from the origin, so that returning to rest cannot be mistaken for travelling to
        // zero.
        var rest = new Vector3(20, 5, 0);
        var (obj, motion) = Moving(kind, rest);
        Near(rest + new Vector3(dx, dy, 0), obj.Transform.LocalPosition);
        Near(rest, motion.StartPosition);
        // A two-second slide is checked at 1.9 s, still on its way, and at 2.04 s, arrived.
        _game.Run(seconds - 0.1);
        Assert.True(Vector3.Distance(rest, obj.Transform.LocalPosition) > 1e-3f);
        _game.Run(0.14);
        Near(rest, obj.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(tweens.Tweenbuttons.slideToRightSide, true)]
    [InlineData(tweens.Tweenbuttons.slideToLeftSide, true)]
    [InlineData(tweens.Tweenbuttons.bringToTop, false)]
    [InlineData(tweens.Tweenbuttons.bringToDown, false)]
    public void Only_the_side_slides_run_while_the_time_scale_is_zero(tweens.Tweenbuttons kind, bool arrives)
    {
        var rest = new Vector3(20, 0, 0);
        var (obj, _) = Moving(kind, rest);
        _game.Engine.Time.TimeScale = 0;
        // Longer than the slowest move of 2 s, so a motion that ignores the time scale has arrived
        // and one that obeys it has not.
        _game.Run(2.2);
        Assert.Equal(arrives, Vector3.Distance(rest, obj.Transform.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void The_end_scroller_travels_to_the_parent_origin()
    {
        var (obj, _) = Moving(tweens.Tweenbuttons.inGameEndScroller, new Vector3(0, -400, 0));
        Near(new Vector3(0, -400, 0), obj.Transform.LocalPosition);
        _game.Run(1.06);
        Near(Vector3.Zero, obj.Transform.LocalPosition);
    }

    [Fact]
    public void The_offset_follows_the_object_own_axes()
    {
        // A quarter turn about Z makes the object's own right point up, so the offset lands near
        // (0, 1000, 0).
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var (obj, _) = Moving(tweens.Tweenbuttons.slideToRightSide, Vector3.Zero, rotation: turned);
        Near(Vector3.Transform(new Vector3(1000, 0, 0), turned), obj.Transform.LocalPosition);
    }

    [Fact]
    public void A_self_hiding_object_leaves_one_and_a_half_seconds_after_arriving()
    {
        var rest = new Vector3(0, 50, 0);
        var (obj, _) = Moving(tweens.Tweenbuttons.bringToTop, rest, disableAfter: true);
        // The move takes 1 s and the wait 1.5 s, so hiding is due at 2.5 s: the object is still
        // there at 2.44 s and gone at 2.56 s.
        _game.Run(1.04);
        Assert.True(obj.ActiveSelf);
        _game.Run(1.4);
        Assert.True(obj.ActiveSelf);
        _game.Run(0.12);
        Assert.False(obj.ActiveSelf);
        Near(rest, obj.Transform.LocalPosition);
    }

    [Fact]
    public void Disabling_mid_move_puts_it_back_at_rest_and_enabling_again_starts_from_there()
    {
        var rest = new Vector3(20, 0, 0);
        var (obj, motion) = Moving(tweens.Tweenbuttons.slideToRightSide, rest);
        _game.Run(0.5);
        // Disabling must restore the rest place, or the next enable would take the mid-slide
        // position as rest and add the offset to that.
        obj.SetActive(false);
        Near(rest, obj.Transform.LocalPosition);
        // Long enough for the rest of the slide to play out, so a tween left running would show as
        // a moved object.
        _game.Run(3);
        Near(rest, obj.Transform.LocalPosition);
        obj.SetActive(true);
        Near(rest, motion.StartPosition);
        Near(rest + new Vector3(1000, 0, 0), obj.Transform.LocalPosition);
        _game.Run(2.06);
        Near(rest, obj.Transform.LocalPosition);
    }

    [Fact]
    public void A_motion_that_keeps_its_object_does_not_hide_it()
    {
        var (obj, _) = Moving(tweens.Tweenbuttons.bringToDown, Vector3.Zero);
        // Well past the 2.5 s at which a self-hiding panel would be gone.
        _game.Run(4);
        Assert.True(obj.ActiveSelf);
    }
}
