/*
 * Paints opaque or see-through shapes into a texture the caller owns, keeping no state of its own.
 * Rows count downwards, so row 0 is the top of the picture. Shapes lie over what is already there,
 * so the caller's order of calls decides what covers what. Apart from the gradient, which
 * overwrites each pixel, the shapes clip themselves to the texture and go through Blend, so they
 * may hang over an edge. The caller calls MarkChanged once the picture is done.
 */
using Washdown.Engine.Rendering;

namespace Washdown.Platform.Ads;

/// <summary>Paints the pictures of the house ads: gradients, discs and blocks written straight into texture pixels.</summary>
internal static class HouseAdArt
{
    public static void VerticalGradient(Texture t, Color top, Color bottom)
    {
        for (int y = 0; y < t.Height; y++)
        {
            // Dividing by Height - 1 lets the last row reach the bottom colour exactly: in 180
            // rows, row 179 gives 1. A single row would divide zero by zero, so it takes the top
            // colour.
            var c = Color.Lerp(top, bottom, t.Height == 1 ? 0f : y / (float)(t.Height - 1));
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        }
    }

    public static void Disc(Texture t, float cx, float cy, float radius, Color c)
    {
        // The bounding box is cut to the texture, so the loops touch only existing pixels. Centre
        // 12 and radius 11.5 in a 24-pixel texture give columns 0 to 23.
        int x0 = Math.Max(0, (int)(cx - radius)), x1 = Math.Min(t.Width - 1, (int)(cx + radius) + 1);
        int y0 = Math.Max(0, (int)(cy - radius)), y1 = Math.Min(t.Height - 1, (int)(cy + radius) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // Distance is measured from the pixel's centre, hence the half.
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= radius * radius) Blend(t, x, y, c);
            }
    }

    public static void Ring(Texture t, float cx, float cy, float radius, float width, Color c)
    {
        int x0 = Math.Max(0, (int)(cx - radius)), x1 = Math.Min(t.Width - 1, (int)(cx + radius) + 1);
        int y0 = Math.Max(0, (int)(cy - radius)), y1 = Math.Min(t.Height - 1, (int)(cy + radius) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // The band lies inside the radius: radius 12 and width 1.5 colour distances from
                // 10.5 to 12.
                if (d <= radius && d >= radius - width) Blend(t, x, y, c);
            }
    }

    /// <summary>
    /// The right and bottom edges are exclusive, and a zero or negative size paints nothing.
    /// </summary>
    public static void Block(Texture t, int x, int y, int width, int height, Color c)
    {
        for (int py = Math.Max(0, y); py < Math.Min(t.Height, y + height); py++)
            for (int px = Math.Max(0, x); px < Math.Min(t.Width, x + width); px++)
                Blend(t, px, py, c);
    }

    /// <summary>Fills everything below a wave, for hills and water.</summary>
    public static void Hills(Texture t, float baseY, float amplitude, float wavelength, float phase, Color c)
    {
        for (int x = 0; x < t.Width; x++)
        {
            // Subtracting lifts the crest, as rows grow downwards. With base 120, amplitude 18,
            // wavelength 160 and phase 0.1, column 24 is a quarter wave in and its top is about
            // row 102.
            int top = (int)(baseY - amplitude * MathF.Sin((x / wavelength + phase) * MathF.Tau));
            for (int y = Math.Max(0, top); y < t.Height; y++) Blend(t, x, y, c);
        }
    }

    /// <summary>A side view of a vehicle: body, cabin with a window, two wheels.</summary>
    public static void Vehicle(Texture t, int x, int groundY, int length, int height, Color body, bool longBody)
    {
        // Serves as the wheels' radius, and half of it is the body's clearance. Height 26 on
        // ground 140 gives 8, so the body fills rows 110 to 135.
        int wheel = height / 3;
        Block(t, x, groundY - height - wheel / 2, length, height, body);
        if (longBody)
            for (int wx = x + 8; wx + 14 < x + length - 4; wx += 20)
                Block(t, wx, groundY - height - wheel / 2 + 6, 14, height / 3, new Color(0.75f, 0.9f, 1f));
        else
            Block(t, x + length / 4, groundY - height - wheel / 2 - height / 2, length / 2, height / 2 + 1, body);
        Block(t, x + length - 12, groundY - height - wheel / 2 + 6, 8, height / 3, new Color(0.75f, 0.9f, 1f));
        // Painted after the body so that the wheels overlap it. Their centres sit half a radius
        // above the ground line, so they reach below it.
        Disc(t, x + wheel + 4, groundY - wheel / 2f, wheel, new Color(0.12f, 0.12f, 0.14f));
        Disc(t, x + length - wheel - 4, groundY - wheel / 2f, wheel, new Color(0.12f, 0.12f, 0.14f));
    }

    /// <summary>
    /// Mixes by the new colour's alpha: white at 0.55 over 0.2 gives 0.64. The result keeps the
    /// larger alpha, so a see-through shape leaves an opaque picture opaque.
    /// </summary>
    private static void Blend(Texture t, int x, int y, Color c)
    {
        if (c.A >= 1f) { t.SetPixel(x, y, c); return; }
        var under = t.GetPixel(x, y);
        t.SetPixel(x, y, new Color(under.R + (c.R - under.R) * c.A, under.G + (c.G - under.G) * c.A, under.B + (c.B - under.B) * c.A, Math.Max(under.A, c.A)));
    }
}
