using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Physics;

namespace Washdown.Platform.CarKit;

/// <summary>
/// Keeps its camera behind and above <see cref="Target"/>: <see cref="Distance"/> back along the target's
/// heading and <see cref="Height"/> up, the heading and height easing after the target so turns swing the
/// view smoothly, looking at a point <see cref="LookHeight"/> above the target. Scenery between the target
/// and the camera pulls the camera in, and it never goes below the ground under it. With no target it stays put.
/// While the target reverses at speed the camera swings round to its front and looks back over it, so a
/// driver backing out (a clean car leaving the truck for its bay) sees where it is going.
/// A body <see cref="Carried"/> with the target (a car docked in the truck) is no scenery: the sight line looks through it.
/// Runs once a frame on game time, after the fixed steps moved the vehicles.
/// </summary>
public sealed class VehicleFollowCamera : Component
{
    /// <summary>Colliders of the carried body the sight line steps through before it counts as blocked.</summary>
    private const int MaxLookThrough = 4;
    private const float LookThroughStep = 0.01f;

    private Transform? _following;
    private float _yaw;
    private float _height;
    private bool _lookingBack;

    public Transform? Target { get; set; }
    /// <summary>A body riding in or on the target, such as the car docked in the wash truck, which the view looks through.</summary>
    public Rigidbody? Carried { get; set; }
    public float Distance { get; set; } = 7f;
    public float Height { get; set; } = 3f;
    /// <summary>How quickly the camera swings round after the target's heading, per second.</summary>
    public float TurnFollowRate { get; set; } = 3f;
    /// <summary>How quickly the camera's height follows, per second.</summary>
    public float HeightFollowRate { get; set; } = 2f;
    public float LookHeight { get; set; } = 1.2f;
    /// <summary>Closest the camera comes to the ground or to scenery it is pulled in by.</summary>
    public float Clearance { get; set; } = 0.4f;
    /// <summary>Backward speed from which the camera looks back over the target; it turns forward again once the target stops reversing.</summary>
    public float LookBackSpeed { get; set; } = 1.5f;

    protected override void OnFrame() => Follow(Engine.Time.DeltaTime);

    private void Follow(float dt)
    {
        var target = Target;
        if (target is null || target.SceneObject.IsDestroyed) return;
        var targetPosition = target.Position;
        var body = target.SceneObject.GetComponent<Rigidbody>();
        float wantedYaw = Rotations.Yaw(target.Forward with { Y = 0 });
        if (body is not null)
        {
            float along = Vector3.Dot(body.Velocity, target.Forward);
            if (along < -LookBackSpeed) _lookingBack = true;
            else if (along > -0.2f) _lookingBack = false;
        }
        else _lookingBack = false;
        if (_lookingBack) wantedYaw += 180f;
        float wantedHeight = targetPosition.Y + Height;
        if (_following != target)
        {
            // A new target starts from where the camera is, so the hand-over is a smooth swing, not a cut.
            bool first = _following is null;
            _following = target;
            if (first)
            {
                _yaw = wantedYaw;
                _height = wantedHeight;
            }
            else
            {
                var fromTarget = Transform.Position - targetPosition;
                _yaw = fromTarget.LengthSquared() > 1e-4f ? Rotations.Yaw(-fromTarget with { Y = 0 }) : wantedYaw;
                _height = Transform.Position.Y;
            }
        }
        _yaw = LerpAngle(_yaw, wantedYaw, Math.Clamp(TurnFollowRate * dt, 0f, 1f));
        _height += (wantedHeight - _height) * Math.Clamp(HeightFollowRate * dt, 0f, 1f);

        float radians = _yaw * (MathF.PI / 180f);
        var back = new Vector3(-MathF.Sin(radians), 0, -MathF.Cos(radians));
        var look = targetPosition + Vector3.UnitY * LookHeight;
        var wanted = targetPosition + back * Distance;
        wanted.Y = _height;
        var position = KeepClear(look, wanted, body);
        Transform.Position = position;
        Transform.LookAt(look);
    }

    private Vector3 KeepClear(Vector3 look, Vector3 wanted, Rigidbody? targetBody)
    {
        var physics = Engine.Physics;
        var toCamera = wanted - look;
        float length = toCamera.Length();
        if (length > 1e-3f && SightBlockedAt(look, toCamera / length, length, targetBody) is { } blocked)
            wanted = look + toCamera / length * MathF.Max(0.5f, blocked - Clearance);
        // The ground probe starts no higher than the view itself, so a roof above the camera (a truck the
        // target sits in) is not mistaken for ground; rising ground was already met by the sight line.
        float from = MathF.Max(look.Y, wanted.Y) + 0.5f;
        var probeStart = new Vector3(wanted.X, from, wanted.Z);
        if (physics.CastRay(probeStart, -Vector3.UnitY, from - wanted.Y + Clearance + 5f, out var ground, targetBody))
            wanted.Y = MathF.Max(wanted.Y, ground.Point.Y + Clearance);
        return wanted;
    }

    /// <summary>
    /// How far along the sight line scenery stands, or null when it is clear. The look point of a truck with a
    /// car docked inside lies within the car, so the car's colliders are stepped through rather than pulling
    /// the camera into the cargo box.
    /// </summary>
    private float? SightBlockedAt(Vector3 look, Vector3 direction, float length, Rigidbody? targetBody)
    {
        float travelled = 0;
        for (int i = 0; i < MaxLookThrough; i++)
        {
            if (!Engine.Physics.CastRay(look + direction * travelled, direction, length - travelled, out var hit, targetBody)) return null;
            travelled += hit.Distance;
            if (Carried is null || hit.Collider.AttachedBody != Carried) return travelled;
            travelled += LookThroughStep;
        }
        return travelled;
    }

    private static float LerpAngle(float from, float to, float t)
    {
        float delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * t;
    }
}
