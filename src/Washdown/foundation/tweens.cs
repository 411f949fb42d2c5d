/*
 * On each enable the local position is stored as the start, the object is displaced for the entry
 * modes, and a tween carries it to its destination. The end of the tween calls tweenComplete by
 * name, which may schedule lateDisable. Both lateDisable and OnDisabled put the stored start back,
 * so the next enable measures from the same place and not from wherever a slide stopped.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Platform.Tweens;

namespace Washdown.Foundation;

/// <summary>
/// Slides its object into its rest place each time it is enabled (dialogs, banners and buttons entering),
/// and can hide it again shortly after the slide has ended.
/// </summary>
public class tweens : Component
{
    public const float LateDisableDelay = 1.5f;
    public const float SlideDistance = 1000f;

    public enum Tweenbuttons
    {
        inGameEndScroller = 0,
        slideToLeftSide = 1,
        slideToRightSide = 2,
        bringToTop = 3,
        bringToDown = 4,
    }

    public Tweenbuttons buttonTween;
    private Vector3 startPos;
    public bool canDisableOnComplete;

    /// <summary>The rest position captured at the last enable.</summary>
    public Vector3 StartPosition => startPos;

    protected override void OnEnabled()
    {
        // Captured before any offset is applied; afterwards it would record the displaced position
        // as the rest place.
        startPos = Transform.LocalPosition;
        switch (buttonTween)
        {
            case Tweenbuttons.inGameEndScroller:
                // Not displaced first, unlike the other modes: it travels from the captured
                // position to the local origin, and OnDisabled takes it back.
                Move(Vector3.Zero, 1f, realTime: false);
                break;
            case Tweenbuttons.slideToLeftSide:
                // With a rest place at x = 200 and no rotation, the slide starts at x = -800 and
                // returns to 200 in two seconds.
                TranslateSelf(new Vector3(-SlideDistance, 0, 0));
                Move(startPos, 2f, realTime: true);
                break;
            case Tweenbuttons.slideToRightSide:
                TranslateSelf(new Vector3(SlideDistance, 0, 0));
                Move(startPos, 2f, realTime: true);
                break;
            case Tweenbuttons.bringToTop:
                TranslateSelf(new Vector3(0, SlideDistance, 0));
                Move(startPos, 1f, realTime: false);
                break;
            case Tweenbuttons.bringToDown:
                TranslateSelf(new Vector3(0, -SlideDistance, 0));
                Move(startPos, 1f, realTime: false);
                break;
        }
    }

    protected override void OnDisabled() => Transform.LocalPosition = startPos;

    public void tweenComplete()
    {
        // The flag is read when the slide ends, so it can still be changed during it.
        if (canDisableOnComplete) Defer(nameof(lateDisable), LateDisableDelay);
    }

    public void lateDisable()
    {
        Transform.LocalPosition = startPos;
        SceneObject.SetActive(false);
    }

    /// <summary>Moves the object along its own axes.</summary>
    private void TranslateSelf(Vector3 offset) =>
        Transform.LocalPosition += Rotations.Rotate(Transform.LocalRotation, offset);

    private void Move(Vector3 destination, float seconds, bool realTime)
    {
        var args = Tween.Hash(
            "position", destination,
            "time", seconds,
            "isLocal", true,
            "easetype", EaseType.easeInOutBack,
            "oncomplete", nameof(tweenComplete));
        if (realTime) args["ignoretimescale"] = true;
        Tween.MoveTo(SceneObject, args);
    }
}
