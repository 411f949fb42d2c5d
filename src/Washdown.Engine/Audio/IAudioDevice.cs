namespace Washdown.Engine.Audio;

/// <summary>Plays audio sources. Without a sound card the silent device stands in, and sources still report playing for their clip's length.</summary>
public interface IAudioDevice
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Applies volume and pitch changes and retires finished voices; once a frame.</summary>
    void Update();
}
