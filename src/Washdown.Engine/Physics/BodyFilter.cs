namespace Washdown.Engine.Physics;

/// <summary>
/// A standing choice among the colliders with a body, for <see cref="PhysicsWorld.OverlapBodies"/>, made by a test that
/// looks only at a collider's parent chain and the components on it, never at their fields, places or enabled flags. The
/// world asks the test again only when colliders come or go, or a parent or a component changes anywhere, so a query that
/// wants few of the movers (traffic looking for what is not traffic) checks only those.
/// </summary>
public sealed class BodyFilter(Func<Collider, bool> keeps)
{
    internal readonly List<Collider> Kept = [];
    internal long MembershipVersion = -1;
    internal long StructureVersion = -1;

    internal Func<Collider, bool> Keeps => keeps;
}
