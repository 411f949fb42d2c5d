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
        // Found as the move starts (which makes the move anyway), so the frame it ends in makes nothing.
        if (move.OnComplete is { } operation) move.Completion = CompletionOf(move.Target, operation);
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
            if (move.OnComplete is { } operation) Complete(move, operation);
        }
    }

    private void Complete(TweenMove move, string operation)
    {
        var target = move.Target;
        var completion = move.Completion;
        if (completion is null || completion.Target.IsDestroyed || completion.Target.SceneObject != target)
            completion = CompletionOf(target, operation);
        if (completion is null)
        {
            _engine.Log.Error($"Tween on '{target.Path}': no component has the completion operation '{operation}'.");
            return;
        }
        completion.Invoke();
    }

    /// <summary>The operation on the first component of <paramref name="target"/> that has it, or null.</summary>
    private static Binding? CompletionOf(SceneObject target, string operation)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (Binding.Resolve(components[i].GetType(), operation, null, withArgument: false) != null)
                return new Binding(components[i], operation);
        return null;
    }
}
