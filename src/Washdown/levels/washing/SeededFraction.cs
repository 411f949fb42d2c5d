namespace Washdown.Levels.Washing;

/// <summary>Fixed pseudo-random fractions, so the wash's sprays and dirt come out the same on every run.</summary>
public static class SeededFraction
{
    /// <summary>A fraction in 0..1 for item <paramref name="i"/>; each <paramref name="salt"/> gives another sequence.</summary>
    public static float Of(int i, int salt)
    {
        uint h = (uint)(i * 2654435761u) ^ (uint)(salt * 40503);
        h = (h ^ (h >> 15)) * 2246822519u;
        return ((h ^ (h >> 13)) & 0xFFFF) / 65535f;
    }
}
