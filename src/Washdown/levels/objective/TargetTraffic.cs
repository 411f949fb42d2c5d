using Washdown.Engine;
using Washdown.Engine.Navigation;

namespace Washdown.Levels.Objective;

/// <summary>
/// Wandering traffic: drives its navigation agent to a random destination of its list and, on arrival
/// (less than 1 unit of path left), draws the next one. It never stops on its own, not even after the level ends.
/// </summary>
[NeedsOnObject(typeof(NavigationAgent))]
public sealed class TargetTraffic : Component
{
    public const float ArrivalDistance = 1f;

    [RequiredInScene]
    public Transform[] targetPathArrayDestintations = [];
    public Transform? currentlyTargeted;
    private NavigationAgent? Navagent;

    protected override void OnStarted()
    {
        Navagent = GetComponent<NavigationAgent>();
        ChooseDestination();
    }

    protected override void OnFrame()
    {
        if (Navagent!.RemainingDistance < ArrivalDistance) ChooseDestination();
    }

    private void ChooseDestination()
    {
        currentlyTargeted = targetPathArrayDestintations[Engine.Random.Range(0, targetPathArrayDestintations.Length)];
        Navagent!.Destination = currentlyTargeted.Position;
    }
}
