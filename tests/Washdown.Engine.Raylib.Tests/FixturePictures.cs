using Washdown.Engine.Raylib.Fixture;

namespace Washdown.Engine.Raylib.Tests;

/// <summary>
/// Runs a fixture mode that writes one scene twice, drawn two ways (FIXTURE MODE FIRST_PNG SECOND_PNG), and counts the
/// pixels where the two pictures differ.
/// </summary>
public static class FixturePictures
{
    /// <summary>
    /// The run's exit code and everything it printed, with the pixels differing by more than
    /// <paramref name="tolerance"/> in some channel; -1 when the run did not write both pictures.
    /// </summary>
    public static (int ExitCode, string Output, int Different) Compare(string mode, int tolerance = 0)
    {
        string dir = Path.Combine(Path.GetTempPath(), "washdown-window-test", Guid.NewGuid().ToString("N"));
        string first = Path.Combine(dir, "first.png"), second = Path.Combine(dir, "second.png");
        try
        {
            var (exitCode, output, errors) = VirtualDisplay.RunDotnet(typeof(FixtureScene).Assembly.Location, TimeSpan.FromSeconds(120), mode, first, second);
            int different = File.Exists(first) && File.Exists(second) ? PictureDiff.Different(first, second, tolerance) : -1;
            return (exitCode, output + errors, different);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
