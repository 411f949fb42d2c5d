namespace Washdown.Engine.Audio;

/// <summary>
/// Plays a clip. <see cref="IsPlaying"/> follows the clip's length on real time (scaled by pitch),
/// so it reads the same with or without a sound card.
/// </summary>
public sealed class AudioSource : Component
{
    private double _startedAt = double.NegativeInfinity;
    private bool _playing;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    /// <summary>The player's volume control this source follows; effects unless the scene says music.</summary>
    public AudioGroup Group { get; set; } = AudioGroup.Effects;
    public float Pitch { get; set; } = 1f;
    public bool PlayOnStart { get; set; }

    /// <summary>Times <see cref="Play"/> was called; tests and scripts read it.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The volume the device plays at: the source's own times its group's gain (0 while the group is muted).</summary>
    public float OutputVolume => Math.Clamp(Volume, 0f, 1f) * Engine.Mixer.Gain(Group);

    public bool IsPlaying
    {
        get
        {
            if (!_playing || Clip is null) return false;
            if (Loop) return true;
            double elapsed = (Engine.Time.RealTime - _startedAt) * Math.Max(0.01f, Pitch);
            return elapsed < Clip.Length;
        }
    }

    public void Play()
    {
        PlayCount++;
        _playing = true;
        _startedAt = Engine.Time.RealTime;
        if (Clip != null) Engine.Audio.Play(this);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Engine.Audio.Stop(this);
    }

    protected internal override void OnStarted()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisabled() => Stop();
}
