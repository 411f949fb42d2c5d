/*
 * Checks when scene loads happen and in which order component hooks run. Small components either
 * act from a hook or record that it ran: LoadRequester asks for a load, Keeper survives loads,
 * Witness notes its frame and destruction, and HookLogger writes to the engine's log. The scenes
 * name these classes by type in their JSON, and the tests run frames by hand and then read the
 * counters or the log lines.
 */
namespace Washdown.Engine.Tests;

/// <summary>Asks for a scene load in its first frame hook.</summary>
public sealed class LoadRequester : Component
{
    /// <summary>
    /// Filled from the scene file; empty means there is nothing to request.
    /// </summary>
    public string Target = "";

    protected internal override void OnFrame()
    {
        // The target is cleared after the request, so a later frame does not ask for the same load
        // again.
        if (Target.Length == 0) return;
        Engine.Scenes.Load(Target);
        Target = "";
    }
}

/// <summary>Marks itself to survive loads and counts its hooks.</summary>
public sealed class Keeper : Component
{
    public int Created;
    public int Destroyed;
    protected internal override void OnCreated()
    {
        // Counted on each call, so a survivor that was created anew by a load would show 2. The
        // mark is set here, before any later load can remove the object.
        Created++;
        SceneObject.MarkSurvivesLoads();
    }
    protected internal override void OnDestroyed() => Destroyed++;
}

/// <summary>Notes its destruction and whether the frame's other hooks ran before it.</summary>
public sealed class Witness : Component
{
    /// <summary>
    /// Fields stay readable on the component after its object is destroyed, which is how the test
    /// inspects it once the scene is gone.
    /// </summary>
    public bool FrameRan;
    public bool Destroyed;
    protected internal override void OnFrame() => FrameRan = true;
    protected internal override void OnDestroyed() => Destroyed = true;
}

public class SceneLoadingTests
{
    [Fact]
    public void A_load_requested_in_a_frame_happens_at_its_end_keeping_survivors_and_notifying_after_every_load()
    {
        // Later stands after Switch in the file, so its frame hook comes after the request. Had
        // the load happened at once, Witness would have been destroyed without running it.
        using var folder = new SceneFolder("First", "Second")
            .Write("First.json", """
                { "format": 1, "objects": [
                    { "name": "Switch", "components": [ { "type": "LoadRequester", "fields": { "Target": "Second" } } ] },
                    { "name": "Later", "components": [ { "type": "Witness" } ] },
                    { "name": "Music", "components": [ { "type": "Keeper" } ] },
                ] }
                """)
            .Write("Second.json", """{ "format": 1, "objects": [ { "name": "Fresh" } ] }""");
        var engine = folder.CreateEngine();
        var loads = new List<(string, int, int)>();
        // The root count is taken inside the handler, so it shows that the old objects are gone
        // and the new ones present by the time of the notice.
        engine.Scenes.SceneLoaded += (name, index) => loads.Add((name, index, engine.Objects.Roots.Count));

        engine.Scenes.LoadNow("First");
        Assert.Equal([("First", 0, 3)], loads);
        Assert.Equal(1, engine.Scenes.LoadsCompleted);
        var witness = engine.FindObject("Later")!.GetComponent<Witness>()!;
        var keeper = engine.FindObject("Music")!.GetComponent<Keeper>()!;

        // Switch requests Second during this frame, and the load is finished when RunFrame
        // returns.
        engine.RunFrame(0.02);

        Assert.True(witness.FrameRan, "objects after the requester still ran their frame hook");
        Assert.True(witness.Destroyed);
        Assert.Equal(("Second", 1), (engine.Scenes.ActiveSceneName, engine.Scenes.ActiveSceneIndex));
        // Two roots after the second load: the surviving Music and the new Fresh.
        Assert.Equal([("First", 0, 3), ("Second", 1, 2)], loads);
        // The survivor keeps its place ahead of the newly loaded roots.
        Assert.Equal(["Music", "Fresh"], engine.Objects.Roots.Select(r => r.Name));
        // Still one creation and no destruction, so Music was carried over and not rebuilt.
        Assert.Equal((1, 0), (keeper.Created, keeper.Destroyed));

        // Loads by build index. The result has four roots: the surviving Music plus the three that
        // First.json makes, a second Music among them.
        engine.Scenes.Load(0);
        engine.RunFrame(0.02);
        Assert.Equal(("First", 0, 4), loads[^1]);
        Assert.Equal(3, engine.Scenes.LoadsCompleted);
    }
}

