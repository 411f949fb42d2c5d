namespace Washdown.Engine.Raylib.Fixture;

/// <summary>
/// Stands in for a driving input: the GO button's click and a pedal's hold and release are bound to it,
/// and it counts, frame by frame, how long the pedal held its value.
/// </summary>
public sealed class PedalProbe : Component
{
    public int Clicks { get; private set; }
    public float Throttle { get; private set; }
    public int FramesHeld { get; private set; }
    /// <summary>Frames in which the pedal button itself was held; equal to <see cref="FramesHeld"/> when the value never dropped early.</summary>
    public int FramesButtonHeld { get; private set; }
    public UI.UiButton? Pedal { get; set; }

    public void Go() => Clicks++;

    public void ThrottleDown() => Throttle = 1f;

    public void ThrottleUp() => Throttle = 0f;

    protected override void OnFrame()
    {
        if (Throttle > 0) FramesHeld++;
        if (Pedal is { IsHeld: true }) FramesButtonHeld++;
    }
}
