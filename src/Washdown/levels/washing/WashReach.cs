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
        var local = Vector3.Transform(point, _worldToParent) - Transform.LocalPosition - Center;
        var half = Size / 2;
        if (MathF.Abs(local.X) > half.X || MathF.Abs(local.Y) > half.Y || MathF.Abs(local.Z) > half.Z) return false;
        return Vector3.Dot(_worldFacing, outward) >= MinFacing;
    }

    // Once a frame rather than once a surface: the parent's placement and the facing in world axes.
    private void Place()
    {
        var parent = Transform.Parent;
        _worldToParent = parent is not null && Matrix4x4.Invert(parent.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        _worldFacing = Vector3.Normalize(parent is null ? Facing : parent.TransformDirection(Facing));
    }
}
