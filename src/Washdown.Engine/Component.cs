using System.Collections;
using Washdown.Engine.Physics;

namespace Washdown.Engine;

/// <summary>
/// Behaviour attached to a scene object. A component is live when it is enabled, not destroyed,
/// and its object is active in the hierarchy.
///
/// Hook order, each called by the engine on the main thread:
/// <list type="number">
/// <item><see cref="OnBuilt"/>: once, for the components of a loaded scene or prefab, when the whole of it is built
///   and its fields are set, whether its object is active or not. Work done here is load work: pools and children
///   that would otherwise be made, mid-play, the first time the object is shown.</item>
/// <item><see cref="OnCreated"/>: once, the first time its object is active in the hierarchy
///   (at once for objects made by code, after the whole scene is built for loaded scenes).</item>
/// <item><see cref="OnEnabled"/>: right after creation when enabled, and each time it becomes live again.</item>
/// <item><see cref="OnStarted"/>: once, in the first frame it is live, before any <see cref="OnFrame"/>.</item>
/// <item><see cref="OnFixedStep"/> (every 0.02 s of game time, after physics) and <see cref="OnFrame"/>
///   (once a frame) while live; <see cref="OnTriggerEntry"/> and <see cref="OnCollision"/> after the physics step that found them.</item>
/// <item><see cref="OnDisabled"/>: when it stops being live, and before destruction when live.</item>
/// <item><see cref="OnDestroyed"/>: once, at the commit point of the frame in which it was destroyed,
///   when it had been created.</item>
/// </list>
/// <see cref="OnApplicationPause"/> arrives whenever the application is paused or resumed.
/// An exception from any hook is logged with component, object and hook, and the frame goes on.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    // The fault is raised out of line, so the getter is small enough to inline into every hook.
    public SceneObject SceneObject => _sceneObject ?? NotAttached();
    public GameEngine Engine => SceneObject.Engine;

    private SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    internal bool IsBuilt { get; set; }
    public bool IsCreated { get; internal set; }
    public bool IsStarted { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool IsEnabledHookDone { get; set; }
    internal bool DestroyPending { get; set; }
    /// <summary>Place in creation order across the engine, for hooks that must run in that order.</summary>
    internal long RegistrationOrder { get; set; }
    /// <summary>In the iteration lists (past the commit point after it was added).</summary>
    internal bool IsCommitted { get; set; }
    internal bool IsWaitingToStart { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject != null) Engine.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, not destroyed, and on an object that is active in the hierarchy.</summary>
    public bool IsLive => _enabled && !IsDestroyed && !DestroyPending && _sceneObject is { ActiveInHierarchy: true };

    protected internal virtual void OnBuilt() { }
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnTriggerEntry(Collider other) { }
    protected internal virtual void OnCollision(Collision collision) { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>
    /// Runs this component's parameterless operation <paramref name="operation"/> after
    /// <paramref name="delaySeconds"/> of game time. The name is resolved now; an unknown name throws.
    /// The call still runs if the object is deactivated meanwhile, and is dropped only when this component is destroyed.
    /// </summary>
    public void Defer(string operation, float delaySeconds) => Engine.DeferredCalls.Schedule(this, operation, delaySeconds);

    /// <summary>Starts a routine: an iterator that yields null (next frame) or a <see cref="Wait"/>.
    /// It ends with its object's deactivation or this component's destruction.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal bool IsAttached => _sceneObject != null;

    public override string ToString() => $"{GetType().Name} on '{(_sceneObject?.Path ?? "?")}'";
}
