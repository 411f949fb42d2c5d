using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Washdown.Engine.Physics;

/// <summary>
/// The bounds of a few moving colliders side by side in one array, as their shapes stood at the last rebuild, so
/// that checking each against every other reads neither the colliders nor their whole shapes: nearly every such
/// pair is far apart, and the check was most of finding a step's contacts. The checks are those of
/// <see cref="WorldShape.BoundsOverlap"/>, term for term, so they keep and drop the same pairs; they are made on the three
/// axes at once (a fourth lane, zero on both sides, never decides), which precompiled code did one branch at a time.
/// </summary>
internal sealed class MovingBounds
{
    private Entry[] _entries = [];

    /// <summary>Takes the colliders' bounds, and whether each is inert (solid on a kinematic body) as of now.</summary>
    public void Rebuild(List<Collider> moving)
    {
        var colliders = CollectionsMarshal.AsSpan(moving);
        if (_entries.Length < colliders.Length) _entries = new Entry[Math.Max(colliders.Length, _entries.Length * 2)];
        for (int i = 0; i < colliders.Length; i++)
        {
            var c = colliders[i];
            ref readonly var s = ref c.Shape;
            _entries[i] = new Entry(new Vector4(s.Min, 0), new Vector4(s.Max, 0), !c.IsTrigger && c.Body is { IsKinematic: true });
        }
    }

    /// <summary>
    /// The colliders after <paramref name="index"/> among the first <paramref name="count"/> whose bounds come within
    /// <paramref name="margin"/> of its own, in order; two inert ones never act on each other and are left out.
    /// </summary>
    public void Later(int index, int count, float margin, List<int> into)
    {
        into.Clear();
        var entries = _entries;
        ref readonly var a = ref entries[index];
        bool inert = a.Inert;
        var low = a.Min.AsVector128();
        var reach = Vector128.Create(margin);
        var grown = a.Max.AsVector128() + reach;
        for (int j = index + 1; j < count; j++)
        {
            ref readonly var b = ref entries[j];
            if (inert && b.Inert) continue;
            // a.Min <= b.Max + margin and a.Max + margin >= b.Min on every axis; a comparison with NaN fails, as there.
            var near = Vector128.LessThanOrEqual(low, b.Max.AsVector128() + reach) & Vector128.GreaterThanOrEqual(grown, b.Min.AsVector128());
            if ((near.ExtractMostSignificantBits() & 0b111) == 0b111) into.Add(j);
        }
    }

    /// <summary>Whether collider <paramref name="index"/>'s bounds touch the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Touches(int index, Vector3 min, Vector3 max) => Touches(index, new Vector4(min, 0), new Vector4(max, 0));

    /// <summary><see cref="Touches(int, Vector3, Vector3)"/> for a box made ready once for a query over many colliders (last lane 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Touches(int index, Vector4 min, Vector4 max)
    {
        ref readonly var s = ref _entries[index];
        // Apart on an axis where one lies wholly beyond the other; a comparison with NaN fails, so NaN never parts them.
        var apart = Vector128.LessThan(s.Max.AsVector128(), min.AsVector128()) | Vector128.GreaterThan(s.Min.AsVector128(), max.AsVector128());
        return apart.ExtractMostSignificantBits() == 0;
    }

    // Bounds in four lanes, the last 0 (vector lanes in fields or arguments would keep the methods from being precompiled).
    private readonly record struct Entry(Vector4 Min, Vector4 Max, bool Inert);
}
