/*
 * Composes two looping tunes from note tables and renders them to audio clips. Menu and Gameplay
 * work alike: chords and bass roots are listed per bar, the tune per beat, and SoundBuffer.Mix
 * renders one callback per instrument in parallel before ToClip sets the level. Times are written
 * in beats and turned into seconds by multiplying with the method's beat length. Sounds reads the
 * two length constants to describe a clip before it is rendered, so they must agree with the tempo
 * inside the methods.
 */
using Washdown.Engine.Audio;

namespace Washdown.Assets;

/// <summary>The two music loops: a relaxed one for the menus and a bouncy one for driving and washing.</summary>
internal static class SoundsMusic
{
    /// <summary>
    /// Beat counts from the start of the loop, not of the bar, so beat 5 is the second beat of bar
    /// two. Beats is the written length; the players shorten it slightly to part the notes.
    /// </summary>
    private readonly record struct Note(double Beat, int Midi, double Beats);

    /// <summary>Eight bars of four beats each, at the loop's tempo.</summary>
    public const double MenuSeconds = 8 * (4 * (60.0 / 100.0));
    /// <summary>
    /// About 15.48 seconds. The tempo is repeated as beat inside Gameplay, so change both together:
    /// a slower beat alone would wrap the last notes onto the start, a faster one would leave a gap
    /// at the end.
    /// </summary>
    public const double GameplaySeconds = 8 * (4 * (60.0 / 124.0));

    /// <summary>100 BPM in C major, eight bars: C Am F G C Am Dm G, bells over a pad and soft drums.</summary>
    public static AudioClip Menu()
    {
        const double beat = 60.0 / 100.0;
        const double bar = 4 * beat;
        // One row per bar, three notes each. Inversions keep the notes between 55 and 67, so the
        // pad moves in small steps.
        int[][] chords = [[60, 64, 67], [57, 60, 64], [57, 60, 65], [55, 59, 62], [60, 64, 67], [57, 60, 64], [57, 62, 65], [55, 59, 62]];
        // The bass needs its own roots because an inverted chord's lowest note may not be the
        // root: bar three is F over 41, yet its chord starts at 57.
        int[] roots = [48, 45, 41, 43, 48, 45, 38, 43];
        Note[] melody =
        [
            new(0, 76, 1), new(1, 79, 1), new(2, 84, 1.5), new(3.5, 83, 0.5),
            new(4, 81, 1), new(5, 76, 1), new(6, 72, 2),
            new(8, 77, 1), new(9, 81, 1), new(10, 84, 1), new(11, 81, 1),
            new(12, 79, 2), new(14, 74, 1), new(15, 77, 1),
            new(16, 76, 1), new(17, 79, 1), new(18, 84, 1.5), new(19.5, 86, 0.5),
            new(20, 88, 1), new(21, 84, 1), new(22, 81, 2),
            new(24, 77, 1), new(25, 81, 1), new(26, 86, 1), new(27, 84, 1),
            new(28, 83, 2), new(30, 79, 2),
        ];
        // A quiet arpeggio keeps the loop moving under the tune.
        int[] arp = [0, 1, 2, 1, 0, 2, 1, 2];
        // Parts run on separate threads, each with its own Synth and buffer, so they may read the
        // shared tables but must not write to them.
        var buffer = SoundBuffer.Mix(MenuSeconds, loops: true,
            synth =>
            {
                for (int b = 0; b < 8; b++) synth.Pad(b * bar, chords[b], bar, 0.07f);
            },
            synth =>
            {
                for (int b = 0; b < 8; b++)
                {
                    synth.Bass(b * bar, roots[b], 1.5 * beat, 0.5f);
                    synth.Bass(b * bar + 2.5 * beat, roots[b], 0.5 * beat, 0.35f);
                    // Seven semitones up is the fifth: 48 leads to 55 in the first bar.
                    synth.Bass(b * bar + 3 * beat, roots[b] + 7, 1 * beat, 0.4f);
                }
            },
            synth =>
            {
                // Eight half-beat steps index into the three-note chord, an octave up, so arp may
                // hold only 0 to 2. Bar one plays 72, 76, 79, 76, 72, 79, 76, 79.
                for (int b = 0; b < 8; b++)
                    for (int i = 0; i < 8; i++) synth.Pluck(b * bar + i * 0.5 * beat, chords[b][arp[i]] + 12, 0.4 * beat, 0.07f);
            },
            synth =>
            {
                for (int n = 0; n < 32; n++)
                {
                    if (n % 2 == 0) synth.Kick(n * beat, 0.45f);
                    else synth.Snare(n * beat, 0.12f);
                    synth.HiHat((n + 0.5) * beat, 0.06f);
                }
            },
            synth =>
            {
                // The last bell starts at 18 seconds and rings for 1.88, so its final 0.68 seconds
                // wrap onto the loop's start.
                foreach (var n in melody) synth.Bell(n.Beat * beat, n.Midi, n.Beats * beat * 0.9, 0.22f);
            });
        return buffer.ToClip(Sounds.MusicMenu, 0.7f);
    }

