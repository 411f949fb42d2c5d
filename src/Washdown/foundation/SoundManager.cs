using Washdown.Engine;
using Washdown.Engine.Audio;

namespace Washdown.Foundation;

/// <summary>The sound-effect player: one for the whole run, playing a clip or a random clip of a list at a random pitch.</summary>
public class SoundManager : Component
{
    public static SoundManager? instance { get => GameEngine.Running.State.Find<SoundManager>(); set => GameEngine.Running.State.Set(value); }

    public AudioSource? efxSource;
    public AudioSource? musicSource;
    public float lowPitchRange = 0.95f;
    public float highPitchRange = 1.05f;

    protected override void OnCreated()
    {
        bool otherIsLive = instance is { IsDestroyed: false };
        if (!otherIsLive) instance = this;
        else if (instance != this) Engine.Destroy(SceneObject);
        SceneObject.MarkSurvivesLoads();
    }

    public void PlaySingle(AudioClip clip)
    {
        if (efxSource is null) return;
        efxSource.Clip = clip;
        efxSource.Play();
    }

    public void RandomizeSfx(AudioClip[] clips)
    {
        // An empty list has nothing to play.
        if (efxSource is null || clips.Length == 0) return;
        int index = Engine.Random.Range(0, clips.Length);
        float pitch = Engine.Random.Range(lowPitchRange, highPitchRange);
        efxSource.Pitch = pitch;
        efxSource.Clip = clips[index];
        efxSource.Play();
    }
}
