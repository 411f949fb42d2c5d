using System.Runtime.InteropServices;

namespace Washdown.Engine;

/// <summary>
/// Calls the component hooks in the order written on <see cref="Component"/>. Components added
/// during a phase join the iteration lists at the next commit point, and destroyed ones leave at
/// the frame's end, so no hook ever sees a list change under it. Each per-step hook has its own list of the
/// components whose class overrides it, and only components that became live wait to be started, so a pass
/// costs what has work in it rather than every component.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameEngine _engine;
    private readonly List<Component> _components = [];
    private readonly List<Component> _added = [];
    private List<Component> _destroyQueue = [];
    private List<Component>? _spareDestroyQueue;
    private readonly List<Component> _frameHooks = [];
    private readonly List<Component> _fixedStepHooks = [];
    private readonly List<Component> _viewParts = [];
    // Components that became live before they were started; started in creation order.
    private readonly List<Component> _toStart = [];
    private readonly List<Component> _startLater = [];
    private int _suspended;
    private long _registered;

    internal Lifecycle(GameEngine engine) => _engine = engine;

    /// <summary>Every registered component, creation order, destroyed ones excluded after the commit.</summary>
    public IReadOnlyList<Component> All => _components;

    /// <summary>
    /// The cameras, lights and UI canvases of <see cref="All"/>, in its order: what a drawer gathers each frame
    /// besides the meshes, without a walk over thousands of components.
    /// </summary>
    public IReadOnlyList<Component> ViewParts => _viewParts;

    internal T? FindAmongAdded<T>() where T : class
    {
        foreach (var c in _added)
            if (ComponentMatch<T>.Is(c, out var t) && c.IsLive) return t;
        return null;
    }

    internal void Suspend() => _suspended++;

    /// <summary>
    /// Ends a suspension (a scene build): built hooks for every component of the build, active or not, then
    /// created and enabled hooks object by object, in creation order.
    /// </summary>
    internal void Resume(IReadOnlyList<SceneObject> builtRoots)
    {
        if (--_suspended > 0) return;
        _suspended++;
        try
        {
            foreach (var root in builtRoots) Build(root);
        }
        finally
        {
            _suspended--;
        }
        foreach (var root in builtRoots) Awaken(root);
    }

    // Still suspended: objects a built hook makes wake with the rest of the build. Hooks may change the lists
    // walked: copies on the engine's stacks, not an array per object of the build.
    private void Build(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        using (var components = _engine.Objects.ComponentSnapshots.Take(obj.ComponentList))
            foreach (var c in components)
            {
                if (c.IsBuilt || c.IsDestroyed) continue;
                c.IsBuilt = true;
                _engine.Guard(c, "built", c, static x => x.OnBuilt());
            }
        using var children = _engine.Objects.ChildSnapshots.Take(obj.ChildList);
        foreach (var child in children) Build(child);
    }

    private void Awaken(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        using (var components = _engine.Objects.ComponentSnapshots.Take(obj.ComponentList))
            foreach (var c in components) OnObjectActivated(c);
        using var children = _engine.Objects.ChildSnapshots.Take(obj.ChildList);
        foreach (var child in children) Awaken(child);
    }

    internal void Register(Component c)
    {
        c.RegistrationOrder = _registered++;
        _added.Add(c);
        if (_suspended == 0 && c.SceneObject.ActiveInHierarchy) OnObjectActivated(c);
    }

    internal void OnObjectActivated(Component c)
    {
        if (_suspended > 0 || c.IsDestroyed) return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            _engine.Guard(c, "created", c, static x => x.OnCreated());
        }
        if (c.IsLive && !c.IsEnabledHookDone)
        {
            c.IsEnabledHookDone = true;
            if (!c.IsStarted && !c.IsWaitingToStart)
            {
                c.IsWaitingToStart = true;
                _toStart.Add(c);
            }
            _engine.Guard(c, "enabled", c, static x => x.OnEnabled());
        }
    }

    internal void OnObjectDeactivated(Component c)
    {
        if (_suspended > 0 || !c.IsEnabledHookDone) return;
        c.IsEnabledHookDone = false;
        _engine.Guard(c, "disabled", c, static x => x.OnDisabled());
    }

    internal void OnEnabledChanged(Component c)
    {
        _engine.RendererChanges.Note(c);
        if (_suspended > 0) return;
        if (c.IsLive) OnObjectActivated(c);
        else OnObjectDeactivated(c);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.DestroyPending || c.IsDestroyed) return;
        c.DestroyPending = true;
        _destroyQueue.Add(c);
        _engine.RendererChanges.Note(c);
        _engine.Objects.NoteStructureChange();
    }

    /// <summary>Brings components added since the last commit into the iteration lists.</summary>
    internal void CommitAdded()
    {
        if (_added.Count == 0) return;
        // A load commits thousands at once, which would leave the list full: room is made then (load work)
        // for what play adds, so that one component added mid-play does not copy the whole list.
        int needed = _components.Count + _added.Count;
        if (needed > _components.Capacity) _components.Capacity = needed + needed / 2;
        _components.AddRange(_added);
        for (int i = 0; i < _added.Count; i++)
        {
            var c = _added[i];
            c.IsCommitted = true;
            _engine.RendererChanges.Note(c);
            var hooks = ComponentHooks.Of(c);
            if ((hooks & ComponentHooks.Kind.Frame) != 0) _frameHooks.Add(c);
            if ((hooks & ComponentHooks.Kind.FixedStep) != 0) _fixedStepHooks.Add(c);
            if (c is Rendering.Camera or Rendering.DirectionalLight or UI.UiCanvas) _viewParts.Add(c);
        }
        _added.Clear();
    }

    /// <summary>
    /// Starts the live components not started yet in creation order, as a walk over every component would:
    /// one that becomes live during the pass is started in it when it comes later in that order, and waits
    /// for the next pass when it comes earlier or joined the lists during the pass. Components that stopped
    /// being live leave the queue and join it again when they are next enabled.
    /// </summary>
    internal void RunStarted()
    {
        CommitAdded();
        if (_toStart.Count == 0) return;
        _toStart.Sort(CreationOrder);
        int sorted = _toStart.Count;
        long position = -1;
        for (int i = 0; i < _toStart.Count; i++)
        {
            var c = _toStart[i];
            if (c.RegistrationOrder <= position || !c.IsCommitted)
            {
                _startLater.Add(c);
                continue;
            }
            position = c.RegistrationOrder;
            c.IsWaitingToStart = false;
            if (c.IsStarted || !c.IsLive) continue;
            c.IsStarted = true;
            _engine.Guard(c, "started", c, static x => x.OnStarted());
            if (_toStart.Count > sorted)
            {
                CollectionsMarshal.AsSpan(_toStart)[(i + 1)..].Sort(CreationOrder);
                sorted = _toStart.Count;
            }
        }
        _toStart.Clear();
        _toStart.AddRange(_startLater);
        _startLater.Clear();
    }

    // The two hooks run for every component every frame or step: caught here, not through a guarded delegate.
    internal void RunFrame()
    {
        for (int i = 0; i < _frameHooks.Count; i++)
        {
            var c = _frameHooks[i];
            if (!c.IsStarted || !c.IsLive) continue;
            try
            {
                c.OnFrame();
            }
            catch (Exception e)
            {
                _engine.HookThrew(c, "frame", e);
            }
        }
    }

    internal void RunFixedStep()
    {
        CommitAdded();
        for (int i = 0; i < _fixedStepHooks.Count; i++)
        {
            var c = _fixedStepHooks[i];
            if (!c.IsStarted || !c.IsLive) continue;
            try
            {
                c.OnFixedStep();
            }
            catch (Exception e)
            {
                _engine.HookThrew(c, "fixed step", e);
            }
        }
    }

    internal void BroadcastApplicationPause(bool paused)
    {
        CommitAdded();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsLive) _engine.Guard(c, "application pause", (c, paused), static x => x.c.OnApplicationPause(x.paused));
        }
    }

    /// <summary>Finishes every destruction requested so far: disabled, destroyed hooks, then removal.</summary>
    internal void CommitDestroyed()
    {
        bool anyDestroyed = _destroyQueue.Count > 0;
        while (_destroyQueue.Count > 0)
        {
            // The queue's list becomes the batch and hooks queue into the spare one: a scene's thousands of
            // components are not copied into a new array at each load. A commit inside a hook finds no spare and makes one.
            var batch = _destroyQueue;
            _destroyQueue = _spareDestroyQueue ?? [];
            _spareDestroyQueue = null;
            foreach (var c in batch)
            {
                if (c.IsEnabledHookDone)
                {
                    c.IsEnabledHookDone = false;
                    _engine.Guard(c, "disabled", c, static x => x.OnDisabled());
                }
                c.IsDestroyed = true;
                // Look-ups stop finding it from here, before it leaves its object's list.
                _engine.Objects.NoteStructureChange();
                if (c.IsCreated) _engine.Guard(c, "destroyed", c, static x => x.OnDestroyed());
                _engine.DeferredCalls.DropFor(c);
                _engine.OnComponentDestroyed(c);
                c.SceneObject.RemoveComponent(c);
            }
            batch.Clear();
            _spareDestroyQueue = batch;
        }
        if (!anyDestroyed) return;
        _components.RemoveAll(static c => c.IsDestroyed);
        _frameHooks.RemoveAll(static c => c.IsDestroyed);
        _fixedStepHooks.RemoveAll(static c => c.IsDestroyed);
        _viewParts.RemoveAll(static c => c.IsDestroyed);
        _toStart.RemoveAll(static c => c.IsDestroyed);
        _added.RemoveAll(static c => c.IsDestroyed);
    }

    // A delegate made once: sorting with a comparer object makes one at every sort.
    private static readonly Comparison<Component> CreationOrder = static (a, b) => a.RegistrationOrder.CompareTo(b.RegistrationOrder);
}
