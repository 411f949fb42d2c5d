using Washdown.Engine;
using Washdown.Engine.Physics;

namespace Washdown.Levels.Washing;

/// <summary>
/// The checkpoint trigger of a stunt course: the player's vehicle passing it arms the finish. The flag is
/// cleared when the course's scene is built, so a finish is never armed by an earlier level.
/// </summary>
public sealed class StuntCheckpoint : Component
{
    protected override void OnCreated() => StuntFinalPosition.checkPointAchived = false;

    protected override void OnTriggerEntry(Collider other)
    {
        if (other.Tag == StuntFailScript.PlayerTag) StuntFinalPosition.checkPointAchived = true;
    }
}
