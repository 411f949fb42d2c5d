using System.Collections;

namespace Washdown.Engine;

/// <summary>Runs routines once a frame, after deferred calls. A routine ends with its object's deactivation or its owner's destruction.</summary>
public sealed class Routines
{
    private readonly GameEngine _engine;
    private readonly List<Routine> _running = [];
    private readonly List<Routine> _started = [];

    internal Routines(GameEngine engine) => _engine = engine;

    public int Count => _running.Count + _started.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // The first step runs at once, as callers expect code before the first yield to happen now.
        if (Step(routine)) _started.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _running) if (r.Owner == owner) r.IsFinished = true;
        foreach (var r in _started) if (r.Owner == owner) r.IsFinished = true;
    }

    internal void RunDue()
    {
        _running.AddRange(_started);
        _started.Clear();
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsFinished) continue;
            if (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy) { r.IsFinished = true; continue; }
            if (r.Waiting is { } wait)
            {
                double now = wait.RealTime ? _engine.Time.RealTime : _engine.Time.Time;
                if (now < r.WaitUntil) continue;
                r.Waiting = null;
            }
            Step(r);
        }
        _running.RemoveAll(static r => r.IsFinished);
    }

    /// <summary>Advances a routine to its next wait; false when it has ended.</summary>
    private bool Step(Routine r)
    {
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            // State passed in, not captured, so a step allocates nothing.
            if (!_engine.Guard(r.Owner, "routine", r, static x => x.Moved = x.Stack.Peek().MoveNext()))
            {
                r.IsFinished = true;
                return false;
            }
            if (r.IsFinished) return false;
            if (!r.Moved) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case Wait w:
                    r.Waiting = w;
                    r.WaitUntil = (w.RealTime ? _engine.Time.RealTime : _engine.Time.Time) + w.Seconds;
                    return true;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    return true;
            }
        }
        r.IsFinished = true;
        return false;
    }
}
