using Washdown.Engine;

namespace Washdown.Platform.Tweens;

/// <summary>The moves of one engine, advanced in its animation phase; completions run after the move is written.</summary>
internal sealed class TweenRunner : IFrameAnimator
{
    private readonly GameEngine _engine;
    private readonly List<TweenMove> _moves = [];

    public TweenRunner(GameEngine engine)
    {
        _engine = engine;
        engine.AddAnimator(this);
    }

    public void Start(TweenMove move)
    {
        Stop(move.Target);
        _moves.Add(move);
    }

    private void Stop(SceneObject target)
    {
        for (int i = _moves.Count - 1; i >= 0; i--)
            if (_moves[i].Target == target) _moves.RemoveAt(i);
    }

    public bool IsMoving(SceneObject target)
    {
        foreach (var m in _moves) if (m.Target == target) return true;
        return false;
    }

    public void Animate(float gameDelta, float realDelta)
    {
        for (int i = 0; i < _moves.Count; i++)
        {
            var move = _moves[i];
            if (move.Target.IsDestroyed || !move.Target.ActiveInHierarchy)
            {
                _moves.RemoveAt(i--);
                continue;
            }
            if (!move.Advance(gameDelta, realDelta)) continue;
            _moves.RemoveAt(i--);
            // The completion may start a new move of the same object, which is why the old one left first.
            if (move.OnComplete is { } operation) Complete(move.Target, operation);
        }
    }

    private void Complete(SceneObject target, string operation)
    {
        foreach (var c in target.Components)
        {
            if (Binding.Resolve(c.GetType(), operation, null, withArgument: false) is null) continue;
            new Binding(c, operation).Invoke();
            return;
        }
        _engine.Log.Error($"Tween on '{target.Path}': no component has the completion operation '{operation}'.");
    }
}
