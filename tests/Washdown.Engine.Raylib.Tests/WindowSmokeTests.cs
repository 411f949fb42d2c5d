using Raylib_cs;
using Washdown.Engine.Raylib.Fixture;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib.Tests;

/// <summary>
/// Starts the fixture scene in a real window under Xvfb, has it hold the GO button, change textures and write a screenshot,
/// then checks the picture region by region.
/// </summary>
public sealed class WindowSmokeTests
{
    [WindowFact]
    public void Fixture_scene_draws_lit_shapes_the_right_way_round_under_its_ui()
    {
        string shot = Path.Combine(Path.GetTempPath(), "washdown-window-test", Guid.NewGuid().ToString("N") + ".png");
        string fixture = typeof(FixtureScene).Assembly.Location;
        var (exitCode, output, errors) = VirtualDisplay.RunDotnet(fixture, TimeSpan.FromSeconds(120), shot, "20");
        Assert.True(exitCode == 0, $"fixture exited with {exitCode}: {output}{errors}");
        Assert.Contains("go-held", output);
        Assert.True(File.Exists(shot), "no screenshot written: " + output);

        var image = Rl.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            // The camera looks along +Z: the red box at +X is on the right, the blue one at -X on the left.
            AssertMostly(image, 800, 360, 880, 430, c => c.R > 120 && c.G < 60 && c.B < 60, "red box right of centre");
            AssertMostly(image, 400, 360, 480, 430, c => c.B > 120 && c.R < 60, "blue box left of centre");
            // The inactive box between them is not drawn.
            AssertMostly(image, 600, 360, 680, 430, c => !(c.R > 120 && c.G < 60 && c.B < 60), "no hidden box in the middle");
            // Lit: the red box's top and front differ in brightness.
            Assert.NotEqual(Rl.GetImageColor(image, 840, 312).R, Rl.GetImageColor(image, 840, 400).R);
            AssertMostly(image, 0, 0, 300, 100, c => c.B > c.R && c.B > 200, "blue sky at the top");
            AssertMostly(image, 500, 560, 900, 700, c => c.G > c.R && c.G > c.B, "green ground below");
            AssertMostly(image, 380, 28, 500, 44, c => c.R > 220 && c.G > 170 && c.B < 90, "yellow title panel");
            AssertSome(image, 520, 40, 760, 85, c => c.R < 90 && c.G < 60, 300, "dark title text on the panel");
            // GO is held by its key: its green fill shows the pressed (darker) tint, with white text on it.
            AssertMostly(image, 1030, 595, 1060, 665, c => c.G > c.R + 40 && c.G > c.B && c.G < 150, "pressed GO button");
            AssertSome(image, 1090, 610, 1170, 655, c => c.R > 230 && c.G > 230 && c.B > 230, 200, "white GO label");
            // Both signs share a material whose texture was swapped mid-run: both show the new one.
            AssertMostly(image, 120, 440, 180, 490, IsSignOrange, "left sign repainted");
            AssertMostly(image, 1100, 440, 1160, 490, IsSignOrange, "right sign repainted");
            AssertMostly(image, 1130, 30, 1250, 110, c => c.R > 180 && c.B > 180 && c.G < 90, "raw image repainted in place");
        }
        finally
        {
            Rl.UnloadImage(image);
            File.Delete(shot);
        }
    }

    [WindowFact]
    public void The_renderer_refuses_a_screenshot_it_cannot_write_with_an_io_error()
    {
        string notAFolder = Path.GetTempFileName();
        try
        {
            string fixture = typeof(FixtureScene).Assembly.Location;
            var (exitCode, output, errors) = VirtualDisplay.RunDotnet(fixture, TimeSpan.FromSeconds(120), Path.Combine(notAFolder, "shot.png"), "2");
            Assert.True(exitCode == 3, $"fixture exited with {exitCode}: {output}{errors}");
            Assert.Contains("screenshot refused: ", output);
        }
        finally
        {
            File.Delete(notAFolder);
        }
    }

    private static bool IsSignOrange(Color c) => c.R > 170 && c.G is > 80 and < 150 && c.B < 50;

    private static void AssertMostly(Image image, int x0, int y0, int x1, int y1, Func<Color, bool> expected, string what)
    {
        int total = 0, matching = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                total++;
                if (expected(Rl.GetImageColor(image, x, y))) matching++;
            }
        Assert.True(matching >= total * 0.9, $"{what}: only {matching} of {total} pixels in ({x0},{y0})-({x1},{y1}) match; centre is {Describe(Rl.GetImageColor(image, (x0 + x1) / 2, (y0 + y1) / 2))}");
    }

    private static void AssertSome(Image image, int x0, int y0, int x1, int y1, Func<Color, bool> expected, int atLeast, string what)
    {
        int matching = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (expected(Rl.GetImageColor(image, x, y))) matching++;
        Assert.True(matching >= atLeast, $"{what}: {matching} pixels match in ({x0},{y0})-({x1},{y1}), expected at least {atLeast}");
    }

    private static string Describe(Color c) => $"rgb({c.R},{c.G},{c.B})";
}
