using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Washdown.Engine.Physics;

/// <summary>
/// The bounds of a few moving colliders side by side in one array, as their shapes stood at the last rebuild, so
/// that checking each against every other reads neither the colliders nor their whole shapes: nearly every such
/// pair is far apart, and the check was most of finding a step's contacts. The checks are those of
/// <see cref="WorldShape.BoundsOverlap"/>, term for term, so they keep and drop the same pairs.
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
            _entries[i] = new Entry(s.Min, s.Max, !c.IsTrigger && c.Body is { IsKinematic: true });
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
        var a = entries[index];
        for (int j = index + 1; j < count; j++)
        {
            ref readonly var b = ref entries[j];
            if (a.Inert && b.Inert) continue;
            if (a.Min.X <= b.Max.X + margin && a.Max.X + margin >= b.Min.X &&
                a.Min.Y <= b.Max.Y + margin && a.Max.Y + margin >= b.Min.Y &&
                a.Min.Z <= b.Max.Z + margin && a.Max.Z + margin >= b.Min.Z)
                into.Add(j);
        }
    }

    /// <summary>Whether collider <paramref name="index"/>'s bounds touch the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Touches(int index, Vector3 min, Vector3 max)
    {
        ref readonly var s = ref _entries[index];
        return !(s.Max.X < min.X || s.Min.X > max.X || s.Max.Y < min.Y || s.Min.Y > max.Y || s.Max.Z < min.Z || s.Min.Z > max.Z);
    }

    private readonly record struct Entry(Vector3 Min, Vector3 Max, bool Inert);
}
