/*
 * Checks that an AudioClip given a sample factory puts off calling it until Samples is read, keeps
 * the result, and rejects a wrong sample count.
 */
using Washdown.Engine.Audio;

namespace Washdown.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_made_ahead_knows_its_length_and_synthesises_once_when_its_samples_are_first_asked_for()
    {
        int made = 0;
        var clip = new AudioClip("hum", 22050, 11025, () => { made++; return new float[22050]; });
        // 22050 samples at 11025 per second are 2 s, worked out from the declared count alone.
        Assert.Equal(2f, clip.Length);
        Assert.False(clip.IsSynthesised);
        Assert.Equal(0, made);

        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);
        Assert.True(clip.IsSynthesised);
    }

    [Fact]
    public void Samples_of_another_length_than_declared_are_refused()
    {
        var clip = new AudioClip("short", 100, 22050, () => new float[99]);
        // The constructor accepts the mismatch, which only shows once the factory has run.
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("'short' was declared with 100 samples but made 99", e.Message, StringComparison.Ordinal);
    }
}
