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
    private static readonly Dictionary<(Type, string), Operation?> Resolved = [];
    private long _sequence;

    internal DeferredCalls(GameEngine engine) => _engine = engine;

    public int Count => _pending.Count;

    internal void Schedule(Component owner, string operation, float delaySeconds)
    {
        var resolved = Resolve(owner.GetType(), operation)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless operation '{operation}' to defer.", nameof(operation));
        if (owner.IsDestroyed) return;
        _pending.Add(new Pending(owner, resolved, _engine.Time.Time + Math.Max(0, delaySeconds), _sequence++));
    }

    /// <summary>True when <paramref name="owner"/> has a call to <paramref name="operation"/> waiting.</summary>
    public bool IsPending(Component owner, string operation)
    {
        foreach (var p in _pending)
            if (p.Owner == owner && p.Operation.Name == operation) return true;
        return false;
    }

    private static readonly Comparison<Pending> DueOrder = static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence);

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
        SmallListSort.Sort(_due, DueOrder);
        foreach (var call in _due)
        {
            if (call.Owner.IsDestroyed) continue;
            _engine.Guard(call.Owner, call.Operation.Hook, call, static c => c.Operation.Call(c.Owner));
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

    private static Operation? Resolve(Type type, string name)
    {
        lock (Resolved)
        {
            if (!Resolved.TryGetValue((type, name), out var resolved))
            {
                var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                resolved = method is null ? null : new Operation(method);
                Resolved[(type, name)] = resolved;
            }
            return resolved;
        }
    }

    /// <summary>
    /// An operation of one component class, resolved once per process: its name in error lines and a delegate
    /// taking the owner, so scheduling and running a call allocate nothing (a reflected call would, at first).
    /// </summary>
    private sealed class Operation(MethodInfo method)
    {
        public string Name { get; } = method.Name;
        public string Hook { get; } = "deferred " + method.Name;
        public Action<Component> Call { get; } = method.ReturnType == typeof(void)
            ? Helper(OpenMethod, method.DeclaringType!)(method)
            : Helper(OpenDroppingMethod, method.DeclaringType!, method.ReturnType)(method);

        private static readonly MethodInfo OpenMethod = typeof(Operation).GetMethod(nameof(Open), BindingFlags.Static | BindingFlags.NonPublic)!;
        private static readonly MethodInfo OpenDroppingMethod = typeof(Operation).GetMethod(nameof(OpenDropping), BindingFlags.Static | BindingFlags.NonPublic)!;

        // Called through a delegate rather than reflected: a reflected call makes more, and much more the first time.
        private static Func<MethodInfo, Action<Component>> Helper(MethodInfo open, params Type[] types) =>
            open.MakeGenericMethod(types).CreateDelegate<Func<MethodInfo, Action<Component>>>();

        private static Action<Component> Open<TOwner>(MethodInfo method) where TOwner : Component
        {
            var call = method.CreateDelegate<Action<TOwner>>();
            return owner => call((TOwner)owner);
        }

        // A value the operation returns is dropped.
        private static Action<Component> OpenDropping<TOwner, TResult>(MethodInfo method) where TOwner : Component
        {
            var call = method.CreateDelegate<Func<TOwner, TResult>>();
            return owner => call((TOwner)owner);
        }
    }

    private readonly record struct Pending(Component Owner, Operation Operation, double DueAt, long Sequence);
}
