using System.Numerics;
using Washdown.Engine;

namespace Washdown.Platform.Tweens;

/// <summary>One move of one object, as <see cref="Tween.MoveTo"/> configured it.</summary>
internal sealed class TweenMove(SceneObject target)
{
    public SceneObject Target { get; } = target;
    public Vector3 Destination { get; set; }
    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public bool IsLocal { get; set; }
    public EaseType Ease { get; set; } = EaseType.easeOutExpo;
    public string? OnComplete { get; set; }
    /// <summary>The completion operation as found when the move started; found again if its component went.</summary>
    public Binding? Completion { get; set; }
    public bool RealTime { get; set; }

    public bool Started { get; private set; }
    public float Elapsed { get; private set; }
    private Vector3 _from;

    /// <summary>Advances the move; true when it has reached its destination.</summary>
    public bool Advance(float gameDelta, float realDelta)
    {
        float delta = RealTime ? realDelta : gameDelta;
        if (!Started)
        {
            Delay -= delta;
            if (Delay > 0) return false;
            Started = true;
            _from = IsLocal ? Target.Transform.LocalPosition : Target.Transform.Position;
            // What the delay overran counts toward the move.
            delta = -Delay;
        }
        Elapsed += delta;
        // Frame deltas summed in floats fall a hair short of round times; a 2 s move ends in the frame that reaches 2 s.
        float progress = Duration <= 0 || Elapsed >= Duration - 1e-5f ? 1f : Elapsed / Duration;
        float eased = Tweens.Ease.Evaluate(Ease, progress);
        var position = progress >= 1f ? Destination : _from + (Destination - _from) * eased;
        if (IsLocal) Target.Transform.LocalPosition = position;
        else Target.Transform.Position = position;
        return progress >= 1f;
    }
}
