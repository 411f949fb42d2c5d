namespace Washdown.Engine.Animation;

/// <summary>
/// Named triggers that start states: <see cref="SetTrigger"/> plays the clip of the state entered by that
/// trigger from its start, ending whatever state played before (a screen fader's "FadeOut" and "FadeIn").
/// </summary>
public sealed class Animator : Component
{
    private ClipPlayback? _playback;

    public AnimatorState[] States { get; set; } = [];

    /// <summary>Trigger of the state entered last; empty before any.</summary>
    public string CurrentState { get; private set; } = "";

    public bool IsPlaying => _playback is { IsPlaying: true };

    public void SetTrigger(string trigger)
    {
        foreach (var state in States)
        {
            if (state.Trigger != trigger) continue;
            CurrentState = trigger;
            _playback ??= new ClipPlayback(this);
            _playback.Start(state.Clip);
            return;
        }
        Engine.Log.Error($"Animator on '{SceneObject.Path}' has no state for the trigger '{trigger}'.");
    }

    // Bound with the scene, so entering a state mid-play makes nothing.
    protected internal override void OnBuilt()
    {
        _playback ??= new ClipPlayback(this);
        foreach (var state in States) _playback.Prepare(state.Clip);
    }
}
