namespace Washdown.Platform.Tweens;

/// <summary>
/// Shapes of a move over time, in the usual order of the easing families: each family's in, out and in-out,
/// then linear, spring, bounce, back and elastic. Scene data and code pass these by number
/// (<see cref="easeInOutBack"/> is 28), so the order never changes.
/// </summary>
public enum EaseType
{
    easeInQuad, easeOutQuad, easeInOutQuad,
    easeInCubic, easeOutCubic, easeInOutCubic,
    easeInQuart, easeOutQuart, easeInOutQuart,
    easeInQuint, easeOutQuint, easeInOutQuint,
    easeInSine, easeOutSine, easeInOutSine,
    easeInExpo, easeOutExpo, easeInOutExpo,
    easeInCirc, easeOutCirc, easeInOutCirc,
    linear,
    spring,
    easeInBounce, easeOutBounce, easeInOutBounce,
    easeInBack, easeOutBack, easeInOutBack,
    easeInElastic, easeOutElastic, easeInOutElastic,
}
