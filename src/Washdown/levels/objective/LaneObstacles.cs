using Washdown.Engine.Navigation;
using Washdown.Engine.Physics;

namespace Washdown.Levels.Objective;

/// <summary>
/// What traffic brakes for, one choice per engine shared by every lane sensor: colliders on a body that is not itself
/// navigation traffic (a rider, a walker, the player's vehicle). Other traffic is left to the navigation mesh's queueing.
/// </summary>
public sealed class LaneObstacles
{
    public BodyFilter Filter { get; } = new(IsObstacle);

    public static bool IsObstacle(Collider collider) =>
        collider.AttachedBody is { } other && other.GetComponent<NavigationAgent>() is null;
}
