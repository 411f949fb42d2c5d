namespace Washdown.Assets;

/// <summary>The game's little synthesizer: tuned voices and drums written into a <see cref="SoundBuffer"/>.</summary>
internal sealed class Synth
{
    private const float Tau = MathF.PI * 2f;
    private readonly SoundBuffer _buffer;
    private uint _noise = 0x9E3779B9;

    public Synth(SoundBuffer buffer) => _buffer = buffer;

    /// <summary>Equal-tempered pitch of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float Frequency(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Deterministic white noise from -1 to 1, so every run makes the same clips.</summary>
    public float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A soft plucked string: a few harmonics fading fast, the upper ones faster.</summary>
    public void Pluck(double start, float midi, double seconds, float volume)
    {
        float f = Frequency(midi);
        Voice(start, seconds + 0.3, (t, _) =>
        {
            float body = MathF.Sin(Tau * f * t) + 0.35f * MathF.Sin(Tau * 2 * f * t) * MathF.Exp(-t * 6) + 0.12f * MathF.Sin(Tau * 3 * f * t) * MathF.Exp(-t * 10);
            return body * Attack(t, 0.004f) * MathF.Exp(-t * 3.2f) * Release(t, seconds, 0.3f) * volume;
        });
    }

    /// <summary>A glassy bell: frequency modulation whose brightness dies away.</summary>
    public void Bell(double start, float midi, double seconds, float volume)
    {
        float f = Frequency(midi);
        Voice(start, seconds + 0.8, (t, _) =>
        {
            float index = 2.2f * MathF.Exp(-t * 5f);
            float tone = MathF.Sin(Tau * f * t + index * MathF.Sin(Tau * 3.5f * f * t));
            return tone * Attack(t, 0.002f) * MathF.Exp(-t * 2.4f) * Release(t, seconds, 0.8f) * volume;
        });
    }

    /// <summary>A warm pad: three slightly detuned sines per note, swelling in and out.</summary>
    public void Pad(double start, ReadOnlySpan<int> chord, double seconds, float volume)
    {
        foreach (int midi in chord)
        {
            float f = Frequency(midi);
            Voice(start, seconds + 0.5, (t, _) =>
            {
                float tone = MathF.Sin(Tau * f * t) + 0.5f * MathF.Sin(Tau * f * 1.004f * t + 1f) + 0.5f * MathF.Sin(Tau * f * 0.996f * t + 2f)
                    + 0.15f * MathF.Sin(Tau * 2 * f * t);
                return tone * Attack(t, 0.35f) * Release(t, seconds, 0.5f) * volume;
            });
        }
    }

    /// <summary>A round bass: a sine with a touch of its octave and a quick settle.</summary>
    public void Bass(double start, float midi, double seconds, float volume)
    {
        float f = Frequency(midi);
        Voice(start, seconds + 0.08, (t, _) =>
        {
            float tone = MathF.Sin(Tau * f * t) + 0.3f * MathF.Sin(Tau * 2 * f * t) * MathF.Exp(-t * 8);
            return tone * Attack(t, 0.006f) * (0.65f + 0.35f * MathF.Exp(-t * 10)) * Release(t, seconds, 0.08f) * volume;
        });
    }

    /// <summary>A bright lead: odd harmonics (a rounded square) with a gentle vibrato.</summary>
    public void Lead(double start, float midi, double seconds, float volume)
    {
        float f = Frequency(midi);
        Voice(start, seconds + 0.12, (t, _) =>
        {
            float vibrato = 0.004f * MathF.Sin(Tau * 5.5f * t) * MathF.Min(1f, t * 3f);
            float p = Tau * f * t * (1f + vibrato);
            float tone = MathF.Sin(p) + 0.3f * MathF.Sin(3 * p) + 0.12f * MathF.Sin(5 * p);
            return tone * Attack(t, 0.01f) * (0.7f + 0.3f * MathF.Exp(-t * 6)) * Release(t, seconds, 0.12f) * volume;
        });
    }

    /// <summary>A pitch slide between two notes, for whistles and sad trombones.</summary>
    public void Slide(double start, float fromMidi, float toMidi, double seconds, float volume, float vibratoDepth = 0f)
    {
        double phase = 0;
        Voice(start, seconds + 0.1, (t, dt) =>
        {
            float k = MathF.Min(1f, t / (float)seconds);
            float midi = fromMidi + (toMidi - fromMidi) * k + vibratoDepth * MathF.Sin(Tau * 6f * t);
            phase += Tau * Frequency(midi) * dt;
            float p = (float)phase;
            float tone = MathF.Sin(p) + 0.25f * MathF.Sin(2 * p) + 0.1f * MathF.Sin(3 * p);
            return tone * Attack(t, 0.02f) * Release(t, seconds, 0.1f) * volume;
        });
    }

    public void Kick(double start, float volume)
    {
        double phase = 0;
        Voice(start, 0.35, (t, dt) =>
        {
            phase += Tau * (45f + 90f * MathF.Exp(-t * 28f)) * dt;
            return MathF.Sin((float)phase) * MathF.Exp(-t * 9f) * volume;
        });
    }

    public void Snare(double start, float volume)
    {
        float low = 0;
        Voice(start, 0.22, (t, _) =>
        {
            float n = Noise();
            low += 0.35f * (n - low);
            float hiss = (n - low) * MathF.Exp(-t * 18f);
            float body = MathF.Sin(Tau * 185f * t) * MathF.Exp(-t * 30f);
            return (hiss * 0.8f + body * 0.6f) * volume;
        });
    }

    public void HiHat(double start, float volume, float decay = 60f)
    {
        float low = 0;
        Voice(start, 0.12, (t, _) =>
        {
            float n = Noise();
            low += 0.5f * (n - low);
            return (n - low) * MathF.Exp(-t * decay) * volume;
        });
    }

    /// <summary>Shaped noise: <paramref name="shape"/> gives the level over time, <paramref name="brightness"/> (0 to 1) the colour.</summary>
    public void NoiseBand(double start, double seconds, float brightness, Func<float, float> shape)
    {
        float low = 0, lower = 0;
        Voice(start, seconds, (t, _) =>
        {
            float n = Noise();
            low += brightness * (n - low);
            lower += 0.02f * (low - lower);
            return (low - lower) * shape(t);
        });
    }

    /// <summary>A partial that rings and fades: metal, sparkle.</summary>
    public void Ring(double start, float hertz, double seconds, float volume, float decay)
    {
        Voice(start, seconds, (t, _) => MathF.Sin(Tau * hertz * t) * Attack(t, 0.001f) * MathF.Exp(-t * decay) * volume);
    }

    /// <summary>Writes <paramref name="sample"/>(time since start, step) from <paramref name="start"/> for <paramref name="seconds"/>.</summary>
    public void Voice(double start, double seconds, Func<float, float, float> sample)
    {
        int first = SoundBuffer.ToIndex(start);
        int count = SoundBuffer.ToIndex(seconds);
        const float dt = 1f / SoundBuffer.SampleRate;
        for (int i = 0; i < count; i++) _buffer.Add(first + i, sample(i * dt, dt));
    }

    private static float Attack(float t, float seconds) => t >= seconds ? 1f : t / seconds;

    // Full level until the note's end, then a fade over the release time.
    private static float Release(float t, double noteSeconds, float release)
    {
        float over = t - (float)noteSeconds;
        return over <= 0 ? 1f : MathF.Max(0f, 1f - over / release);
    }
}
