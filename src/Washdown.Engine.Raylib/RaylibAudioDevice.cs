using Raylib_cs;
using Washdown.Engine.Audio;
using Washdown.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>
/// Plays audio sources on the sound card. Each clip is uploaded once; each source plays through its own
/// alias of the clip's sound, so one clip can sound from several sources at once.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = [];
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly List<AudioSource> _finished = [];

    private RaylibAudioDevice() { }

    /// <summary>The sound card, or one warning and silence when there is none.</summary>
    public static IAudioDevice TryOpen(Log log)
    {
        // A machine without a sound card makes raylib warn too; the game's own warning says it once.
        Rl.SetTraceLogLevel(TraceLogLevel.None);
        Rl.InitAudioDevice();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Rl.IsAudioDeviceReady()) return new RaylibAudioDevice();
        log.Warning("No audio device could be opened; the game runs silent");
        return new SilentAudioDevice();
    }

    public void Play(AudioSource source)
    {
        if (source.Clip is not { } clip) return;
        if (_voices.TryGetValue(source, out var voice) && voice.Clip != clip)
        {
            Release(voice);
            _voices.Remove(source);
        }
        if (!_voices.TryGetValue(source, out voice))
        {
            voice = new Voice(clip, Rl.LoadSoundAlias(SoundOf(clip)));
            _voices[source] = voice;
        }
        Apply(source, voice.Sound);
        Rl.PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        Release(voice);
    }

    public void Update()
    {
        _finished.Clear();
        foreach (var (source, voice) in _voices)
        {
            if (source.IsDestroyed || source.Clip != voice.Clip) { _finished.Add(source); continue; }
            Apply(source, voice.Sound);
            if (Rl.IsSoundPlaying(voice.Sound)) continue;
            // A sound plays once; a looping source starts it over.
            if (source.Loop) Rl.PlaySound(voice.Sound);
            else _finished.Add(source);
        }
        foreach (var source in _finished) Stop(source);
    }

    private static void Apply(AudioSource source, Sound sound)
    {
        Rl.SetSoundVolume(sound, Math.Clamp(source.Volume, 0f, 1f));
        Rl.SetSoundPitch(sound, Math.Max(0.01f, source.Pitch));
    }

    private static void Release(Voice voice)
    {
        Rl.StopSound(voice.Sound);
        Rl.UnloadSoundAlias(voice.Sound);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Rl.LoadSoundFromWave(wave);
        }
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values) Release(voice);
        _voices.Clear();
        foreach (var sound in _clips.Values) Rl.UnloadSound(sound);
        _clips.Clear();
        Rl.CloseAudioDevice();
    }

    private readonly record struct Voice(AudioClip Clip, Sound Sound);
}
