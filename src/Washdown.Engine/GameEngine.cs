using Washdown.Engine.Animation;
using Washdown.Engine.Assets;
using Washdown.Engine.Audio;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Input;
using Washdown.Engine.Navigation;
using Washdown.Engine.Physics;
using Washdown.Engine.Scenes;
using Washdown.Engine.Services;
using Washdown.Engine.Storage;

namespace Washdown.Engine;

/// <summary>
/// One running game: its objects, clocks, scenes, saved preferences and services. A host owns it
/// and calls <see cref="RunFrame"/> with the real time that passed. One frame, in order:
/// <list type="number">
/// <item>input is latched;</item>
/// <item>as many fixed steps of 0.02 game seconds as game time needs: physics, fixed-step hooks, then trigger and collision hooks;</item>
/// <item>started hooks of components live for the first time;</item>
/// <item>the pointer, keys and pad reach the UI: button presses, releases, clicks and focus moves;</item>
/// <item>per-frame hooks;</item>
/// <item>due deferred calls, then routines;</item>
/// <item>animations and tweens (<see cref="IFrameAnimator"/>s), then audio;</item>
/// <item>components added during the frame join the lists, and destructions requested during the frame are committed;</item>
/// <item>a requested scene load happens.</item>
/// </list>
/// The host draws after that.
/// </summary>
public sealed class GameEngine
{
    private const int DistinctHookErrorsCounted = 1000;
    private readonly List<IFrameAnimator> _animators = [];
    private readonly Dictionary<string, int> _hookErrorCatches = new(StringComparer.Ordinal);
    private double _fixedAccumulator;
    private long _transformChanges;

    [ThreadStatic]
    private static GameEngine? s_running;