    /// <summary>124 BPM in G major, eight bars: G D Em C G D C D, a driving bass, four-on-the-floor and a bright lead.</summary>
    public static AudioClip Gameplay()
    {
        const double beat = 60.0 / 124.0;
        const double bar = 4 * beat;
        int[][] chords = [[55, 59, 62], [54, 57, 62], [55, 59, 64], [55, 60, 64], [55, 59, 62], [54, 57, 62], [55, 60, 64], [54, 57, 62]];
        int[] roots = [43, 38, 40, 36, 43, 38, 36, 38];
        Note[] lead =
        [
            new(0, 74, 0.5), new(0.5, 76, 0.5), new(1, 79, 1), new(2, 76, 0.5), new(2.5, 74, 0.5), new(3, 71, 1),
            new(4, 69, 0.5), new(4.5, 71, 0.5), new(5, 74, 1.5), new(7, 69, 1),
            new(8, 71, 0.5), new(8.5, 74, 0.5), new(9, 76, 1), new(10, 79, 0.5), new(10.5, 76, 0.5), new(11, 74, 1),
            new(12, 72, 1), new(13, 71, 0.5), new(13.5, 69, 0.5), new(14, 67, 2),
            new(16, 74, 0.5), new(16.5, 76, 0.5), new(17, 79, 1), new(18, 76, 0.5), new(18.5, 74, 0.5), new(19, 71, 1),
            new(20, 69, 0.5), new(20.5, 71, 0.5), new(21, 74, 1.5), new(23, 69, 1),
            new(24, 72, 0.5), new(24.5, 74, 0.5), new(25, 76, 1), new(26, 74, 0.5), new(26.5, 72, 0.5), new(27, 71, 1),
            new(28, 69, 1), new(29, 71, 1), new(30, 74, 2),
        ];
        var buffer = SoundBuffer.Mix(GameplaySeconds, loops: true,
            synth =>
            {
                for (int b = 0; b < 8; b++) synth.Pad(b * bar, chords[b], bar, 0.05f);
            },
            synth =>
            {
                // Half-beat notes alternate between the root and its quieter octave: 43, 55, 43,
                // 55 in the first bar.
                for (int b = 0; b < 8; b++)
                    for (int e = 0; e < 8; e++)
                        synth.Bass(b * bar + e * 0.5 * beat, roots[b] + (e % 2 == 1 ? 12 : 0), 0.4 * beat, e % 2 == 0 ? 0.5f : 0.3f);
            },
            synth =>
            {
                for (int n = 0; n < 32; n++)
                {
                    synth.Kick(n * beat, 0.6f);
                    if (n % 2 == 1) synth.Snare(n * beat, 0.35f);
                    synth.HiHat(n * beat, 0.05f);
                    // Decay 30 instead of the default 60 lets the offbeat hat ring longer than the
                    // one on the beat.
                    synth.HiHat((n + 0.5) * beat, 0.1f, decay: 30f);
                }
            },
            synth =>
            {
                // Chord stabs on the offbeats of the second half of each bar.
                for (int b = 0; b < 8; b++)
                    foreach (double off in (double[])[2.5, 3.5])
                        foreach (int midi in chords[b]) synth.Pluck(b * bar + off * beat, midi + 12, 0.3 * beat, 0.06f);
            },
            synth =>
            {
                foreach (var n in lead) synth.Lead(n.Beat * beat, n.Midi, n.Beats * beat * 0.85, 0.16f);
            });
        // ToClip rescales the whole mix, so the volumes above only set the balance between
        // instruments.
        return buffer.ToClip(Sounds.MusicGameplay, 0.7f);
    }
}
