using Washdown.Engine.Rendering;

namespace Washdown.Assets;

/// <summary>
/// The washed car's body textures, drawn by code: the clean one is glossy paint with door seams, a trim
/// line and a highlight; the dirty one is the same paint under a film of road dust, streaks and light
/// splashes along the sills, which the dirt layer's mud spots sit on. Both share one layout so the swap on
/// the shared material reads as the last of the wash. The spot texture is one soft-edged splat that the
/// dirt layer's mud, foam and glow materials tint.
/// </summary>
public static class WashTextures
{
    public const string CleanBodyId = "tex_car_clean";
    public const string DirtyBodyId = "tex_car_dirty";
    public const string SpotId = "tex_dirt_spot";
    private const int SpotPixels = 64;
    public const int Width = 256;
    public const int Height = 128;

    private static readonly Color Paint = new(0.82f, 0.10f, 0.12f);
    private static readonly Color Seam = new(0.45f, 0.05f, 0.07f);
    private static readonly Color Mud = new(0.36f, 0.26f, 0.15f);
    private static readonly Color Dust = new(0.55f, 0.47f, 0.36f);

    public static Texture CreateClean()
    {
        var texture = new Texture(CleanBodyId, Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                texture.SetPixel(x, y, CleanPixel(x, y));
        texture.MarkChanged();
        return texture;
    }

    public static Texture CreateDirty()
    {
        var texture = new Texture(DirtyBodyId, Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float u = (float)x / Width, v = (float)y / Height;
                // Large blotches from two octaves of value noise, heavier towards the sills.
                float blotch = 0.65f * ValueNoise(u * 6, v * 4, 11) + 0.35f * ValueNoise(u * 18, v * 12, 23);
                float mud = Math.Clamp((blotch - 0.6f + v * 0.35f) * 3.2f, 0f, 1f);
                // Vertical dust streaks where rain ran down the panels.
                float streak = ValueNoise(u * 40, v * 2, 37) > 0.72f ? 0.25f : 0f;
                var c = Color.Lerp(CleanPixel(x, y), Dust, 0.28f + streak);
                texture.SetPixel(x, y, Color.Lerp(c, Mud, mud * 0.45f));
            }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>A rounded splat with a ragged rim and grainy inside, white so its material gives the colour.</summary>
    public static Texture CreateSpot()
    {
        var texture = new Texture(SpotId, SpotPixels, SpotPixels);
        for (int y = 0; y < SpotPixels; y++)
            for (int x = 0; x < SpotPixels; x++)
            {
                float px = (x + 0.5f) / SpotPixels * 2 - 1, py = (y + 0.5f) / SpotPixels * 2 - 1;
                // A squarish disc with a ragged rim: grown a little past its cell, neighbours close up into a coat.
                float r = MathF.Pow(MathF.Pow(MathF.Abs(px), 4) + MathF.Pow(MathF.Abs(py), 4), 0.25f);
                float rim = 0.9f + 0.3f * (ValueNoise(px * 3 + 4, py * 3 + 4, 51) - 0.5f);
                float alpha = Math.Clamp((rim - r) * 8f, 0f, 1f);
                float grain = 0.62f + 0.38f * (0.6f * ValueNoise(px * 4 + 9, py * 4 + 9, 63) + 0.4f * ValueNoise(px * 12 + 2, py * 12 + 2, 71));
                texture.SetPixel(x, y, new Color(grain, grain, grain, alpha));
            }
        texture.MarkChanged();
        return texture;
    }

    private static Color CleanPixel(int x, int y)
    {
        float v = (float)y / Height;
        if (x % 128 <= 1 || y == Height * 2 / 3 || y == Height * 2 / 3 + 1) return Seam;
        // A soft highlight band across the upper panels reads as gloss.
        float gloss = MathF.Max(0f, 1f - MathF.Abs(v - 0.45f) * 8f) * 0.35f;
        return Color.Lerp(Color.Lerp(Paint, Color.Black, v * 0.35f), Color.White, gloss);
    }

    /// <summary>Smoothly interpolated lattice noise in 0..1, the same for the same inputs.</summary>
    private static float ValueNoise(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Lattice(xi, yi, seed), b = Lattice(xi + 1, yi, seed);
        float c = Lattice(xi, yi + 1, seed), d = Lattice(xi + 1, yi + 1, seed);
        return (a + (b - a) * fx) + ((c + (d - c) * fx) - (a + (b - a) * fx)) * fy;
    }

    private static float Lattice(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
