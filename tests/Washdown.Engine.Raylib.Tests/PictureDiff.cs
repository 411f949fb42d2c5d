using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib.Tests;

/// <summary>Compares two pictures written by a window run, pixel by pixel.</summary>
public static class PictureDiff
{
    /// <summary>How many pixels differ by more than <paramref name="tolerance"/> in some channel.</summary>
    public static int Different(string pathA, string pathB, int tolerance = 0)
    {
        var a = Rl.LoadImage(pathA);
        var b = Rl.LoadImage(pathB);
        try
        {
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int different = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                    if (!Near(Rl.GetImageColor(a, x, y), Rl.GetImageColor(b, x, y), tolerance)) different++;
            return different;
        }
        finally
        {
            Rl.UnloadImage(a);
            Rl.UnloadImage(b);
        }
    }

    private static bool Near(Color a, Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
