/*
 * Checks the list of changed renderers that an engine keeps for whatever draws them. Each test
 * builds a small scene, starts watching, changes something and runs a frame, then compares the
 * list with the renderers expected in it. Watching must start before the change, and Clear empties
 * the list for the next round.
 */
using System.Numerics;
using Washdown.Engine.Rendering;
using Washdown.Engine.Services;

namespace Washdown.Engine.Tests;

/// <summary>The renderers the engine notes for a drawer: each change that can show, each renderer once, and nothing while no drawer watches.</summary>
public sealed class RendererChangesTests
{
    private readonly GameEngine _engine = new(EngineServices.InMemory());

    /// <summary>
    /// Runs one frame before returning, because a new renderer only counts as drawn once a frame
    /// has taken it into the component list. Without it, the joining itself would be noted along
    /// with the change under test.
    /// </summary>
    private (MeshRenderer Child, MeshRenderer Other) Scene()
    {
        var parent = _engine.CreateObject("parent");
        var child = _engine.CreateObject("child", parent).AddComponent<MeshRenderer>();
        var other = _engine.CreateObject("other").AddComponent<MeshRenderer>();
        _engine.RunFrame(0.02);
        return (child, other);
    }

    /// <summary>
    /// Each action gets the child renderer, and some reach it only through its parent, so a change
    /// higher in the tree must be noted for the renderer below it.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>> Changes() => new()
    {
        { "moved", r => r.Transform.Position = Vector3.One },
        { "parent moved", r => r.SceneObject.Parent!.Transform.Position = Vector3.One },
        { "re-parented", r => r.SceneObject.SetParent(null) },
        { "resized", r => r.Size = Vector3.One * 2 },
        { "material", r => r.Material = new Material("m") },
        { "disabled", r => r.Enabled = false },
        { "parent hidden", r => r.SceneObject.Parent!.SetActive(false) },
        { "destroyed", r => r.Engine.Destroy(r) },
        { "object destroyed with its parent", r => r.Engine.Destroy(r.SceneObject.Parent!) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_can_show_notes_that_renderer_once_and_no_other(string change, Action<MeshRenderer> apply)
    {
        var (child, other) = Scene();
        _engine.RendererChanges.Watch();
        // As a drawer starting to watch looks at each drawn renderer.
        _ = child.Transform.ChangeStamp + other.Transform.ChangeStamp;
        // Applied twice before the frame, so a renderer noted per change instead of once would
        // appear twice in the list.
        apply(child);
        apply(child);
        _engine.RunFrame(0.02);
        Assert.Equal([child], _engine.RendererChanges.Changed);
        _engine.RendererChanges.Clear();
        Assert.Empty(_engine.RendererChanges.Changed);
        // A frame with no new change must leave the cleared list empty, also after a destroy.
        _engine.RunFrame(0.02);
        Assert.True(_engine.RendererChanges.Changed.Count == 0, change);
    }

    [Fact]
    public void A_renderer_added_in_play_is_noted_when_it_joins_the_component_list_and_nothing_is_noted_unwatched()
    {
        var (child, _) = Scene();
        // Nobody watches yet, so this move must leave no entry, and the later Watch must not bring
        // it up.
        child.Transform.Position = Vector3.One;
        Assert.Empty(_engine.RendererChanges.Changed);

        _engine.RendererChanges.Watch();
        var added = _engine.CreateObject("added").AddComponent<MeshRenderer>();
        Assert.False(RendererChanges.IsDrawn(added));
        _engine.RunFrame(0.02);
        Assert.True(RendererChanges.IsDrawn(added));
        Assert.Equal([added], _engine.RendererChanges.Changed);

        _engine.RendererChanges.StopWatching();
        child.Transform.Position = Vector3.Zero;
        Assert.Empty(_engine.RendererChanges.Changed);
    }
}
