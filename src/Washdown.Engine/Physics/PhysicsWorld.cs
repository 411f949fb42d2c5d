using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Washdown.Engine.Physics;

/// <summary>
/// Moves bodies and finds contacts and trigger overlaps once per fixed step. A step, in order:
/// dynamic bodies take gravity and drag and move by their velocity; shapes are brought up to date;
/// moving colliders are tested against the moving ones in nearby cells and against the static scenery near them (grids);
/// contacts are resolved by a few rounds of impulses, then overlaps are pushed apart.
/// Contacts and overlaps that began in the step are handed to component hooks by <see cref="DeliverEvents"/>.
/// Everything runs in registration order, so the same inputs and step give the same motion; a steady
/// step allocates nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private const int SolverRounds = 6;
    private const float PenetrationSlop = 0.005f;
    private const float PushFraction = 0.8f;
    private const float ContactMargin = 0.08f;
    private const int DirectlyCheckedMovers = 32;

    private readonly GameEngine _engine;
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _statics = [];
    private readonly List<Collider> _moving = [];
    // Scenery under a body that is out of the world (disabled): scenery, yet it has an attached body.
    private readonly List<Collider> _dormant = [];
    private readonly List<Collider> _candidates = [];
    private readonly List<Collider> _rayTargets = [];
    private readonly StaticGrid _grid = new();
    private readonly MovingGrid _movingGrid = new();
    // The bounds of a few moving colliders as their shapes stand, rebuilt wherever those shapes are refreshed.
    private readonly MovingBounds _movingBounds = new();
    private readonly List<int> _nearMoving = [];
    // The moving colliders by their shapes at the end of the last step, for box queries between steps; built on first use.
    private readonly MovingGrid _movingIndex = new();
    private readonly List<int> _boxMoving = [];
    private bool _movingIndexStale = true;
    private HashSet<long> _touching = [];
    private HashSet<long> _wasTouching = [];
    private readonly List<PendingEvent> _events = [];
    private Contact[] _contacts = new Contact[64];
    private int _contactCount;
    private bool _membershipChanged;
    // Counts the sortings of colliders into scenery and movers, for the filters kept over them.
    private long _membershipVersion;
    private bool _gridChanged;
    // Set when a watched scenery transform or a collider's size changed, so a step walks the scenery only then.
    private bool _staticsMaybeMoved = true;

    private static int s_nextId;

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    /// <summary>A number unique among colliders and bodies for the process's life.</summary>
    internal static int NextId() => Interlocked.Increment(ref s_nextId);

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Share of the approach speed a contact gives back (0: dead stop, 1: full bounce).</summary>
    public float Bounciness { get; set; } = 0.1f;

    /// <summary>How strongly touching surfaces resist sliding, relative to how hard they press.</summary>
    public float Friction { get; set; } = 0.3f;

    internal void Add(Collider c)
    {
        c.ShapeStamp = -1;
        c.RefreshShape();
        _colliders.Add(c);
        _membershipChanged = true;
    }

    internal void Remove(Collider c)
    {
        if (_colliders.Remove(c)) _membershipChanged = true;
    }

    internal void Add(Rigidbody b)
    {
        b.InWorld = true;
        _bodies.Add(b);
        _membershipChanged = true;
    }

    /// <summary>A scenery transform or a collider's size changed: the next step refreshes the scenery's shapes.</summary>
    internal void OnStaticMoved() => _staticsMaybeMoved = true;

    /// <summary>A collider became or stopped being a trigger: the scenery's cells keep their triggers apart.</summary>
    internal void OnTriggerChanged() => _gridChanged = true;

    /// <summary>
    /// An object changed parent: the colliders at or below it may now move with another body or with none, so they
    /// are sorted again between scenery and moving colliders before the world is next used.
    /// </summary>
    internal void OnReparented(SceneObject obj)
    {
        if (!_membershipChanged && HoldsCollider(obj)) _membershipChanged = true;
    }

    private static bool HoldsCollider(SceneObject obj)
    {
        foreach (var c in CollectionsMarshal.AsSpan(obj.ComponentList))
            if (c is Collider) return true;
        foreach (var child in CollectionsMarshal.AsSpan(obj.ChildList))
            if (HoldsCollider(child)) return true;
        return false;
    }

    internal void Remove(Rigidbody b)
    {
        b.InWorld = false;
        if (_bodies.Remove(b)) _membershipChanged = true;
    }

    /// <summary>One step of <paramref name="dt"/> seconds; contacts and entries found are delivered by <see cref="DeliverEvents"/>.</summary>
    internal void Step(float dt)
    {
        if (_membershipChanged) RefreshMembership();
        Integrate(dt);
        UpdateShapes();
        (_wasTouching, _touching) = (_touching, _wasTouching);
        _touching.Clear();
        _contactCount = 0;
        FindContacts();
        Solve();
        // Only those the solver or the step moved need their shape again (the transform stamp says which).
        foreach (var c in CollectionsMarshal.AsSpan(_moving)) c.RefreshShape();
        _movingIndexStale = true;
        if (_moving.Count <= DirectlyCheckedMovers) _movingBounds.Rebuild(_moving);
    }

    /// <summary>Calls trigger-entry and collision hooks for what the last step found, on both objects of each pair.</summary>
    internal void DeliverEvents()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Hearer.IsDestroyed) continue;
            if (e.IsTrigger) NotifyTrigger(e.Hearer, e.Other);
            else NotifyCollision(e.Hearer, new Collision(e.Other, e.Point, e.Normal, e.RelativeVelocity));
        }
        _events.Clear();
    }

    /// <summary>
    /// The nearest solid collider along a ray from <paramref name="origin"/>. Colliders of
    /// <paramref name="ignore"/> are passed through (a vehicle probing the ground under itself),
    /// and so are triggers unless <paramref name="includeTriggers"/>. A ray starting inside a box does not hit that box.
    /// </summary>
    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, Rigidbody? ignore = null, bool includeTriggers = false)
    {
        hit = default;
        if (!RayBounds(origin, ref direction, maxDistance, out var min, out var max)) return false;
        _rayTargets.Clear();
        OverlapBounds(min, max, _rayTargets, ignore, includeTriggers);
        return Nearest(_rayTargets, origin, direction, maxDistance, out hit);
    }

    /// <summary>
    /// The nearest of <paramref name="near"/> along a ray, where <paramref name="near"/> is what
    /// <see cref="OverlapBounds"/> found for a box holding the whole ray in this step: several rays close together
    /// (a vehicle's wheels) share one look-up. The distance and point are those <see cref="CastRay"/> gives with the
    /// same leaving-out; between colliders exactly as near, which one is named may differ.
    /// </summary>
    public bool CastRayAmong(List<Collider> near, Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        if (!RayBounds(origin, ref direction, maxDistance, out var min, out var max)) return false;
        _rayTargets.Clear();
        foreach (var c in CollectionsMarshal.AsSpan(near)) AddIfInBox(c, min, max, _rayTargets, ignore: null, includeTriggers: true);
        return Nearest(_rayTargets, origin, direction, maxDistance, out hit);
    }

    /// <summary>Makes the direction unit length and gives the bounds of the ray; false for a ray that goes nowhere.</summary>
    private static bool RayBounds(Vector3 origin, ref Vector3 direction, float maxDistance, out Vector3 min, out Vector3 max)
    {
        min = max = default;
        float lenSq = direction.LengthSquared();
        if (lenSq < 1e-12f || maxDistance <= 0) return false;
        direction /= MathF.Sqrt(lenSq);
        var end = origin + direction * maxDistance;
        min = Vector3.Min(origin, end);
        max = Vector3.Max(origin, end);
        return true;
    }

    private static bool Nearest(List<Collider> targets, Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        foreach (var c in CollectionsMarshal.AsSpan(targets))
        {
            if (Narrowphase.Ray(c.Shape, origin, direction, best, out float d, out var n) && (!found || d < best))
            {
                best = d;
                found = true;
                hit = new RayHit(c, origin + direction * d, n, d);
            }
        }
        return found;
    }

    /// <summary>
    /// Every collider whose world bounds touch the box from <paramref name="min"/> to <paramref name="max"/>,
    /// scenery first, leaving out those of <paramref name="ignore"/> and, unless <paramref name="includeTriggers"/>,
    /// triggers: the colliders a ray inside the box could hit, so a caller can tell that none of them matters
    /// before casting several.
    /// </summary>
    public void OverlapBounds(Vector3 min, Vector3 max, List<Collider> into, Rigidbody? ignore = null, bool includeTriggers = false)
    {
        if (_membershipChanged) RefreshMembership();
        if (_gridChanged) { _grid.Rebuild(_statics); _gridChanged = false; }
        // Scenery has no body, so the ignored one is never among it.
        _grid.QueryInBox(min, max, into, includeTriggers);
        AddMovingInBox(min, max, into, ignore, includeTriggers);
    }

    /// <summary>
    /// The solid colliders <see cref="OverlapBounds"/> finds that move with a body or sit under a disabled one (those
    /// with an <see cref="Collider.AttachedBody"/>) and that <paramref name="filter"/> keeps: such scenery first, then
    /// movers in list order. The rest of the scenery and the movers the filter leaves out are not looked at, so asking
    /// whether a box holds any of a chosen few costs about those few.
    /// </summary>
    public void OverlapBodies(Vector3 min, Vector3 max, List<Collider> into, Rigidbody? ignore, BodyFilter filter)
    {
        if (_membershipChanged) RefreshMembership();
        long structure = _engine.Objects.StructureVersion;
        if (filter.MembershipVersion != _membershipVersion || filter.StructureVersion != structure)
        {
            filter.Kept.Clear();
            foreach (var c in CollectionsMarshal.AsSpan(_dormant)) if (filter.Keeps(c)) filter.Kept.Add(c);
            foreach (var c in CollectionsMarshal.AsSpan(_moving)) if (filter.Keeps(c)) filter.Kept.Add(c);
            (filter.MembershipVersion, filter.StructureVersion) = (_membershipVersion, structure);
        }
        // Scenery has no live body, so the ignored one is never among it; triggers are left out at each query.
        foreach (var c in CollectionsMarshal.AsSpan(filter.Kept)) AddIfInBox(c, min, max, into, ignore, includeTriggers: false);
    }

    private void AddMovingInBox(Vector3 min, Vector3 max, List<Collider> into, Rigidbody? ignore, bool includeTriggers)
    {
        // A few moving colliders are checked directly: cheaper than bucketing them again after every step.
        if (_moving.Count <= DirectlyCheckedMovers)
        {
            var moving = CollectionsMarshal.AsSpan(_moving);
            var (low, high) = (new Vector4(min, 0), new Vector4(max, 0));
            for (int i = 0; i < moving.Length; i++)
                if (_movingBounds.Touches(i, low, high)) AddIfInBox(moving[i], min, max, into, ignore, includeTriggers);
            return;
        }
        if (_movingIndexStale) { _movingIndex.Rebuild(_moving, 0); _movingIndexStale = false; }
        _movingIndex.Touching(min, max, _boxMoving);
        for (int i = 0; i < _boxMoving.Count; i++) AddIfInBox(_moving[_boxMoving[i]], min, max, into, ignore, includeTriggers);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AddIfInBox(Collider c, Vector3 min, Vector3 max, List<Collider> into, Rigidbody? ignore, bool includeTriggers)
    {
        if (c.IsTrigger && !includeTriggers) return;
        if (ignore != null && c.Body == ignore) return;
        ref readonly var s = ref c.Shape;
        if (s.Max.X < min.X || s.Min.X > max.X || s.Max.Y < min.Y || s.Min.Y > max.Y || s.Max.Z < min.Z || s.Min.Z > max.Z) return;
        into.Add(c);
    }

    private void RefreshMembership()
    {
        _membershipChanged = false;
        _membershipVersion++;
        _movingIndexStale = true;
        foreach (var c in _statics) c.Transform.WatchedByPhysics = false;
        _statics.Clear();
        _moving.Clear();
        _dormant.Clear();
        foreach (var c in _colliders)
        {
            c.Body = LiveBodyOf(c, out bool underBody);
            (c.Body is null ? _statics : _moving).Add(c);
            if (c.Body is null && underBody) _dormant.Add(c);
        }
        foreach (var c in _statics) c.Transform.WatchedByPhysics = true;
        // Room for the touching pairs of this many moving colliders, made when they join (a scene's first
        // step) rather than grown pair by pair in play.
        int pairs = _moving.Count * 4;
        _touching.EnsureCapacity(pairs);
        _wasTouching.EnsureCapacity(pairs);
        _events.EnsureCapacity(_moving.Count);
        _boxMoving.EnsureCapacity(_moving.Count);
        _nearMoving.EnsureCapacity(_moving.Count);
        if (_moving.Count <= DirectlyCheckedMovers) _movingBounds.Rebuild(_moving);
        _gridChanged = true;
        _staticsMaybeMoved = true;
    }

    /// <summary>The nearest body in the world up the collider's parent chain; <paramref name="underBody"/>: whether there is any body there.</summary>
    private static Rigidbody? LiveBodyOf(Collider c, out bool underBody)
    {
        underBody = false;
        for (var o = c.SceneObject; o != null; o = o.Parent)
        {
            foreach (var component in CollectionsMarshal.AsSpan(o.ComponentList))
            {
                if (component is not Rigidbody body) continue;
                underBody = true;
                if (body.InWorld) return body;
            }
        }
        return null;
    }

    private void Integrate(float dt)
    {
        var gravityStep = Gravity * dt;
        foreach (var b in CollectionsMarshal.AsSpan(_bodies))
        {
            b.YawRadiusSquared = 0;
            if (b.IsKinematic) continue;
            var v = b.Velocity;
            if (b.UseGravity) v += gravityStep;
            v *= MathF.Max(0, 1 - b.Drag * dt);
            var w = b.AngularVelocity * MathF.Max(0, 1 - b.AngularDrag * dt);
            b.Velocity = v;
            b.AngularVelocity = w;
            var t = b.Transform;
            if (v != Vector3.Zero) t.Position += v * dt;
            if (w != Vector3.Zero)
            {
                var q = t.Rotation;
                var spin = new Quaternion(w * (0.5f * dt), 0) * q;
                t.Rotation = Quaternion.Normalize(new Quaternion(q.X + spin.X, q.Y + spin.Y, q.Z + spin.Z, q.W + spin.W));
            }
        }
    }

    private void UpdateShapes()
    {
        foreach (var c in CollectionsMarshal.AsSpan(_moving))
        {
            c.RefreshShape();
            var body = c.Body!;
            ref readonly var s = ref c.Shape;
            // Spread of the body's shapes about its origin, for how easily a side hit spins it.
            var offset = s.Center - body.Transform.Position;
            float spread = (s.Half.X * s.Half.X + s.Half.Z * s.Half.Z) / 3f + offset.X * offset.X + offset.Z * offset.Z;
            if (spread > body.YawRadiusSquared) body.YawRadiusSquared = spread;
        }
        if (_staticsMaybeMoved)
        {
            _staticsMaybeMoved = false;
            foreach (var c in CollectionsMarshal.AsSpan(_statics))
                if (c.RefreshShape()) _gridChanged = true;
        }
        if (_gridChanged)
        {
            _grid.Rebuild(_statics);
            _gridChanged = false;
        }
    }

    private void FindContacts()
    {
        // A few moving colliders are paired directly, each with every later one near it; the grid gives the same pairs.
        // Either way the pairs come in the order of testing every later collider, so contacts solve in the same order.
        bool direct = _moving.Count <= DirectlyCheckedMovers;
        if (direct) _movingBounds.Rebuild(_moving);
        else _movingGrid.Rebuild(_moving, ContactMargin);
        var moving = CollectionsMarshal.AsSpan(_moving);
        for (int i = 0; i < moving.Length; i++)
        {
            var a = moving[i];
            if (direct) _movingBounds.Later(i, moving.Length, ContactMargin, _nearMoving);
            else _movingGrid.Later(_moving, i, ContactMargin, _nearMoving);
            foreach (int j in CollectionsMarshal.AsSpan(_nearMoving)) TestPair(a, moving[j]);
            _candidates.Clear();
            // A solid kinematic collider and solid scenery never act on each other: only the scenery's triggers can count.
            // Scenery beyond the contact margin would fail the pair's first check, so the grid leaves it out.
            if (!a.IsTrigger && a.Body is { IsKinematic: true }) _grid.QueryTriggersNear(a.Shape.Min, a.Shape.Max, ContactMargin, _candidates);
            else _grid.QueryNear(a.Shape.Min, a.Shape.Max, ContactMargin, _candidates);
            foreach (var s in CollectionsMarshal.AsSpan(_candidates)) TestPair(a, s);
        }
    }

    private void TestPair(Collider a, Collider b)
    {
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA == bodyB || !a.Shape.BoundsOverlap(b.Shape, ContactMargin)) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        bool dynamicA = bodyA is { IsKinematic: false };
        bool dynamicB = bodyB is { IsKinematic: false };
        if (!trigger && !dynamicA && !dynamicB) return;
        if (!Narrowphase.Overlap(a.Shape, b.Shape, out var normal, out float depth, out var point))
        {
            // A pair that just touched counts as touching while within a hair of each other, so a small
            // bounce or a push-out that parts them for a step does not report a fresh contact.
            if (Narrowphase.Touches(a.Shape.Grown(ContactMargin), b.Shape))
            {
                StillTouching(a, b, trigger);
                StillTouching(b, a, trigger);
            }
            return;
        }
        var relative = (bodyA?.Velocity ?? Vector3.Zero) - (bodyB?.Velocity ?? Vector3.Zero);
        Touch(a, b, trigger, point, normal, relative);
        Touch(b, a, trigger, point, -normal, -relative);
        if (trigger) return;
        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        float approach = Vector3.Dot(relative, normal);
        _contacts[_contactCount++] = new Contact
        {
            BodyA = dynamicA ? bodyA : null,
            BodyB = dynamicB ? bodyB : null,
            Normal = normal,
            Depth = depth,
            ArmA = bodyA is null ? default : point - bodyA.Transform.Position,
            ArmB = bodyB is null ? default : point - bodyB.Transform.Position,
            // Slow touches do not bounce, so resting bodies settle.
            Bounce = approach < -1f ? -approach * Bounciness : 0,
        };
    }

    /// <summary>
    /// Notes that <paramref name="self"/> touches <paramref name="other"/> and queues a hook call for each of
    /// its hearers that did not touch that other thing in the last step. The hearers are the collider's own
    /// object and its body's object, and what they touch is counted per thing, not per collider: a vehicle
    /// made of several boxes enters a trigger once and hits a wall once.
    /// </summary>
    private void Touch(Collider self, Collider other, bool trigger, Vector3 point, Vector3 normal, Vector3 relative)
    {
        long touched = TouchedThing(other, trigger);
        var body = self.Body;
        if (body is null || self.SceneObject != body.SceneObject)
            Hear(self.SceneObject, Key(self.Id, touched, trigger), other, trigger, point, normal, relative);
        if (body != null)
            Hear(body.SceneObject, Key(body.Id, touched, trigger), other, trigger, point, normal, relative);
    }

    private void StillTouching(Collider self, Collider other, bool trigger)
    {
        long touched = TouchedThing(other, trigger);
        var body = self.Body;
        if (body is null || self.SceneObject != body.SceneObject) KeepIfTouched(Key(self.Id, touched, trigger));
        if (body != null) KeepIfTouched(Key(body.Id, touched, trigger));
    }

    private void KeepIfTouched(long key)
    {
        if (_wasTouching.Contains(key)) _touching.Add(key);
    }

    private void Hear(SceneObject hearer, long key, Collider other, bool trigger, Vector3 point, Vector3 normal, Vector3 relative)
    {
        if (!_touching.Add(key) || _wasTouching.Contains(key)) return;
        _events.Add(new PendingEvent(hearer, other, trigger, point, normal, relative));
    }

    /// <summary>What is touched: a trigger itself, else the body the collider belongs to, else the scenery collider.</summary>
    private static long TouchedThing(Collider other, bool trigger) =>
        trigger && other.IsTrigger ? other.Id : other.Body?.Id ?? other.Id;

    private static long Key(int hearer, long touched, bool trigger) =>
        ((long)hearer << 32) | (uint)touched | (trigger ? long.MinValue : 0);

    private void Solve()
    {
        var bodies = CollectionsMarshal.AsSpan(_bodies);
        foreach (var b in bodies)
        {
            bool moves = !b.IsKinematic;
            b.InverseMass = moves ? 1f / b.Mass : 0;
            b.InverseYawInertia = moves ? 1f / (b.Mass * MathF.Max(0.05f, b.YawRadiusSquared)) : 0;
            b.PositionCorrection = Vector3.Zero;
        }
        for (int round = 0; round < SolverRounds; round++)
            for (int k = 0; k < _contactCount; k++) SolveVelocity(ref _contacts[k]);
        for (int k = 0; k < _contactCount; k++) SolvePosition(ref _contacts[k]);
        foreach (var b in bodies)
            if (b.PositionCorrection != Vector3.Zero) b.Transform.Position += b.PositionCorrection;
    }

    private static Vector3 PointVelocity(Rigidbody? body, Vector3 arm) =>
        body is null ? Vector3.Zero : body.Velocity + new Vector3(body.AngularVelocity.Y * arm.Z, 0, -body.AngularVelocity.Y * arm.X);

    private static float YawLever(Vector3 arm, Vector3 direction) => arm.Z * direction.X - arm.X * direction.Z;

    private void SolveVelocity(ref Contact c)
    {
        var a = c.BodyA;
        var b = c.BodyB;
        float imA = a?.InverseMass ?? 0, imB = b?.InverseMass ?? 0;
        float iiA = a?.InverseYawInertia ?? 0, iiB = b?.InverseYawInertia ?? 0;
        var n = c.Normal;

        var relative = PointVelocity(a, c.ArmA) - PointVelocity(b, c.ArmB);
        float vn = Vector3.Dot(relative, n);
        float la = YawLever(c.ArmA, n), lb = YawLever(c.ArmB, n);
        float kn = imA + imB + la * la * iiA + lb * lb * iiB;
        if (kn <= 0) return;
        float dj = (c.Bounce - vn) / kn;
        float total = MathF.Max(0, c.NormalImpulse + dj);
        dj = total - c.NormalImpulse;
        c.NormalImpulse = total;
        Apply(a, b, c.ArmA, c.ArmB, n * dj);

        relative = PointVelocity(a, c.ArmA) - PointVelocity(b, c.ArmB);
        var tangential = relative - Vector3.Dot(relative, n) * n;
        float speed = tangential.Length();
        if (speed < 1e-5f) return;
        var t = tangential / speed;
        la = YawLever(c.ArmA, t);
        lb = YawLever(c.ArmB, t);
        float kt = imA + imB + la * la * iiA + lb * lb * iiB;
        var wanted = c.FrictionImpulse - t * (speed / kt);
        float limit = Friction * c.NormalImpulse;
        if (wanted.LengthSquared() > limit * limit) wanted = Vector3.Normalize(wanted) * limit;
        var change = wanted - c.FrictionImpulse;
        c.FrictionImpulse = wanted;
        Apply(a, b, c.ArmA, c.ArmB, change);
    }

    private static void Apply(Rigidbody? a, Rigidbody? b, Vector3 armA, Vector3 armB, Vector3 impulse)
    {
        if (a != null)
        {
            a.Velocity += impulse * a.InverseMass;
            a.AngularVelocity += new Vector3(0, YawLever(armA, impulse) * a.InverseYawInertia, 0);
        }
        if (b != null)
        {
            b.Velocity -= impulse * b.InverseMass;
            b.AngularVelocity -= new Vector3(0, YawLever(armB, impulse) * b.InverseYawInertia, 0);
        }
    }

    private static void SolvePosition(ref Contact c)
    {
        var a = c.BodyA;
        var b = c.BodyB;
        float imA = a?.InverseMass ?? 0, imB = b?.InverseMass ?? 0;
        float sum = imA + imB;
        if (sum <= 0) return;
        // Earlier pushes this step count, so two touching ground boxes do not lift a body twice.
        var moved = (a?.PositionCorrection ?? Vector3.Zero) - (b?.PositionCorrection ?? Vector3.Zero);
        float remaining = c.Depth - Vector3.Dot(moved, c.Normal) - PenetrationSlop;
        if (remaining <= 0) return;
        var push = c.Normal * (remaining * PushFraction / sum);
        if (a != null) a.PositionCorrection += push * imA;
        if (b != null) b.PositionCorrection -= push * imB;
    }

    private void NotifyTrigger(SceneObject obj, Collider other) =>
        Notify(obj, "trigger entry", other, static x => x.Hearer.OnTriggerEntry(x.Arg));

    private void NotifyCollision(SceneObject obj, Collision collision) =>
        Notify(obj, "collision", collision, static x => x.Hearer.OnCollision(x.Arg));

    /// <summary>Calls a hook on each live component of <paramref name="obj"/>; components a hook adds wait for the next event.</summary>
    private void Notify<T>(SceneObject obj, string hook, T arg, Action<(Component Hearer, T Arg)> call)
    {
        var components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsLive) _engine.Guard(c, hook, (c, arg), call);
        }
    }

    private struct Contact
    {
        /// <summary>Dynamic bodies on each side; null for scenery and kinematic bodies, which act as solid walls.</summary>
        public Rigidbody? BodyA, BodyB;
        public Vector3 Normal, ArmA, ArmB, FrictionImpulse;
        public float Depth, Bounce, NormalImpulse;
    }

    /// <summary>A hook call owed to the components of <see cref="Hearer"/>; the normal points toward it.</summary>
    private readonly record struct PendingEvent(SceneObject Hearer, Collider Other, bool IsTrigger, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
}
