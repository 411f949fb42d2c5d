/*
 * Drives a RigidGroupTracker with engine objects and checks which meshes it draws by their car's
 * movement. Helpers build cars and parts, and the shared frame step moves a car, then runs
 * BeginFrame, Track for the given renderers and EndFrame. Track's answer tells whether a group
 * draws the mesh. Most tests first bring parts through the joining frames, then disturb one and
 * watch it turn loose. The tracker, its movers and the step count are shared by the helpers within
 * a test.
 */
using System.Numerics;
using Washdown.Engine.Rendering;
using Washdown.Engine.Services;

namespace Washdown.Engine.Raylib.Tests;

/// <summary>Which moving meshes are drawn as one rigid group by the object that moves them, and that any other change draws a mesh loose on the frame it happens.</summary>
public sealed class RigidGroupTrackerTests
{
    private readonly GameEngine _engine = new(EngineServices.InMemory());
    private readonly RigidGroupTracker _tracker = new();
    /// <summary>
    /// One member is kept per renderer and handed over again each frame, because group state is
    /// read from the member itself, through Rigid and HeldByGroup.
    /// </summary>
    private readonly Dictionary<MeshRenderer, SceneryMember> _movers = [];
    /// <summary>
    /// Counts on across calls to Frame, so the car gets a new position each time: 0.1, 0.2, 0.3 and
    /// so on along X.
    /// </summary>
    private int _step;

    /// <summary>The renderer as the scenery tracker hands its movers over, untextured.</summary>
    private SceneryMember Mover(MeshRenderer renderer)
    {
        if (!_movers.TryGetValue(renderer, out var mover)) _movers[renderer] = mover = new SceneryMember(renderer);
        return mover;
    }

    private MeshRenderer Part(SceneObject parent, Vector3 position, MeshShape shape = MeshShape.Box)
    {
        var renderer = _engine.CreateObject("part", parent).AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        // Each part gets a material of its own, so recolouring one part leaves its neighbours in
        // their group.
        renderer.Material = new Material("paint") { Color = new Color(0.5f, 0.5f, 0.5f) };
        renderer.Transform.LocalPosition = position;
        return renderer;
    }

    /// <summary>
    /// The car hangs below a street that stands still, so a group's root has to be the object that
    /// moves, not the topmost parent.
    /// </summary>
    private SceneObject Car()
    {
        var street = _engine.CreateObject("street");
        return _engine.CreateObject("car", street);
    }

    /// <summary>Moves <paramref name="car"/> on and looks at <paramref name="renderers"/>; true where a group draws the renderer.</summary>
    private bool[] Frame(SceneObject car, params MeshRenderer[] renderers) => Frame(car, null, renderers);

    /// <summary>
    /// The optional action runs after the car has its new position and before the tracker looks, so
    /// a part can be moved on its own within the same frame.
    /// </summary>
    private bool[] Frame(SceneObject car, Action? afterMoving, params MeshRenderer[] renderers)
    {
        car.Transform.Position = new Vector3(++_step * 0.1f, 0, 0);
        afterMoving?.Invoke();
        _tracker.BeginFrame();
        // ToArray makes the lazy query call Track here; without it the calls would come only when
        // the result is read, after EndFrame.
        var grouped = renderers.Select(r => _tracker.Track(Mover(r))).ToArray();
        _tracker.EndFrame();
        return grouped;
    }

    /// <summary>
    /// Expects loose meshes for JoinFrames - 1 frames and grouped ones on the next. Changed is
    /// cleared at the end, so a later check of it sees only what the test does afterwards.
    /// </summary>
    private void Join(SceneObject car, params MeshRenderer[] renderers)
    {
        for (int i = 1; i < RigidGroupTracker.JoinFrames; i++) Assert.All(Frame(car, renderers), grouped => Assert.False(grouped));
        Assert.All(Frame(car, renderers), grouped => Assert.True(grouped));
        _tracker.Changed = false;
    }

