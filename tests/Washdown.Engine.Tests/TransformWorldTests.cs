/*
 * Checks that the world values a Transform gives always agree with the local values up its parent
 * chain. The Composed helpers work out position, rotation, scale and matrix afresh by recursion,
 * and the first test compares them with the engine's after one change to a scene whose values were
 * already read. The other tests run two ways of making the same change side by side, such as a
 * batch against single sets, and expect equal results. Vectors, quaternions and matrices are
 * compared exactly, so the order of arithmetic in the helpers matters.
 */
using System.Numerics;

namespace Washdown.Engine.Tests;

public class TransformWorldTests
{
    /// <summary>World position composed from the local values up the chain, with no remembered state.</summary>
    private static Vector3 Composed(SceneObject obj)
    {
        var t = obj.Transform;
        var p = obj.Parent;
        if (p is null) return t.LocalPosition;
        // The offset is scaled by the parent's composed scale, then turned by its rotation, then
        // added to its position. With a parent at (1, 2, 3), unturned and scaled by 2, a local (0,
        // 0, 5) comes out at (1, 2, 13).
        return Composed(p) + Vector3.Transform(t.LocalPosition * ComposedScale(p), ComposedRotation(p));
    }

    /// <summary>
    /// The parent's rotation stands on the left, so the local turn applies first. Normalizing at
    /// every level is part of the expected result, as leaving it out could change the last bits.
    /// </summary>
    private static Quaternion ComposedRotation(SceneObject obj) =>
        obj.Parent is { } p ? Quaternion.Normalize(ComposedRotation(p) * obj.Transform.LocalRotation) : obj.Transform.LocalRotation;

    /// <summary>
    /// Scales multiply component by component, and rotations between the levels play no part.
    /// </summary>
    private static Vector3 ComposedScale(SceneObject obj) =>
        obj.Parent is { } p ? ComposedScale(p) * obj.Transform.LocalScale : obj.Transform.LocalScale;

    private static Matrix4x4 ComposedMatrix(SceneObject obj)
    {
        var t = obj.Transform;
        // System.Numerics treats vectors as rows, so the leftmost matrix applies first: scale,
        // rotate, move, and then the parent's matrix on the right.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return obj.Parent is { } p ? local * ComposedMatrix(p) : local;
    }

    /// <summary>
    /// Each name must match a case in the switch below; a name without one would change nothing,
    /// and the stamp check would be what catches it.
    /// </summary>
    public static TheoryData<string> Changes => ["move root", "turn middle", "scale root", "reparent middle", "move leaf", "world-set leaf", "world-set and turn leaf"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void World_values_follow_every_change_up_the_chain_after_they_were_read(string change)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var root = engine.CreateObject("Root");
        var other = engine.CreateObject("Other");
        other.Transform.LocalPosition = new Vector3(-4, 0, 9);
        var middle = engine.CreateObject("Middle", root);
        var leaf = engine.CreateObject("Leaf", middle);
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        middle.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 5);
        // Read first, so the change must reach values already worked out.
        _ = leaf.Transform.Position;
        _ = leaf.Transform.LocalToWorld;
        // Taken after the set-up, so the moves made there do not count towards the rise checked at
        // the end.
        long stamp = leaf.Transform.ChangeStamp;

        switch (change)
        {
            case "move root": root.Transform.Position = new Vector3(7, 0, -2); break;
            case "turn middle": middle.Transform.LocalEulerAngles = new Vector3(0, -75, 10); break;
            case "scale root": root.Transform.LocalScale = new Vector3(2, 1, 3); break;
            case "reparent middle": middle.SetParent(other); break;
            case "move leaf": leaf.Transform.LocalPosition = new Vector3(3, 1, 0); break;
            case "world-set leaf": leaf.Transform.Position = new Vector3(10, 0, 10); break;
            case "world-set and turn leaf": leaf.Transform.SetPositionAndRotation(new Vector3(10, 0, 10), Quaternion.CreateFromYawPitchRoll(1, 0.2f, 0)); break;
        }

