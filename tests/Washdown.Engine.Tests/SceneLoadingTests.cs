namespace Washdown.Engine.Tests;

/// <summary>Asks for a scene load in its first frame hook.</summary>
public sealed class LoadRequester : Component
{
    public string Target = "";

    protected internal override void OnFrame()
    {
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
        Created++;
        SceneObject.MarkSurvivesLoads();
    }
    protected internal override void OnDestroyed() => Destroyed++;
}

/// <summary>Notes its destruction and whether the frame's other hooks ran before it.</summary>
public sealed class Witness : Component
{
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
        engine.Scenes.SceneLoaded += (name, index) => loads.Add((name, index, engine.Objects.Roots.Count));

        engine.Scenes.LoadNow("First");
        Assert.Equal([("First", 0, 3)], loads);
        var witness = engine.FindObject("Later")!.GetComponent<Witness>()!;
        var keeper = engine.FindObject("Music")!.GetComponent<Keeper>()!;

        engine.RunFrame(0.02);

        Assert.True(witness.FrameRan, "objects after the requester still ran their frame hook");
        Assert.True(witness.Destroyed);
        Assert.Equal(("Second", 1), (engine.Scenes.ActiveSceneName, engine.Scenes.ActiveSceneIndex));
        Assert.Equal([("First", 0, 3), ("Second", 1, 2)], loads);
        Assert.Equal(["Music", "Fresh"], engine.Objects.Roots.Select(r => r.Name));
        Assert.Equal((1, 0), (keeper.Created, keeper.Destroyed));

        engine.Scenes.Load(0);
        engine.RunFrame(0.02);
        Assert.Equal(("First", 0, 4), loads[^1]);
    }
}
