using System.Numerics;
using System.Runtime.InteropServices;

namespace Washdown.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. Axes: +X right, +Y up,
/// +Z forward; a positive turn about +Y swings forward toward right (clockwise seen from above).
/// World values are computed from the parent chain when first read after a change here or above, and
/// kept until the next one: a change marks this transform and everything below it stale (stopping where a
/// part below is stale already, as all of its own subtree then is), so a read costs one multiply per stale level.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private long _changedAt;

    // World values and the newest change stamp up the chain, valid while the flags say so.
    private bool _worldStale = true;
    private bool _matrixStale = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private long _worldStamp;
    // Drawing and a few components ask for the matrix, most objects never do (headless, none but those few):
    // kept apart and made on first use, not 64 bytes on every transform.
    private MatrixBox? _localToWorld;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>Static scenery sets this, so that a change to this transform tells the physics world its shapes may have moved.</summary>
    internal bool WatchedByPhysics { get; set; }

    /// <summary>
    /// A stamp that grows whenever this transform or one of its ancestors changes, or the object changes
    /// parent. Systems caching world-space results (static colliders) compare it instead of recomputing.
    /// </summary>
    public long ChangeStamp
    {
        get
        {
            if (_worldStale) RefreshWorld();
            return _worldStamp;
        }
    }

    /// <summary>The stamp of this transform's own last change (its values or its parent), whatever happens above it.</summary>
    public long LocalChangeStamp => _changedAt;

    internal void MarkChanged()
    {
        _changedAt = SceneObject.Engine.NextTransformChange();
        MarkStale();
    }

    /// <summary>The parent chain changed without a change of its own (the object left its parent on destruction).</summary>
    internal void MarkStale()
    {
        if (_worldStale && _matrixStale) return;
        _worldStale = _matrixStale = true;
        var engine = SceneObject.Engine;
        if (WatchedByPhysics) engine.Physics.OnStaticMoved();
        if (engine.RendererChanges.Watching) engine.RendererChanges.NoteObject(SceneObject);
        foreach (var child in CollectionsMarshal.AsSpan(SceneObject.ChildList)) child.Transform.MarkStale();
    }

    private void RefreshWorld()
    {
        if (Parent is { } p)
        {
            // The same arithmetic as composing the chain at each read, so cached and fresh values agree to the bit.
            if (p._worldStale) p.RefreshWorld();
            _lossyScale = p._lossyScale * _localScale;
            _rotation = Quaternion.Normalize(Rotations.Product(p._rotation, _localRotation));
            _position = p._position + Rotations.Rotate(p._rotation, _localPosition * p._lossyScale);
            _worldStamp = Math.Max(_changedAt, p._worldStamp);
        }
        else
        {
            _lossyScale = _localScale;
            _rotation = _localRotation;
            _position = _localPosition;
            _worldStamp = _changedAt;
        }
        _worldStale = false;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkChanged(); } }

    /// <summary>
    /// Sets many local positions, exactly as setting each in turn: an effect moving hundreds of small parts a
    /// frame would otherwise spend most of its time on the calls into the engine.
    /// </summary>
    public static void SetLocalPositions(ReadOnlySpan<Transform> transforms, ReadOnlySpan<Vector3> positions)
    {
        for (int i = 0; i < transforms.Length; i++)
        {
            var t = transforms[i];
            t._localPosition = positions[i];
            t._changedAt = t.SceneObject.Engine.NextTransformChange();
            // Parts nobody read since the last move are stale already, and so is all below them.
            if (!t._worldStale || !t._matrixStale) t.MarkStale();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkChanged(); }
    }

    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkChanged(); } }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            if (_worldStale) RefreshWorld();
            return _position;
        }
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get
        {
            if (_worldStale) RefreshWorld();
            return _rotation;
        }
        set => LocalRotation = Parent is { } p ? Rotations.Product(Quaternion.Inverse(p.Rotation), value) : value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>Product of the scales down the parent chain; exact for unrotated or uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_worldStale) RefreshWorld();
            return _lossyScale;
        }
    }

    public Vector3 Forward => Rotations.Rotate(Rotation, Vector3.UnitZ);
    public Vector3 Right => Rotations.Rotate(Rotation, Vector3.UnitX);
    public Vector3 Up => Rotations.Rotate(Rotation, Vector3.UnitY);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var kept = _localToWorld ??= new MatrixBox();
            if (!_matrixStale) return kept.Value;
            var local = Matrix4x4.CreateScale(_localScale)
                * Matrix4x4.CreateFromQuaternion(_localRotation)
                * Matrix4x4.CreateTranslation(_localPosition);
            kept.Value = Parent is { } p ? local * p.LocalToWorld : local;
            _matrixStale = false;
            return kept.Value;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => ToWorld(local, Position, Rotation, LossyScale);

    public Vector3 InverseTransformPoint(Vector3 world) => ToLocal(world, Position, Quaternion.Inverse(Rotation), LossyScale);

    /// <summary><see cref="TransformPoint"/> for a placement read once, for code that maps many points through one transform.</summary>
    internal static Vector3 ToWorld(Vector3 local, Vector3 position, Quaternion rotation, Vector3 scale) =>
        position + Rotations.Rotate(rotation, local * scale);

    /// <summary><see cref="InverseTransformPoint"/> for a placement read once, the rotation already inverted.</summary>
    internal static Vector3 ToLocal(Vector3 world, Vector3 position, Quaternion inverseRotation, Vector3 scale)
    {
        var unrotated = Rotations.Rotate(inverseRotation, world - position);
        return new Vector3(Div(unrotated.X, scale.X), Div(unrotated.Y, scale.Y), Div(unrotated.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Rotations.Rotate(Rotation, local);

    /// <summary>The same as setting <see cref="Position"/> and then <see cref="Rotation"/>, as one change.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent is { } p)
        {
            position = p.InverseTransformPoint(position);
            rotation = Rotations.Product(Quaternion.Inverse(p.Rotation), rotation);
        }
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkChanged();
    }

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target)
    {
        var direction = target - Position;
        if (direction.LengthSquared() > 1e-10f)
            Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    // Not the framework's box: a framework generic over framework types only is compiled at run time, at the first matrix.
    private sealed class MatrixBox
    {
        public Matrix4x4 Value;
    }
}
