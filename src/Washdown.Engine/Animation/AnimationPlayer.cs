namespace Washdown.Engine.Animation;

/// <summary>
/// Plays one of its <see cref="Clips"/> on its object: by name, or the <see cref="DefaultClip"/>
/// (the first clip when that is empty). Starting a clip stops the one playing. Clips advance on game time
/// at their own <see cref="AnimationClip.Speed"/>, only while this component is live, and a clip that
/// does not loop holds its last pose when it ends.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private ClipPlayback? _playback;

    public AnimationClip[] Clips { get; set; } = [];
    public string DefaultClip { get; set; } = "";
    /// <summary>Plays the default clip before the first frame.</summary>
    public bool PlayOnStart { get; set; }

    public bool IsPlaying => _playback is { IsPlaying: true };

    /// <summary>Name of the clip playing or played last; empty before any.</summary>
    public string CurrentClip => _playback?.Clip?.Name ?? "";

    public AnimationClip? GetClip(string name)
    {
        foreach (var clip in Clips)
            if (clip.Name == name) return clip;
        return null;
    }

    public bool IsPlayingClip(string name) => IsPlaying && CurrentClip == name;

    /// <summary>Plays the default clip from its start.</summary>
    public void Play()
    {
        if (DefaultClip.Length > 0) Play(DefaultClip);
        else if (Clips.Length > 0) Play(Clips[0].Name);
        else Engine.Log.Error($"AnimationPlayer on '{SceneObject.Path}' has no clip to play.");
    }

    /// <summary>Plays the named clip from its start; an unknown name is logged and changes nothing.</summary>
    public void Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            Engine.Log.Error($"AnimationPlayer on '{SceneObject.Path}' has no clip '{name}'.");
            return;
        }
        _playback ??= new ClipPlayback(this);
        _playback.Start(clip);
    }

    public void Stop() => _playback?.Stop();

    // Bound with the scene, so starting a clip mid-play makes nothing.
    protected internal override void OnBuilt()
    {
        _playback ??= new ClipPlayback(this);
        foreach (var clip in Clips) _playback.Prepare(clip);
    }

    protected internal override void OnStarted()
    {
        if (PlayOnStart) Play();
    }
}
