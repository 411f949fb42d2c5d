using System.Numerics;
using Washdown.Engine;

namespace Washdown.Bench;

/// <summary>A per-frame component of the kind most scenes carry: it turns its object a little every frame.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 90f;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * (MathF.PI / 180f) * Engine.Time.DeltaTime);
}
