using System.Numerics;
using Washdown.Engine.Rendering;
using Washdown.Engine.Services;

namespace Washdown.Engine.Raylib.Tests;

/// <summary>The scenery tracker and the rigid groups together, frame by frame as the drawer runs them: a grouped part the scenery tracker did not look at while held is seen as it stands once it leaves.</summary>
public sealed class GroupedSceneryTests
{
    private static readonly Vector3 Eye = new(0, 5, -10);
    private readonly GameEngine _engine = new(EngineServices.InMemory());
    private readonly SceneryTracker _scenery = new(_ => 1, SceneryMember.HeldByGroup);
    private readonly RigidGroupTracker _groups = new();
    private bool _started;

    private MeshRenderer Part(SceneObject car, Vector3 position)
    {
        var renderer = _engine.CreateObject("part", car).AddComponent<MeshRenderer>();
        renderer.Material = new Material("paint");
        renderer.Transform.LocalPosition = position;
        return renderer;
    }

    /// <summary>One engine frame and the drawer's tracking.</summary>
    private void Frame()
    {
        _engine.RunFrame(0.02);
        _scenery.BeginFrame(Eye);
        if (!_started)
        {
            _scenery.Start(_engine);
            _started = true;
        }
        _scenery.TakeChanges(_engine.RendererChanges);
        _scenery.EndFrame();
        _groups.BeginFrame();
        foreach (var mover in _scenery.Movers)
            if (!_groups.Track(mover)) _scenery.CatchUp(mover);
        _groups.EndFrame();
    }

    private bool Grouped(MeshRenderer renderer) => _groups.Groups.Any(g => g.Members.Any(m => m.Renderer == renderer));

    [Fact]
    public void A_part_that_shifts_on_a_driving_car_is_drawn_loose_at_once_then_settles_where_it_stands()
    {
        var car = _engine.CreateObject("car");
        var body = Part(car, new Vector3(0, 0.6f, 0));
        var roof = Part(car, new Vector3(0, 1.2f, 0));
        for (int i = 0; i < RigidGroupTracker.JoinFrames; i++)
        {
            car.Transform.Position += Vector3.UnitX * 0.1f;
            Frame();
        }
        Assert.True(Grouped(body) && Grouped(roof));

        // The roof shifts on the driving car, which then stops: loose that very frame, a chunk draws it in time.
        car.Transform.Position += Vector3.UnitX * 0.1f;
        roof.Transform.LocalPosition += Vector3.UnitY * 0.1f;
        Frame();
        Assert.False(Grouped(roof));
        Assert.False(_scenery.Settled(roof));
        for (int i = 2; i < SceneryTracker.SettleFrames; i++)
        {
            Frame();
            Assert.False(_scenery.Settled(roof));
        }
        Frame();
        Assert.True(_scenery.Settled(roof));
        var settled = _scenery.Chunks.Single().Members.Single();
        Assert.Equal(roof.Transform.Position, settled.Centre);
        Assert.True(Grouped(body));
    }
}
