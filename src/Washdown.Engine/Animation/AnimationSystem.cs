namespace Washdown.Engine.Animation;

/// <summary>
/// Advances every playing clip once a frame on game time, after routines, so a time scale of 0 holds
/// them. A playback whose component is not live waits where it is; one whose component is destroyed is dropped.
/// </summary>
public sealed class AnimationSystem : IFrameAnimator
{
    private readonly List<ClipPlayback> _playing = [];

    internal AnimationSystem()
    {
    }

    internal void Add(ClipPlayback playback)
    {
        playback.InSystem = true;
        _playing.Add(playback);
    }

    public void Animate(float gameDelta, float realDelta)
    {
        // Clips started by events during this pass begin advancing next frame.
        int count = _playing.Count;
        for (int i = 0; i < count; i++)
        {
            var p = _playing[i];
            if (p.IsPlaying && p.Owner.IsLive) p.Owner.Engine.Guard(p.Owner, "animation", (p, gameDelta), static x => x.p.Advance(x.gameDelta));
        }
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var p = _playing[i];
            if (p.IsPlaying && !p.Owner.IsDestroyed) continue;
            p.InSystem = false;
            _playing.RemoveAt(i);
        }
    }
}