/// <summary>Writes its hooks to the log, with what its forward reference already holds.</summary>
public sealed class HookLogger : Component
{
    /// <summary>
    /// May point to an object further down the file. The logged Word then tells whether that
    /// object's fields were already filled.
    /// </summary>
    public HookLogger? Next;
    public string Word = "";

    /// <summary>
    /// A missing Next is written as nothing after "next=".
    /// </summary>
    protected internal override void OnBuilt() => Engine.Log.Info($"built {Name} next={Next?.Word}");
    protected internal override void OnCreated() => Engine.Log.Info($"created {Name} next={Next?.Word}");
    protected internal override void OnEnabled() => Engine.Log.Info($"enabled {Name}");
    protected internal override void OnStarted() => Engine.Log.Info($"started {Name}");
}

public class SceneBuildOrderTests
{
    [Fact]
    public void A_loaded_scene_is_filled_whole_then_built_whole_then_created_and_enabled_object_by_object_in_creation_order()
    {
        // A refers forward to B, A1 up to its parent and B into A's child. Every "built" line can
        // show its neighbour's word only if all fields were filled before the first OnBuilt.
        using var folder = new SceneFolder("S").Write("S.json", """
            { "format": 1, "objects": [
                { "name": "A", "components": [ { "type": "HookLogger", "fields": { "Word": "a", "Next": "B" } } ],
                  "children": [ { "name": "A1", "components": [ { "type": "HookLogger", "fields": { "Word": "a1", "Next": ".." } } ] } ] },
                { "name": "B", "components": [ { "type": "HookLogger", "fields": { "Word": "b", "Next": "A/A1" } } ] },
                { "name": "Hidden", "active": false, "components": [ { "type": "HookLogger", "fields": { "Word": "h", "Next": "B" } } ] },
            ] }
            """);
        var engine = folder.CreateEngine();
        engine.Scenes.LoadNow("S");
        engine.RunFrame(0.02);
        var b = engine.FindObject("B")!;
        // Switching B off and on must log "enabled B" once more, with no second "created" or
        // "started".
        b.SetActive(false);
        b.SetActive(true);
        // Hidden was built with the scene but left uncreated while inactive; its first activation
        // creates and then enables it. No frame follows, so it has no "started" line.
        engine.Objects.FindByPath("Hidden")!.SetActive(true);
        // Keeps only the hook lines, so other messages in the log cannot upset the comparison.
        var hooks = engine.Log.Recent.Select(l => l.Text).Where(t => t.StartsWith("built", StringComparison.Ordinal)
            || t.StartsWith("created", StringComparison.Ordinal) || t.StartsWith("enabled", StringComparison.Ordinal)
            || t.StartsWith("started", StringComparison.Ordinal));
        Assert.Equal(
        [
            "built A next=b", "built A1 next=a", "built B next=a1", "built Hidden next=b",
            "created A next=b", "enabled A", "created A1 next=a", "enabled A1", "created B next=a1", "enabled B",
            "started A", "started A1", "started B",
            "enabled B", "created Hidden next=b", "enabled Hidden",
        ], hooks);
    }

    [Fact]
    public void A_prefab_made_in_play_is_built_before_it_wakes_and_a_component_added_by_code_is_never_built()
    {
        using var folder = new SceneFolder("S").Write("S.json", """{ "format": 1, "objects": [ { "name": "Root" } ] }""")
            .Write("prefabs/Spawn.json", """
                { "format": 1, "object": { "components": [ { "type": "HookLogger", "fields": { "Word": "s" } } ] } }
                """);
        var engine = folder.CreateEngine();
        engine.Scenes.LoadNow("S");
        engine.Scenes.Instantiate("Spawn");
        // Root gets its logger from code and not from scene data, so it logs "created" but no
        // "built". Next is unset on both objects, hence the empty endings.
        engine.FindObject("Root")!.AddComponent<HookLogger>();
        var hooks = engine.Log.Recent.Select(l => l.Text).Where(t => t.StartsWith("built", StringComparison.Ordinal)
            || t.StartsWith("created", StringComparison.Ordinal));
        Assert.Equal(["built Spawn next=", "created Spawn next=", "created Root next="], hooks);
    }
}
