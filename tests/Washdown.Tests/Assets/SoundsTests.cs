/*
 * Checks the game's sound clips on their raw samples, without playing them: the set of
 * identifiers, length, loudness, and clean joins. One-shot clips must begin and end near zero,
 * while tonal loops are judged by the step from their last sample back to the first.
 */
using Washdown.Assets;
using Washdown.Engine.Audio;

namespace Washdown.Tests.Assets;

public sealed class SoundsTests
{
    /// <summary>
    /// Single throws when the identifier is missing or appears twice, so a bad set fails here and
    /// not with a wrong clip.
    /// </summary>
    private static AudioClip Clip(string id) => Sounds.All.Single(c => c.Id == id);

    [Fact]
    public void Every_clip_the_scenes_name_exists_once()
    {
        string[] ids = [Sounds.MusicMenu, Sounds.MusicGameplay, Sounds.Click, Sounds.EngineHum, Sounds.Brushes, Sounds.Shower,
            Sounds.LevelComplete, Sounds.LevelFailed, Sounds.Crash, Sounds.Fireworks];
        // Both sides are sorted, so order does not matter, but a missing, extra or duplicate clip
        // breaks the equality.
        Assert.Equal(ids.Order(), Sounds.All.Select(c => c.Id).Order());
    }

    [Theory]
    [InlineData(Sounds.MusicMenu, 19.0, 19.5)]
    [InlineData(Sounds.MusicGameplay, 15.3, 15.7)]
    [InlineData(Sounds.Click, 0.05, 0.15)]
    [InlineData(Sounds.EngineHum, 0.99, 1.01)]
    [InlineData(Sounds.Brushes, 1.99, 2.01)]
    [InlineData(Sounds.Shower, 1.99, 2.01)]
    [InlineData(Sounds.LevelComplete, 1.5, 2.5)]
    [InlineData(Sounds.LevelFailed, 1.5, 2.5)]
    [InlineData(Sounds.Crash, 0.5, 1.2)]
    [InlineData(Sounds.Fireworks, 1.5, 2.5)]
    public void Clips_are_audible_never_clip_and_last_as_long_as_meant(string id, double minSeconds, double maxSeconds)
    {
        var clip = Clip(id);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // Full scale is 1, so a louder sample would be cut off on output; a NaN fails here as
        // well.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        // Root mean square measures loudness over the whole clip: a steady sine with a peak of
        // 0.03 gives about 0.021 and just passes.
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"{id} is nearly silent (rms {rms:F4})");
    }

    [Theory]
    [InlineData(Sounds.Click)]
    [InlineData(Sounds.LevelComplete)]
    [InlineData(Sounds.LevelFailed)]
    [InlineData(Sounds.Crash)]
    [InlineData(Sounds.Fireworks)]
    public void One_shot_clips_start_and_end_at_silence_so_they_do_not_click(string id)
    {
        var samples = Clip(id).Samples;
        // The limit is 1% of full scale at either end.
        Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f, $"{id} starts at {samples[0]} and ends at {samples[^1]}");
    }

    [Theory]
    [InlineData(Sounds.MusicMenu)]
    [InlineData(Sounds.MusicGameplay)]
    [InlineData(Sounds.EngineHum)]
    public void Tonal_loops_join_without_a_jump(string id)
    {
        var samples = Clip(id).Samples;
        // The step across the seam is no bigger than the largest step inside the loop.
        float seam = MathF.Abs(samples[0] - samples[^1]);
        float largest = 0;
        for (int i = 1; i < samples.Length; i++) largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        // With a largest inner step of 0.08, a seam of 0.05 passes and one of 0.1 fails.
        Assert.True(seam <= largest, $"{id} jumps by {seam} at its seam (largest inner step {largest})");
    }
}