    [Fact]
    public void A_moving_cars_parts_join_one_group_of_the_car_after_the_joining_frames()
    {
        var car = Car();
        var body = Part(car, new Vector3(0, 0.6f, 0));
        var wheel = Part(car, new Vector3(0.8f, 0.3f, 1.3f), MeshShape.Wheel);
        wheel.Transform.LocalScale = new Vector3(-1, 1, 1);
        Join(car, body, wheel);
        var group = Assert.Single(_tracker.Groups);
        Assert.Same(car.Transform, group.Root);
        Assert.Equal([body, wheel], group.Members.Select(m => m.Renderer));
        // The relation is the part's local matrix, scale first and then translation, so the
        // mirrored wheel keeps its negative X scale inside the group.
        Assert.Equal(Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0.8f, 0.3f, 1.3f), group.Members[1].Relation);
    }

    [Fact]
    public void A_wheel_spinning_on_its_own_and_a_plane_stay_loose_beside_their_cars_group()
    {
        var car = Car();
        var body = Part(car, new Vector3(0, 0.6f, 0));
        var wheel = Part(car, new Vector3(0.8f, 0.3f, 1.3f), MeshShape.Wheel);
        var mud = Part(car, new Vector3(0, 1, 0), MeshShape.Plane);
        // The wheel turns after the car has moved, as a vehicle's wheels follow its body.
        int turn = 0;
        void Spin() => wheel.Transform.EulerAngles = new Vector3(++turn * 10, 0, 0);
        for (int i = 1; i < RigidGroupTracker.JoinFrames; i++) Frame(car, Spin, body, wheel, mud);
        // The wheel turns 10 degrees a frame against the car, so its relation to the car does not
        // hold still. The mud does hold still on the car, and stays loose for its shape alone.
        Assert.Equal([true, false, false], Frame(car, Spin, body, wheel, mud));
        Assert.Equal([body], Assert.Single(_tracker.Groups).Members.Select(m => m.Renderer));
    }

    public static TheoryData<string, Action<MeshRenderer>> Changes() => new()
    {
        { "shifted on the car", r => r.Transform.LocalPosition += new Vector3(0, 0.1f, 0) },
        { "resized", r => r.Size = new Vector3(2, 1, 1) },
        { "reshaped", r => r.Shape = MeshShape.Sphere },
        { "offset", r => r.Offset = new Vector3(0, 0.5f, 0) },
        { "other material", r => r.Material = new Material("other") },
        { "recoloured", r => r.Material!.Color = new Color(1, 0, 0, 0.5f) },
        { "retextured", r => r.Material!.MainTexture = new Texture("new", 2, 2) },
        { "unlit", r => r.Material!.Unlit = true },
        { "moved onto a part of the car", r => MoveOntoPivot(r) },
    };

    /// <summary>
    /// The mesh still rides on the car but one level deeper, below a new pivot, so this covers a
    /// change of parent under the same moving root.
    /// </summary>
    private static void MoveOntoPivot(MeshRenderer renderer)
    {
        var pivot = renderer.Engine.CreateObject("pivot", renderer.SceneObject.Parent);
        pivot.Transform.LocalPosition = new Vector3(0, 1, 0);
        renderer.SceneObject.SetParent(pivot);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_within_the_group_draws_the_mesh_loose_on_that_frame_until_it_joins_again(string change, Action<MeshRenderer> apply)
    {
        var car = Car();
        var changed = Part(car, new Vector3(0, 0.6f, 0));
        var other = Part(car, new Vector3(0, 1.2f, 0));
        Join(car, changed, other);

        apply(changed);
        // The change comes before the car's next step, and this very frame must already draw the
        // mesh loose while its neighbour stays grouped.
        Assert.Equal([false, true], Frame(car, changed, other));
        Assert.True(_tracker.Changed, change);
        Assert.DoesNotContain(_tracker.Groups.SelectMany(g => g.Members), m => m.Renderer == changed);
        // Starts at 2 because the frame of the change counts as the first joining frame. With a
        // JoinFrames of 4, frames 2 and 3 would be loose and the fourth grouped.
        for (int i = 2; i < RigidGroupTracker.JoinFrames; i++) Assert.False(Frame(car, changed, other)[0], change);
        Assert.True(Frame(car, changed, other)[0], change);
    }

    [Fact]
    public void A_mesh_no_longer_tracked_leaves_and_an_emptied_group_is_forgotten()
    {
        var car = Car();
        var body = Part(car, new Vector3(0, 0.6f, 0));
        Join(car, body);
        // No renderer is passed, so the body goes untracked between BeginFrame and EndFrame, which
        // is how a mesh leaves its group.
        Frame(car);
        Assert.True(_tracker.Changed);
        Assert.Null(Mover(body).Rigid);
        _tracker.ForgetEmpty();
        Assert.Empty(_tracker.Groups);
    }

    [Fact]
    public void A_frame_drawn_again_counts_as_no_joining_frame()
    {
        var car = Car();
        var body = Part(car, new Vector3(0, 0.6f, 0));
        for (int i = 1; i < RigidGroupTracker.JoinFrames; i++)
        {
            Frame(car, body);
            // Each engine step is looked at twice here. Were the repeat counted, the body would
            // reach JoinFrames early and one of the false checks would fail.
            _tracker.BeginFrame(again: true);
            Assert.False(_tracker.Track(Mover(body)));
            _tracker.EndFrame();
        }
        Assert.True(Frame(car, body)[0]);
    }

    [Fact]
    public void Roots_beyond_the_shaders_matrices_stay_loose_but_are_held_from_settling_once_they_moved_as_one()
    {
        var street = _engine.CreateObject("street");
        // One car more than there are groups; bodies are tracked in this order, so the last one
        // finds no group left.
        var cars = Enumerable.Range(0, RigidGroupTracker.MaxGroups + 1).Select(_ => _engine.CreateObject("car", street)).ToArray();
        var bodies = cars.Select(c => Part(c, Vector3.Zero)).ToArray();
        bool[] grouped = [];
        // Used instead of Frame because all cars must move together; with drive false the tracker
        // looks at cars standing still.
        void Look(bool drive)
        {
            if (drive) foreach (var car in cars) car.Transform.Position += Vector3.UnitX;
            _tracker.BeginFrame();
            grouped = bodies.Select(b => _tracker.Track(Mover(b))).ToArray();
            _tracker.EndFrame();
        }
        // Asks about the last body, the one without a group, through the check a scenery tracker
        // can be given to hold meshes back from settling.
        bool Held() => SceneryMember.HeldByGroup(Mover(bodies[^1]));
        for (int i = 1; i < RigidGroupTracker.JoinFrames; i++) Look(drive: true);
        // Not yet seen moving as one for long enough: it may be scenery about to settle.
        Assert.False(Held());
        Look(drive: true);
        Assert.Equal(RigidGroupTracker.MaxGroups, grouped.Count(g => g));
        Assert.False(grouped[^1]);
        Assert.True(Held());
        // Waiting at a stop, it stays with the movers as the grouped cars stay in their groups.
        for (int i = 0; i < SceneryTracker.SettleFrames; i++) Look(drive: false);
        Assert.False(grouped[^1]);
        Assert.True(Held());
        // Shifted on its car, it is a mesh of its own again, free to settle.
        bodies[^1].Transform.LocalPosition += Vector3.UnitY;
        Look(drive: false);
        Assert.False(Held());
    }
}
