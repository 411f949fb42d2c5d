using Washdown.Engine.Audio;

namespace Washdown.Assets;

/// <summary>
/// A mono sample buffer that synthesized voices are mixed into. A looping buffer wraps what runs past
/// its end back onto its start, so loops join without a click.
/// </summary>
internal sealed class SoundBuffer
{
    public const int SampleRate = 22050;
    private readonly float[] _samples;
    private readonly bool _loops;

    public SoundBuffer(double seconds, bool loops)
    {
        _samples = new float[SampleCount(seconds)];
        _loops = loops;
    }

    public int Length => _samples.Length;

    public static int SampleCount(double seconds) => (int)Math.Ceiling(seconds * SampleRate);

    /// <summary>
    /// Renders each part (an instrument's whole line) into a buffer of its own on its own thread and mixes
    /// them: a piece of music is made in the time its busiest part takes.
    /// </summary>
    public static SoundBuffer Mix(double seconds, bool loops, params Action<Synth>[] parts)
    {
        var rendered = new SoundBuffer[parts.Length];
        Parallel.For(0, parts.Length, i =>
        {
            rendered[i] = new SoundBuffer(seconds, loops);
            parts[i](new Synth(rendered[i]));
        });
        var mix = new SoundBuffer(seconds, loops);
        foreach (var part in rendered)
            for (int i = 0; i < mix._samples.Length; i++) mix._samples[i] += part._samples[i];
        return mix;
    }

    public static int ToIndex(double seconds) => (int)Math.Round(seconds * SampleRate);

    public void Add(int index, float value)
    {
        if (_loops)
        {
            index %= _samples.Length;
            if (index < 0) index += _samples.Length;
        }
        else if ((uint)index >= (uint)_samples.Length)
        {
            return;
        }
        _samples[index] += value;
    }

    /// <summary>Scales to <paramref name="peak"/>, rounds off the loudest moments softly, and makes the clip.</summary>
    public AudioClip ToClip(string id, float peak)
    {
        float max = 1e-6f;
        foreach (float s in _samples) max = MathF.Max(max, MathF.Abs(s));
        var samples = new float[_samples.Length];
        float gain = peak / max;
        for (int i = 0; i < samples.Length; i++)
            samples[i] = MathF.Tanh(_samples[i] * gain * 1.2f) / MathF.Tanh(1.2f);
        if (!_loops) FadeEdges(samples);
        return new AudioClip(id, samples, SampleRate);
    }

    // A few milliseconds of fade at both ends of a one-shot clip keep it from clicking.
    private static void FadeEdges(float[] samples)
    {
        int fade = Math.Min(samples.Length / 2, SampleRate / 200);
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            samples[i] *= k;
            samples[^(i + 1)] *= k;
        }
    }
}