        // The expected values come from the local values as they stand after the change, so these
        // checks hold whatever SetParent or a world set does to the locals.
        Assert.Equal(Composed(leaf), leaf.Transform.Position);
        Assert.Equal(ComposedRotation(leaf), leaf.Transform.Rotation);
        Assert.Equal(ComposedScale(leaf), leaf.Transform.LossyScale);
        Assert.Equal(ComposedMatrix(leaf), leaf.Transform.LocalToWorld);
        Assert.True(leaf.Transform.ChangeStamp > stamp);
    }

    [Fact]
    public void Moving_and_turning_at_once_leaves_the_same_local_values_as_one_after_the_other()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var parent = engine.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(3, 1, -2);
        parent.Transform.LocalEulerAngles = new Vector3(5, 40, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // Both siblings keep their state from round to round, so each set starts from the turned
        // and moved values of the last one.
        var once = engine.CreateObject("Once", parent).Transform;
        var twice = engine.CreateObject("Twice", parent).Transform;
        var random = new Random(3);
        for (int i = 0; i < 200; i++)
        {
            var position = new Vector3((float)random.NextDouble() * 50, (float)random.NextDouble(), (float)random.NextDouble() * -50);
            var rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6, (float)random.NextDouble(), 0);
            once.SetPositionAndRotation(position, rotation);
            twice.Position = position;
            twice.Rotation = rotation;
            Assert.Equal(twice.LocalPosition, once.LocalPosition);
            Assert.Equal(twice.LocalRotation, once.LocalRotation);
        }
    }

    [Fact]
    public void Setting_many_local_positions_at_once_leaves_every_value_and_stamp_as_setting_each_in_turn()
    {
        // Two separate engines are built alike, because the stamps are compared too and must
        // advance equally from the same start. Like creation order lets the objects be paired by
        // index.
        var (batched, batchedParts) = PartsRead();
        var (oneByOne, oneByOneParts) = PartsRead();
        Vector3[] positions = [new(1, 2, 3), new(-4, 0.5f, 2), new(0, 0, -7)];

        Transform.SetLocalPositions(batchedParts, positions);
        for (int i = 0; i < positions.Length; i++) oneByOneParts[i].LocalPosition = positions[i];

        var (a, b) = (batched.Objects.All, oneByOne.Objects.All);
        Assert.Equal(b.Count, a.Count);
        // Goes through all objects and not just the three parts, so the unmoved parent and the
        // child "Below", which must follow its moved part, are checked as well.
        for (int i = 0; i < a.Count; i++)
        {
            var (x, y) = (a[i].Transform, b[i].Transform);
            Assert.Equal(y.LocalPosition, x.LocalPosition);
            Assert.Equal(y.Position, x.Position);
            Assert.Equal(y.LocalToWorld, x.LocalToWorld);
            Assert.Equal(y.LocalChangeStamp, x.LocalChangeStamp);
            Assert.Equal(y.ChangeStamp, x.ChangeStamp);
        }
    }

    // Three parts under a turned parent, the first with a part of its own; all but the second read before they move.
    private static (GameEngine, Transform[]) PartsRead()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var parent = engine.CreateObject("Parent");
        parent.Transform.LocalEulerAngles = new Vector3(0, 35, 0);
        var parts = new[] { engine.CreateObject("A", parent), engine.CreateObject("B", parent), engine.CreateObject("C", parent) };
        engine.CreateObject("Below", parts[0]).Transform.LocalPosition = new Vector3(0, 1, 0);
        // Leaving B unread gives the batch one part whose world matrix nobody has asked for,
        // beside parts whose values must be renewed.
        foreach (var o in engine.Objects.All)
            if (o != parts[1]) _ = o.Transform.LocalToWorld;
        return (engine, parts.Select(p => p.Transform).ToArray());
    }
}
