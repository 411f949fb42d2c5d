using System.Reflection;
using Washdown.Engine.Diagnostics;

namespace Washdown.Engine;

/// <summary>
/// Operations scheduled by exact name to run after a delay in game seconds. Due calls run in the
/// frame's deferred-call phase, earliest due time first, then in scheduling order.
/// </summary>
public sealed class DeferredCalls
{
    private readonly GameEngine _engine;
    private readonly List<Pending> _pending = [];
    private readonly List<Pending> _due = [];
    private static readonly Dictionary<(Type, string), MethodInfo?> Resolved = [];
    private long _sequence;

    internal DeferredCalls(GameEngine engine) => _engine = engine;

    public int Count => _pending.Count;

    internal void Schedule(Component owner, string operation, float delaySeconds)
    {
        var method = Resolve(owner.GetType(), operation)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless operation '{operation}' to defer.", nameof(operation));
        if (owner.IsDestroyed) return;
        _pending.Add(new Pending(owner, method, "deferred " + method.Name, _engine.Time.Time + Math.Max(0, delaySeconds), _sequence++));
    }

    /// <summary>True when <paramref name="owner"/> has a call to <paramref name="operation"/> waiting.</summary>
    public bool IsPending(Component owner, string operation)
    {
        foreach (var p in _pending)
            if (p.Owner == owner && p.Method.Name == operation) return true;
        return false;
    }

    internal void RunDue()
    {
        double now = _engine.Time.Time;
        // Compacted by hand: a predicate capturing the time would allocate every frame.
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].DueAt <= now) _due.Add(_pending[i]);
            else _pending[kept++] = _pending[i];
        }
        if (_due.Count == 0) return;
        _pending.RemoveRange(kept, _pending.Count - kept);
        _due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
        foreach (var call in _due)
        {
            if (call.Owner.IsDestroyed) continue;
            _engine.Guard(call.Owner, call.Hook, call, static c => c.Method.Invoke(c.Owner, null));
        }
        _due.Clear();
    }

    internal void DropFor(Component owner)
    {
        // Compacted by hand: a predicate capturing the owner would allocate for every destroyed component.
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].Owner != owner) _pending[kept++] = _pending[i];
        if (kept < _pending.Count) _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        lock (Resolved)
        {
            if (!Resolved.TryGetValue((type, name), out var method))
            {
                method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                Resolved[(type, name)] = method;
            }
            return method;
        }
    }

    /// <summary>A scheduled call; <see cref="Hook"/> is its name in error lines, made once here rather than each time it runs.</summary>
    private sealed record Pending(Component Owner, MethodInfo Method, string Hook, double DueAt, long Sequence);
}
