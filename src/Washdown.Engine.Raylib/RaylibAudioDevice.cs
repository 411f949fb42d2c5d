using Raylib_cs;
using Washdown.Engine.Audio;
using Washdown.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>
/// Plays audio sources on the sound card. A one-shot source plays an alias of its clip's sound (the clip is
/// uploaded once, so one clip can sound from several sources at once). A looping source streams its clip,
/// refilled each frame from where it left off, so music and machine hums loop without a gap.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int StreamChunkFrames = 2048;
    private readonly Dictionary<AudioClip, Sound> _clips = [];
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly List<AudioSource> _finished = [];
    private readonly float[] _chunk = new float[StreamChunkFrames];

    private RaylibAudioDevice() => Rl.SetAudioStreamBufferSizeDefault(StreamChunkFrames);

    /// <summary>The sound card, or one warning and silence when there is none.</summary>
    public static IAudioDevice TryOpen(Log log)
    {
        // A machine without a sound card makes raylib warn too; the game's own warning says it once. (The level is
        // raylib's one global: a warning the window raises meanwhile on another thread goes unsaid too.)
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
        Stop(source);
        var voice = source.Loop ? StartStream(clip) : new Voice(clip, Rl.LoadSoundAlias(SoundOf(clip)), default, -1);
        _voices[source] = voice;
        Apply(source, voice);
        if (voice.IsStream) Rl.PlayAudioStream(voice.Stream);
        else Rl.PlaySound(voice.Sound);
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
            Apply(source, voice);
            bool playing = voice.IsStream ? Refill(source, voice) : Rl.IsSoundPlaying(voice.Sound);
            if (!playing) _finished.Add(source);
        }
        foreach (var source in _finished) Stop(source);
    }

    private Voice StartStream(AudioClip clip)
    {
        var stream = Rl.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        var voice = new Voice(clip, default, stream, 0);
        // Both halves of the stream's buffer start empty.
        Refill(null, voice);
        return voice;
    }

    // Tops up the stream from the clip, wrapping at its end; false once a source that stopped looping has run out.
    private bool Refill(AudioSource? source, Voice voice)
    {
        var samples = voice.Clip.Samples;
        while (Rl.IsAudioStreamProcessed(voice.Stream))
        {
            int position = voice.Position;
            for (int i = 0; i < StreamChunkFrames; i++)
            {
                if (position >= samples.Length)
                {
                    if (source is { Loop: false }) return false;
                    position = 0;
                }
                _chunk[i] = samples[position++];
            }
            fixed (float* chunk = _chunk) Rl.UpdateAudioStream(voice.Stream, chunk, StreamChunkFrames);
            voice.Position = position;
        }
        return true;
    }

    private static void Apply(AudioSource source, Voice voice)
    {
        float volume = source.OutputVolume;
        float pitch = Math.Max(0.01f, source.Pitch);
        if (voice.IsStream)
        {
            Rl.SetAudioStreamVolume(voice.Stream, volume);
            Rl.SetAudioStreamPitch(voice.Stream, pitch);
        }
        else
        {
            Rl.SetSoundVolume(voice.Sound, volume);
            Rl.SetSoundPitch(voice.Sound, pitch);
        }
    }

    private static void Release(Voice voice)
    {
        if (voice.IsStream)
        {
            Rl.StopAudioStream(voice.Stream);
            Rl.UnloadAudioStream(voice.Stream);
        }
        else
        {
            Rl.StopSound(voice.Sound);
            Rl.UnloadSoundAlias(voice.Sound);
        }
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

    /// <summary>A playing source: a sound alias, or a stream with its read position in the clip (-1 for sounds).</summary>
    private sealed class Voice(AudioClip clip, Sound sound, AudioStream stream, int position)
    {
        public AudioClip Clip { get; } = clip;
        public Sound Sound { get; } = sound;
        public AudioStream Stream { get; } = stream;
        public int Position { get; set; } = position;
        public bool IsStream => Position >= 0;
    }
}
