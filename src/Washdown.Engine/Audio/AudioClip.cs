namespace Washdown.Engine.Audio;

/// <summary>
/// Mono 32-bit float samples made by the game's own synthesis. A clip may be made ahead of its samples: its
/// length is known at once, and the samples are synthesised the first time anything asks for them (a sound
/// card playing it, or a background warm-up), so a run that plays nothing aloud never pays for them.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;
    private readonly int _sampleCount;

    public AudioClip(string id, float[] samples, int sampleRate)
    {
        Id = id;
        _samples = new Lazy<float[]>(samples);
        _sampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="synthesise"/> makes on first use.</summary>
    public AudioClip(string id, int sampleCount, int sampleRate, Func<float[]> synthesise)
    {
        Id = id;
        _sampleCount = sampleCount;
        SampleRate = sampleRate;
        _samples = new Lazy<float[]>(() =>
        {
            var made = synthesise();
            if (made.Length != sampleCount)
                throw new InvalidOperationException($"Clip '{id}' was declared with {sampleCount} samples but made {made.Length}.");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Id { get; }
    public float[] Samples => _samples.Value;
    public bool IsSynthesised => _samples.IsValueCreated;
    public int SampleRate { get; }
    public float Length => (float)_sampleCount / SampleRate;
}
