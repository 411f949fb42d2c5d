using Washdown.Engine;
using Washdown.Engine.Physics;

namespace Washdown.Levels.Washing;

/// <summary>
/// The checkpoint trigger of a stunt course: the player's vehicle passing it arms the finish. The flag is
/// cleared when the course's scene is built, so a finish is never armed by an earlier level. On a course
/// with a reset, passing it is also what gives the vehicle its reset point and shows the RESET button:
/// before the checkpoint there is nothing to go back to, and a reset there would skip the course.
/// </summary>
public sealed class StuntCheckpoint : Component
{
    /// <summary>Where RESET puts the vehicle once this checkpoint is passed; none on a course without a reset.</summary>
    public Transform? ResetPoint;
    /// <summary>The RESET button, hidden by the scene until this checkpoint is passed.</summary>
    public SceneObject? ResetButton;

    protected override void OnCreated() => StuntFinalPosition.checkPointAchived = false;

    protected override void OnTriggerEntry(Collider other)
    {
        if (other.Tag != StuntFailScript.PlayerTag) return;
        StuntFinalPosition.checkPointAchived = true;
        if (ResetPoint is null) return;
        var vehicle = other.AttachedBody?.SceneObject ?? other.SceneObject;
        if (vehicle.GetComponent<VehicleNitro>() is { } nitro) nitro.Lastcheckpoint = ResetPoint;
        ResetButton?.SetActive(true);
    }
}
