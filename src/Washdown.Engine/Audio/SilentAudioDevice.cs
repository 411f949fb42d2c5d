namespace Washdown.Engine.Audio;

/// <summary>The audio device of headless runs and machines without a sound card.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Update() { }
}
