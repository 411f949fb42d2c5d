namespace Washdown.Engine.Audio;

/// <summary>
/// A volume and a mute per <see cref="AudioGroup"/>, applied on top of each source's own volume. Changes reach
/// playing sources with the device's next update, so a slider dragged mid-clip is heard at once.
/// </summary>
public sealed class AudioMixer
{
    private readonly float[] _volumes = [1f, 1f];
    private readonly bool[] _muted = new bool[2];

    /// <summary>0 to 1.</summary>
    public float Volume(AudioGroup group) => _volumes[(int)group];

    public void SetVolume(AudioGroup group, float volume) => _volumes[(int)group] = Math.Clamp(volume, 0f, 1f);

    public bool IsMuted(AudioGroup group) => _muted[(int)group];

    public void SetMuted(AudioGroup group, bool muted) => _muted[(int)group] = muted;

    /// <summary>What the group multiplies its sources' volume by: 0 while muted.</summary>
    public float Gain(AudioGroup group) => _muted[(int)group] ? 0f : _volumes[(int)group];
}
