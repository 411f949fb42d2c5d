/*
 * Checks when the engine calls the hooks of its components, and in what order. Small components
 * write their hook calls to lists, and tests create, hide, show and destroy objects between calls
 * to RunFrame, then compare the lists. Several cases change the object tree from inside a hook,
 * where the engine is in the middle of a walk. The last test covers ViewParts, the engine's list
 * of cameras, lights and canvases.
 */
namespace Washdown.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];
        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnStarted() => Calls.Add("started");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnFixedStep() => Calls.Add("fixed");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Component
    {
        public int Frames { get; private set; }
        protected internal override void OnFrame() => Frames++;
    }

    /// <summary>Makes a sibling for its object the first time it is enabled, as a hook may in the middle of a walk.</summary>
    private sealed class SiblingMaker : Component
    {
        public SceneObject? Made { get; private set; }
        protected internal override void OnEnabled()
        {
            // The object is enabled again later in the test, and without this check each time
            // would make another sibling.
            if (Made != null) return;
            // The new object goes under the same parent whose children are being walked at that
            // moment, so the list of children grows during the walk.
            Made = Engine.CreateObject("made", SceneObject.Parent);
            Made.AddComponent<Recorder>();
        }
    }

    [Fact]
    public void Showing_and_hiding_a_wide_tree_reaches_every_component_once_even_as_hooks_add_objects_on_the_way()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var root = engine.CreateObject("root");
        // Hidden before it has children, so no component is enabled while the tree is built and
        // the first "enabled" comes from showing the root.
        root.SetActive(false);
        var recorders = new List<Recorder>();
        SiblingMaker? maker = null;
        // Wider than the engine's first snapshot room, with nested walks, so the copies grow mid-walk.
        for (int i = 0; i < 70; i++)
        {
            var child = engine.CreateObject("child", root);
            recorders.Add(child.AddComponent<Recorder>());
            if (i == 10) maker = child.AddComponent<SiblingMaker>();
            for (int j = 0; j < 3; j++) recorders.Add(engine.CreateObject("leaf", child).AddComponent<Recorder>());
        }

        root.SetActive(true);
        // The object made during the walk is held to the same list as the others. A second
        // "enabled" would mean that both its creation and the running walk had reached it.
        recorders.Add(maker!.Made!.GetComponent<Recorder>()!);
        root.SetActive(false);
        root.SetActive(true);

        // 70 children with three leaves each give 280 recorders, and the sibling made by the hook
        // is the 281st.
        Assert.Equal(281, recorders.Count);
        Assert.All(recorders, r => Assert.Equal(["created", "enabled", "disabled", "enabled"], r.Calls));
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var obj = engine.CreateObject("thing");
        var rec = obj.AddComponent<Recorder>();
        // The first frame gives "started" and "frame", the second "fixed" and "frame". Hiding and
        // showing the object afterwards does not start it again.
        engine.RunFrame(0.02);
        engine.RunFrame(0.02);
        obj.SetActive(false);
        obj.SetActive(true);
        engine.Destroy(obj);
        engine.RunFrame(0.02);
        // Fixed steps come before the started hooks in a frame, so a new component's first fixed step is in its second frame.
        Assert.Equal(["created", "enabled", "started", "frame", "fixed", "frame", "disabled", "enabled", "disabled", "destroyed"], rec.Calls);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_only_when_enabled_and_a_destroyed_one_gets_no_hooks_after()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var obj = engine.CreateObject("thing");
        var rec = obj.AddComponent<Recorder>();
        // "created" and "enabled" have already run when AddComponent returns, so disabling adds
        // "disabled" and the next frame adds nothing.
        rec.Enabled = false;
        engine.RunFrame(0.01);
        Assert.Equal(["created", "enabled", "disabled"], rec.Calls);

        // Only now may "started" run, and it comes in the next frame just before the first
        // "frame".
        rec.Enabled = true;
        engine.RunFrame(0.01);
        // Destroys the component and not its object, which stays with an empty component list. Two
        // more frames run to show that no hook follows "destroyed".
        engine.Destroy(rec);
        engine.RunFrame(0.01);
        engine.RunFrame(0.01);
        Assert.Equal(["created", "enabled", "disabled", "enabled", "started", "frame", "disabled", "destroyed"], rec.Calls);
        Assert.Empty(obj.Components);
    }

    /// <summary>Enables the objects it is given when it starts, as a game controller opens its panels.</summary>
    private sealed class Opener : Component
    {
        public List<SceneObject> Opens { get; } = [];
        protected internal override void OnStarted() { foreach (var o in Opens) o.SetActive(true); }
    }

    /// <summary>
    /// Writes to a list shared with other instances, so the order between components can be
    /// compared, and adds the frame number to each start.
    /// </summary>
    private sealed class StartLog : Component
    {
        public required List<string> Log { get; init; }
        protected internal override void OnStarted() => Log.Add(Name + " started at " + Engine.Time.FrameCount);
        protected internal override void OnFrame() => Log.Add(Name + " frame");
    }

    [Fact]
    public void Started_hooks_follow_creation_order_when_one_start_enables_others()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var log = new List<string>();
        var early = engine.CreateObject("Early");
        early.AddComponent(new StartLog { Log = log });
        // Both logging objects are hidden before the first frame, so neither can start until the
        // opener's own start shows them.
        early.SetActive(false);
        var opener = engine.CreateObject("Opener").AddComponent<Opener>();
        var late = engine.CreateObject("Late");
        late.AddComponent(new StartLog { Log = log });
        late.SetActive(false);
        opener.Opens.AddRange([early, late]);

        // Early is already active during the rest of this frame but has not started, so it must
        // not get a frame hook yet.
        engine.RunFrame(0.02);
        engine.RunFrame(0.02);
        // Late comes after the opener in creation order, so it starts in the same pass; Early waits for the next frame.
        Assert.Equal(["Late started at 1", "Late frame", "Early started at 2", "Early frame", "Late frame"], log);
    }

    [Fact]
    public void A_hook_exception_is_logged_with_component_object_and_hook_and_the_frame_goes_on()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var parent = engine.CreateObject("Truck");
        // The thrower is created before the counter, so an exception that ended the frame early
        // would leave the counter at 0.
        engine.CreateObject("Engine", parent).AddComponent<Thrower>();
        var counter = engine.CreateObject("After").AddComponent<Counter>();
        engine.RunFrame(0.02);
        engine.RunFrame(0.02);
        Assert.Equal(2, counter.Frames);
        // The error count goes up for each throw, so two frames give 2 even though the exception
        // is the same.
        Assert.Equal(2, engine.HookErrorCount);
        // The object is named by its path from the root, which tells apart objects of the same
        // name under different parents.
        Assert.Contains(engine.Log.Recent, l => l.Level == Diagnostics.LogLevel.Error
            && l.Text.StartsWith("Thrower on 'Truck/Engine' threw in frame: InvalidOperationException: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void The_view_parts_are_the_cameras_lights_and_canvases_of_the_component_list_in_its_order()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var canvas = engine.CreateObject("Hud").AddComponent<UI.UiCanvas>();
        engine.CreateObject("Box").AddComponent<Rendering.MeshRenderer>();
        var camera = engine.CreateObject("Camera").AddComponent<Rendering.Camera>();
        var light = engine.CreateObject("Sun").AddComponent<Rendering.DirectionalLight>();
        // New components join the list when a frame runs, not when they are added.
        Assert.Empty(engine.Lifecycle.ViewParts);
        engine.RunFrame(0.02);
        Assert.Equal([canvas, camera, light], engine.Lifecycle.ViewParts);
        Assert.Equal(engine.Lifecycle.All.Where(c => c is not Rendering.MeshRenderer), engine.Lifecycle.ViewParts);

        // The removal and the new camera are handled by the same frame. The new camera goes to the
        // end and does not take the place of the old one.
        engine.Destroy(camera.SceneObject);
        var later = engine.CreateObject("Second camera").AddComponent<Rendering.Camera>();
        engine.RunFrame(0.02);
        Assert.Equal([canvas, light, later], engine.Lifecycle.ViewParts);
    }
}
