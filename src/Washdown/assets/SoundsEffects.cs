using Washdown.Engine.Audio;

namespace Washdown.Assets;

/// <summary>The effects: UI click, machine loops (engine, brushes, shower) and the one-shot moments.</summary>
internal static class SoundsEffects
{
    private const float Tau = MathF.PI * 2f;

    // Lengths are known before anything is synthesised, so a clip can report its length without its samples.
    public const double ClickSeconds = 0.09;
    public const double EngineHumSeconds = 1.0;
    public const double BrushesSeconds = 2.0;
    public const double ShowerSeconds = 2.0;
    public const double LevelCompleteSeconds = 2.2;
    public const double LevelFailedSeconds = 2.0;
    public const double CrashSeconds = 1.0;
    public const double FireworksSeconds = 2.2;

    /// <summary>A short, soft double blip.</summary>
    public static AudioClip Click()
    {
        var buffer = new SoundBuffer(ClickSeconds, loops: false);
        var synth = new Synth(buffer);
        synth.Ring(0, 1320f, 0.05, 0.6f, 70f);
        synth.Ring(0.018, 1980f, 0.06, 0.4f, 80f);
        return buffer.ToClip(Sounds.Click, 0.6f);
    }

    /// <summary>
    /// One second of a small engine idling, looped; the car raises the source's pitch with speed.
    /// Every partial completes whole cycles in the loop so it joins seamlessly.
    /// </summary>
    public static AudioClip EngineHum()
    {
        var buffer = new SoundBuffer(EngineHumSeconds, loops: true);
        var synth = new Synth(buffer);
        synth.Voice(0, 1.0, (t, _) =>
        {
            // Firing pulses at 28 Hz shape a low, slightly buzzy tone.
            float pulse = 0.6f + 0.4f * MathF.Sin(Tau * 28f * t);
            float tone = MathF.Sin(Tau * 56f * t) + 0.5f * MathF.Sin(Tau * 112f * t + 0.5f) + 0.25f * MathF.Sin(Tau * 168f * t + 1f) + 0.12f * MathF.Sin(Tau * 280f * t);
            return tone * pulse;
        });
        float rumble = 0;
        synth.Voice(0, 1.0, (t, _) =>
        {
            rumble += 0.05f * (synth.Noise() - rumble);
            return rumble * 0.8f * (0.6f + 0.4f * MathF.Sin(Tau * 28f * t));
        });
        return buffer.ToClip(Sounds.EngineHum, 0.5f);
    }

    /// <summary>Two seconds of spinning brushes: soft noise swishing four times a second, looped (noise has no seam to hear).</summary>
    public static AudioClip Brushes()
    {
        var buffer = new SoundBuffer(BrushesSeconds, loops: true);
        var synth = new Synth(buffer);
        synth.NoiseBand(0, 2.0, 0.25f, t => 0.35f + 0.65f * MathF.Pow(0.5f + 0.5f * MathF.Sin(Tau * 4f * t), 2f));
        synth.Voice(0, 2.0, (t, _) => 0.08f * MathF.Sin(Tau * 90f * t) * (0.5f + 0.5f * MathF.Sin(Tau * 4f * t)));
        return buffer.ToClip(Sounds.Brushes, 0.5f);
    }

    /// <summary>Two seconds of water spray: bright hiss with a slow, uneven flutter, looped.</summary>
    public static AudioClip Shower()
    {
        var buffer = new SoundBuffer(ShowerSeconds, loops: true);
        var synth = new Synth(buffer);
        synth.NoiseBand(0, 2.0, 0.7f, t => 0.75f + 0.15f * MathF.Sin(Tau * 3f * t) + 0.1f * MathF.Sin(Tau * 7f * t + 1f));
        synth.NoiseBand(0, 2.0, 0.12f, t => 0.4f);
        return buffer.ToClip(Sounds.Shower, 0.45f);
    }

    /// <summary>A rising major arpeggio of bells landing on a bright chord.</summary>
    public static AudioClip LevelComplete()
    {
        var buffer = new SoundBuffer(LevelCompleteSeconds, loops: false);
        var synth = new Synth(buffer);
        int[] rise = [72, 76, 79, 84];
        for (int i = 0; i < rise.Length; i++) synth.Bell(i * 0.11, rise[i], 0.2, 0.35f);
        foreach (int midi in (int[])[72, 76, 79, 84, 88]) synth.Bell(0.48, midi, 1.2, 0.22f);
        synth.Pad(0.48, [60, 64, 67], 1.0, 0.08f);
        for (int i = 0; i < 6; i++) synth.Ring(0.55 + i * 0.09, 2637f + i * 220f, 0.4, 0.08f, 12f);
        return buffer.ToClip(Sounds.LevelComplete, 0.8f);
    }

    /// <summary>Four falling notes, the last one wobbling: a friendly "oh no".</summary>
    public static AudioClip LevelFailed()
    {
        var buffer = new SoundBuffer(LevelFailedSeconds, loops: false);
        var synth = new Synth(buffer);
        synth.Slide(0.00, 67, 66.6f, 0.32, 0.5f);
        synth.Slide(0.36, 66, 65.6f, 0.32, 0.5f);
        synth.Slide(0.72, 65, 64.6f, 0.32, 0.5f);
        synth.Slide(1.08, 64, 63.2f, 0.8, 0.5f, vibratoDepth: 0.35f);
        return buffer.ToClip(Sounds.LevelFailed, 0.5f);
    }

    /// <summary>A thump, a burst of noise and a few metal rings fading out.</summary>
    public static AudioClip Crash()
    {
        var buffer = new SoundBuffer(CrashSeconds, loops: false);
        var synth = new Synth(buffer);
        synth.Kick(0, 1f);
        synth.NoiseBand(0, 0.8, 0.5f, t => MathF.Exp(-t * 7f));
        foreach (float hz in (float[])[417f, 633f, 1021f, 1587f])
            synth.Ring(0.005, hz, 0.9, 0.18f, 5f + hz / 400f);
        return buffer.ToClip(Sounds.Crash, 0.85f);
    }

    /// <summary>A whistle climbing into a pop and a shower of crackles.</summary>
    public static AudioClip Fireworks()
    {
        var buffer = new SoundBuffer(FireworksSeconds, loops: false);
        var synth = new Synth(buffer);
        synth.Slide(0, 79, 96, 0.55, 0.12f);
        synth.Kick(0.58, 0.7f);
        synth.NoiseBand(0.58, 0.6, 0.6f, t => MathF.Exp(-t * 9f));
        // Crackles land at pseudo-random moments that thin out as the sparks burn down.
        for (int i = 0; i < 40; i++)
        {
            float r = (synth.Noise() + 1f) * 0.5f;
            double at = 0.7 + 1.3 * r * r;
            synth.HiHat(at, 0.5f * (1.2f - r), decay: 140f);
        }
        return buffer.ToClip(Sounds.Fireworks, 0.75f);
    }
}
