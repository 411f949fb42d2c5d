using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Physics;
using Washdown.Platform.CarKit;

namespace Washdown.Platform.Walking;

/// <summary>
/// A person on foot: walks forward and back and turns on the spot, from the driving keys and the gamepad
/// while <see cref="Controls"/> are shown, and from on-screen buttons whose hold and release call the Down
/// and Up operations. Walking sets the horizontal velocity of the body on its object and leaves falling to
/// gravity; the ground holds the person up.
/// </summary>
public sealed class WalkingCharacter : Component
{
    private bool _forward, _back, _left, _right;

    public float WalkSpeed { get; set; } = 2.2f;
    public float BackSpeed { get; set; } = 1.2f;
    /// <summary>Degrees per second.</summary>
    public float TurnSpeed { get; set; } = 120f;

    /// <summary>The on-screen walking controls; keys and pad move the person only while they are shown (always when none).</summary>
    public SceneObject? Controls { get; set; }

    /// <summary>Forward speed this step, metres per second (negative walking back).</summary>
    public float Speed { get; private set; }

    public void ForwardDown() => _forward = true;
    public void ForwardUp() => _forward = false;
    public void BackDown() => _back = true;
    public void BackUp() => _back = false;
    public void LeftDown() => _left = true;
    public void LeftUp() => _left = false;
    public void RightDown() => _right = true;
    public void RightUp() => _right = false;

    protected override void OnFixedStep()
    {
        var hands = DrivingHands.Read(Engine, Controls);
        float walk = hands.Throttle, turn = hands.Steer;
        if (_forward) walk += 1;
        if (_back) walk -= 1;
        if (_left) turn -= 1;
        if (_right) turn += 1;
        float dt = GameTime.FixedDelta;
        var t = Transform;
        turn = Math.Clamp(turn, -1f, 1f);
        if (turn != 0) t.Rotation = Rotations.FromEuler(0, turn * TurnSpeed * dt, 0) * t.Rotation;
        Speed = walk > 0 ? WalkSpeed : walk < 0 ? -BackSpeed : 0;
        var flat = t.Forward with { Y = 0 };
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        if (SceneObject.GetComponent<Rigidbody>() is { IsKinematic: false } body)
        {
            body.Velocity = flat * Speed + new Vector3(0, body.Velocity.Y, 0);
            body.AngularVelocity = Vector3.Zero;
        }
        else t.Position += flat * (Speed * dt);
    }

    protected override void OnDisabled()
    {
        _forward = _back = _left = _right = false;
        Speed = 0;
    }
}
