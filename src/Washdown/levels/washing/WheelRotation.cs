using Washdown.Engine;

namespace Washdown.Levels.Washing;

/// <summary>A decorative spin about the object's own forward axis, 20 degrees a second of game time.</summary>
public sealed class WheelRotation : Component
{
    public const float DegreesPerSecond = 20f;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Rotations.FromEuler(0, 0, -DegreesPerSecond * Engine.Time.DeltaTime);
}
