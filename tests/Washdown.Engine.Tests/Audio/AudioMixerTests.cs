/*
 * Checks that the mixer's group volumes and mutes reach sources that are already playing. A
 * recording device stands in for the sound card and notes each playing source's output volume
 * whenever the engine updates it during a frame.
 */
using Washdown.Engine.Audio;

namespace Washdown.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>Records the volume each playing source reaches the device with at every update, as the sound card applies it.</summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        private readonly List<AudioSource> _playing = [];
        public Dictionary<AudioSource, float> Heard { get; } = [];
        public void Play(AudioSource source) => _playing.Add(source);
        public void Stop(AudioSource source) => _playing.Remove(source);
        public void Update()
        {
            // Each update overwrites the last value, so Heard holds the most recent volume, and a
            // stopped source keeps its final one.
            foreach (var s in _playing) Heard[s] = s.OutputVolume;
        }
    }

    /// <summary>
    /// The expected values are source volume times group gain, with mute giving 0. In the third row
    /// the tune is muted, and the click is heard at 0.8 * 0.25 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, false, 0.5f, 0.8f)]
    [InlineData(0.4f, false, 1f, false, 0.2f, 0.8f)]
    [InlineData(1f, true, 0.25f, false, 0f, 0.2f)]
    [InlineData(1f, false, 1f, true, 0.5f, 0f)]
    [InlineData(0f, false, 0f, true, 0f, 0f)]
    public void A_playing_source_is_heard_at_its_volume_times_its_groups_gain(float music, bool musicMuted, float effects, bool effectsMuted,
        float tuneHeard, float clickHeard)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var device = new RecordingDevice();
        engine.Audio = device;
        // The clip lasts only 0.1 s, so both sources loop to be sure of still playing at the
        // second update.
        var clip = new AudioClip("c", new float[4800], 48000);
        var tune = engine.CreateObject("tune").AddComponent<AudioSource>();
        (tune.Clip, tune.Volume, tune.Loop, tune.Group) = (clip, 0.5f, true, AudioGroup.Music);
        // The click is given no group, and its expected values follow the effects settings, so
        // this also pins the default group.
        var click = engine.CreateObject("click").AddComponent<AudioSource>();
        (click.Clip, click.Volume, click.Loop) = (clip, 0.8f, true);
        tune.Play();
        click.Play();
        // This first frame has both sources playing before the mixer is touched.
        engine.RunFrame(0.02);

        // Changed mid-play: the very next update carries it to the device.
        engine.Mixer.SetVolume(AudioGroup.Music, music);
        engine.Mixer.SetMuted(AudioGroup.Music, musicMuted);
        engine.Mixer.SetVolume(AudioGroup.Effects, effects);
        engine.Mixer.SetMuted(AudioGroup.Effects, effectsMuted);
        engine.RunFrame(0.02);

        Assert.Equal(tuneHeard, device.Heard[tune], 4);
        Assert.Equal(clickHeard, device.Heard[click], 4);
    }
}
