using Washdown.Engine;
using Washdown.Engine.Navigation;

namespace Washdown.Levels.Objective;

/// <summary>
/// Patrolling traffic: drives its navigation agent through its destinations in list order and, past the
/// last one, waits a frame and starts the next lap from the second destination (the first is only where it
/// sets off). It stops for good, agent and all, in the first frame after the objective level has ended.
/// </summary>
[NeedsOnObject(typeof(NavigationAgent))]
public sealed class TargetTrafficLoop : Component
{
    public Transform[] targetPathArrayDestintations = [];
    public Transform? currentlyTargeted;
    private NavigationAgent? Navagent;
    private int count;
    private ComponentLookup<LevelHandler> _level;

    protected override void OnStarted()
    {
        Navagent = GetComponent<NavigationAgent>();
        Head(0);
    }

    protected override void OnFrame()
    {
        if (_level.Get(Engine)!.isGameCompleteTrue)
        {
            Navagent!.Enabled = false;
            Enabled = false;
            return;
        }
        if (Navagent!.RemainingDistance >= TargetTraffic.ArrivalDistance) return;
        count++;
        if (count < targetPathArrayDestintations.Length) Head(count);
        else count = 0;
    }

    private void Head(int index)
    {
        currentlyTargeted = targetPathArrayDestintations[index];
        Navagent!.Destination = currentlyTargeted.Position;
    }
}