    public GameEngine(EngineServices services)
    {
        s_running = this;
        Log = services.Log;
        Preferences = services.Preferences;
        App = services.App;
        Random = services.Random;
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        Objects = new SceneObjects(this);
        DeferredCalls = new DeferredCalls(this);
        Routines = new Routines(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationMesh();
        Animation = new AnimationSystem();
        AddAnimator(Animation);
        Input = new InputState();
        Bindings = new InputBindings(Input, Preferences, Log);
        Ui = new UI.UiSystem(this);
        ProfileFiles = ProfileFiles.Beside(Preferences, Log);
    }

    /// <summary>
    /// The engine running on this thread: the one made or driven here last. Game code that is reached by a
    /// well-known name rather than through a component (level flags, singletons) finds its run's state here.
    /// </summary>
    public static GameEngine Running => s_running ?? throw new InvalidOperationException("No game engine has run on this thread.");

    /// <summary>This run's game state: level flags, singletons and installed services, one of each type.</summary>
    public RunState State { get; } = new();

    public Log Log { get; }
    public PreferenceStore Preferences { get; }

    /// <summary>Whole files of the profile beside the preferences, in memory when the preferences are.</summary>
    public ProfileFiles ProfileFiles { get; }
    public AppServices App { get; }
    public GameRandom Random { get; }
    public GameTime Time { get; }
    public Lifecycle Lifecycle { get; }
    public SceneObjects Objects { get; }
    public DeferredCalls DeferredCalls { get; }
    public Routines Routines { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public NavigationMesh Navigation { get; }
    public AnimationSystem Animation { get; }
    public InputState Input { get; }

    /// <summary>The mesh renderers changed since the drawer last looked, while a drawer watches.</summary>
    public Rendering.RendererChanges RendererChanges { get; } = new();

    /// <summary>The player's actions by name, mapped to keys and pad buttons; the game registers the defaults at start.</summary>
    public InputBindings Bindings { get; }

    /// <summary>Assets by id, registered by the game at start-up.</summary>
    public AssetRegistry Assets { get; } = new();

    /// <summary>Where audio sources play; silent until a host sets a real device.</summary>
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();

    /// <summary>Fullscreen or windowed, and the windowed size; the host keeps it in step with the real window.</summary>
    public Hosting.WindowState Window { get; } = new();

    /// <summary>The player's volume and mute per audio group, which every source's output follows.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>The UI's selected object, the widget layout and the pointer's effect on buttons.</summary>
    public UI.UiSystem Ui { get; }

    /// <summary>The debug tools of a run started with --debug: the fader's test keys and the F3 overlay.</summary>
    public bool DebugTools { get; set; }

    /// <summary>Hook exceptions caught so far; a scenario run or a test that plays a scene fails unless it stays zero.</summary>
    public int HookErrorCount { get; private set; }

    /// <summary>The one-line text of the first caught hook exception (where, which hook, type and message), or null.</summary>
    public string? FirstHookError { get; private set; }

    /// <summary>Raised for each caught hook exception with the text that was logged.</summary>
    public event Action<string, Exception>? HookFailed;

    /// <summary>Systems whose per-frame state follows a component's destruction (tweens, animations) listen here.</summary>
    public event Action<Component>? ComponentDestroyed;

    public SceneObject CreateObject(string name, SceneObject? parent = null) => Objects.Create(name, parent);

    /// <summary>Destroys the object, its children and their components at this frame's commit point.</summary>
    public void Destroy(SceneObject obj) => Objects.QueueDestroy(obj);

    /// <summary>Destroys one component at this frame's commit point.</summary>
    public void Destroy(Component component) => Lifecycle.QueueDestroy(component);

    /// <summary>The first live component of class <typeparamref name="T"/> (or a subclass) in creation order.</summary>
    public T? FindComponent<T>() where T : class
    {
        var all = Lifecycle.All;
        for (int i = 0; i < all.Count; i++)
            if (ComponentMatch<T>.Is(all[i], out var t) && all[i].IsLive) return t;
        return Lifecycle.FindAmongAdded<T>();
    }

    public void FindComponents<T>(List<T> into) where T : class
    {
        // Indexed, as enumerating the read-only list would allocate every frame.
        var all = Lifecycle.All;
        for (int i = 0; i < all.Count; i++)
            if (ComponentMatch<T>.Is(all[i], out var t) && all[i].IsLive) into.Add(t);
    }

    /// <summary>An active scene object by exact name.</summary>
    public SceneObject? FindObject(string name) => Objects.FindByName(name);

    /// <summary>An active scene object by exact tag.</summary>
    public SceneObject? FindWithTag(string tag) => Objects.FindByTag(tag);

    public void AddAnimator(IFrameAnimator animator) => _animators.Add(animator);

    /// <summary>Runs one frame; see the class summary for the order.</summary>
    public void RunFrame(double realDelta)
    {
        MakeRunning();
        Time.BeginFrame(realDelta);
        Input.BeginFrame();

        float frameGameDelta = Time.FrameDelta;
        Time.AdvanceGameTime(frameGameDelta);
        _fixedAccumulator += frameGameDelta;
        // The small tolerance keeps 0.02 s frames from losing a step to rounding.
        while (_fixedAccumulator >= GameTime.FixedDelta - 1e-6)
        {
            _fixedAccumulator -= GameTime.FixedDelta;
            Time.DeltaTime = GameTime.FixedDelta;
            Physics.Step(GameTime.FixedDelta);
            Navigation.BeginStep();
            Lifecycle.RunFixedStep();
            Physics.DeliverEvents();
        }
        Time.DeltaTime = frameGameDelta;

        Lifecycle.RunStarted();
        Ui.ProcessPointer();
        Lifecycle.RunFrame();
        DeferredCalls.RunDue();
        Routines.RunDue();
        for (int i = 0; i < _animators.Count; i++)
            Guard(null, "animation", (_animators[i], frameGameDelta, Time.UnscaledDeltaTime), static a => a.Item1.Animate(a.frameGameDelta, a.UnscaledDeltaTime));
        Audio.Update();
        Lifecycle.CommitAdded();
        Objects.CommitDestroyed();
        Scenes.CompletePendingLoad();
    }

    /// <summary>A stamp for a transform change, greater than every earlier one of this engine's objects.</summary>
    internal long NextTransformChange() => ++_transformChanges;

    /// <summary>Makes this the engine that <see cref="Running"/> names on this thread.</summary>
    public void MakeRunning() => s_running = this;

    /// <summary>Tells every live component the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused) => Lifecycle.BroadcastApplicationPause(paused);

    internal void OnComponentDestroyed(Component c)
    {
        Routines.StopAll(c);
        ComponentDestroyed?.Invoke(c);
    }

    /// <summary>
    /// A hook that throws every frame would fill the log: each distinct error is logged in full (its stack
    /// trace to the log file) the first time, and then only at its 10th, 100th, 1000th... catch, with the count.
    /// </summary>
    private void LogHookError(string text, Exception e)
    {
        if (_hookErrorCatches.TryGetValue(text, out int caught))
        {
            _hookErrorCatches[text] = ++caught;
            if (IsPowerOfTen(caught)) Log.Error($"{text} (caught {caught} times; logged in full the first time)");
            return;
        }
        // Errors whose text changes each time (a frame number in the message) are each logged, but not remembered past a bound.
        if (_hookErrorCatches.Count < DistinctHookErrorsCounted) _hookErrorCatches[text] = 1;
        Log.Error(text);
        Log.FileOnly(e.ToString());
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    /// <summary>Runs <paramref name="action"/>, logging and counting any exception instead of letting it end the frame. False when it threw.</summary>
    public bool Guard<TState>(Component? component, string hook, TState state, Action<TState> action, Action? onError = null)
    {
        try
        {
            action(state);
            return true;
        }
        catch (Exception e)
        {
            HookThrew(component, hook, e, onError);
            return false;
        }
    }

    /// <summary>
    /// <see cref="Guard{TState}"/> for a plain call. The game's own code calls this one: its call of the generic form
    /// over a reference type needs a stub made at run time, here the engine's call does not.
    /// </summary>
    public bool Guard(Component? component, string hook, Action call) => Guard(component, hook, call, static c => c());

    /// <summary>Logs and counts an exception a hook threw, as <see cref="Guard{TState}"/> does; the per-frame loops catch it themselves.</summary>
    internal void HookThrew(Component? component, string hook, Exception e, Action? onError = null)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        HookErrorCount++;
        string where = component is null ? "engine" : $"{component.GetType().Name} on '{(component.IsDestroyed ? component.Name : component.SceneObject.Path)}'";
        string text = $"{where} threw in {hook}: {inner.GetType().Name}: {inner.Message.ReplaceLineEndings(" ")}";
        FirstHookError ??= text;
        LogHookError(text, inner);
        onError?.Invoke();
        HookFailed?.Invoke(text, inner);
    }
}
