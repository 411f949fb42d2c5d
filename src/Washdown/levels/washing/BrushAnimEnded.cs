using Washdown.Engine;

namespace Washdown.Levels.Washing;

/// <summary>On a brush: its clip's end event stops the brushes of the live wash machinery.</summary>
public sealed class BrushAnimEnded : Component
{
    public void BrushAnimationEndedCalling()
    {
        Engine.Log.Info("Anim End");
        Engine.FindComponent<WashManagement>()!.brushFunction();
    }
}
