using System.Numerics;
using Washdown.Engine;

namespace Washdown.Frontend;

/// <summary>Turns its object about its up axis, so trucks on show can be seen from every side.</summary>
public class Turntable : Component
{
    public float degreesPerSecond = 20f;

    protected override void OnFrame()
    {
        float radians = degreesPerSecond * Engine.Time.DeltaTime * (MathF.PI / 180f);
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);
    }
}
