namespace Washdown.Engine.Animation;

/// <summary>A state of an <see cref="Animator"/>: the trigger that enters it and the clip it plays.</summary>
public sealed class AnimatorState
{
    public string Trigger { get; set; } = "";
    public AnimationClip Clip { get; set; } = new();
}
