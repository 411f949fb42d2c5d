namespace Washdown.Engine.Audio;

/// <summary>Mono 32-bit float samples made by the game's own synthesis.</summary>
public sealed class AudioClip
{
    public AudioClip(string id, float[] samples, int sampleRate)
    {
        Id = id;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Id { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => (float)Samples.Length / SampleRate;
}
