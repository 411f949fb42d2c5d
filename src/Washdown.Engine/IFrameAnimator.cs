namespace Washdown.Engine;

/// <summary>Something advanced once a frame after routines: animation players, tweens.</summary>
public interface IFrameAnimator
{
    void Animate(float gameDelta, float realDelta);
}
