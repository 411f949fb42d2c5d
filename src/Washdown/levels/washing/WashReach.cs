using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Animation;

namespace Washdown.Levels.Washing;

/// <summary>
/// Where a brush or the shower touches the washed vehicle: a box around its object, in its parent's axes so
/// a spinning brush keeps its reach, that takes only surfaces turned towards it. Each frame it is live (for a
/// brush, while its clip plays) it hands the vehicle's dirt layer the frame's time.
/// </summary>
public sealed class WashReach : Component
{
    /// <summary>Centre of the box from the object, in the parent's axes.</summary>
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
    /// <summary>The outward direction, in the parent's axes, of the surfaces this reach takes best.</summary>
    public Vector3 Facing = Vector3.UnitY;
    /// <summary>The least agreement between a surface's outward normal and <see cref="Facing"/> that is still reached.</summary>
    public float MinFacing = -1f;
    /// <summary>Water: rinses foam and soaks mud, rather than scrubbing.</summary>
    public bool Rinses;
    /// <summary>The brush clip this reach follows; none for the shower.</summary>
    public AnimationPlayer? Brush;

    private DirtLayer? _dirt;
    private Matrix4x4 _worldToParent = Matrix4x4.Identity;
    private Vector3 _worldFacing = Vector3.UnitY;
    // Where the box stood in the parent's axes this frame, read once for the many surfaces of a pass.
    private Vector3 _localPosition;
    private Vector3 _half = Vector3.One / 2;
    // The box's bounds in world space, grown by more than rounding in the exact test could move a point.
    private Vector3 _worldMin = new(float.NegativeInfinity);
    private Vector3 _worldMax = new(float.PositiveInfinity);
    private const float BoundsSlack = 0.01f;

    protected override void OnFrame()
    {
        if (Brush is { Enabled: false } or { IsPlaying: false }) return;
        _dirt ??= Engine.FindComponent<DirtLayer>();
        if (_dirt is null) return;
        Place();
        _dirt.Touch(this, Engine.Time.DeltaTime);
    }

    /// <summary>Whether a surface at <paramref name="point"/> facing <paramref name="outward"/> is in reach, where the reach stood this frame.</summary>
    public bool Reaches(Vector3 point, Vector3 outward)
    {
        if (!(Vector3.Dot(_worldFacing, outward) >= MinFacing)) return false;
        // Most surfaces lie well away from the box: its world bounds, a little wider than rounding could ever
        // reach, turn those away before the exact test in the parent's axes.
        if (point.X < _worldMin.X || point.Y < _worldMin.Y || point.Z < _worldMin.Z || point.X > _worldMax.X || point.Y > _worldMax.Y || point.Z > _worldMax.Z) return false;
        var local = Vector3.Transform(point, _worldToParent) - _localPosition - Center;
        return !(MathF.Abs(local.X) > _half.X || MathF.Abs(local.Y) > _half.Y || MathF.Abs(local.Z) > _half.Z);
    }

    // Once a frame rather than once a surface: the parent's placement and the facing in world axes.
    private void Place()
    {
        var parent = Transform.Parent;
        var inverse = Matrix4x4.Identity;
        bool placed = parent is not null && Matrix4x4.Invert(parent.LocalToWorld, out inverse);
        _worldToParent = placed ? inverse : Matrix4x4.Identity;
        _worldFacing = Vector3.Normalize(parent is null ? Facing : parent.TransformDirection(Facing));
        var toWorld = placed ? parent!.LocalToWorld : Matrix4x4.Identity;
        _localPosition = Transform.LocalPosition;
        _half = Size / 2;
        var (centre, half) = (_localPosition + Center, _half);
        _worldMin = new Vector3(float.PositiveInfinity);
        _worldMax = new Vector3(float.NegativeInfinity);
        for (int corner = 0; corner < 8; corner++)
        {
            var c = Vector3.Transform(centre + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z), toWorld);
            _worldMin = Vector3.Min(_worldMin, c);
            _worldMax = Vector3.Max(_worldMax, c);
        }
        var slack = new Vector3(BoundsSlack) + 1e-4f * Vector3.Max(Vector3.Abs(_worldMin), Vector3.Abs(_worldMax));
        _worldMin -= slack;
        _worldMax += slack;
    }
}
