using Washdown.Engine;
using Washdown.Engine.Physics;

namespace Washdown.Levels.Objective;

/// <summary>
/// A spot the walking character has to reach: the first entry of an object tagged <see cref="WalkerTag"/>
/// counts one objective, puts the spot away so it cannot count twice, and moves the guide arrow on.
/// </summary>
public sealed class DropPoint : Component
{
    public const string WalkerTag = "Player";

    protected override void OnTriggerEntry(Collider other)
    {
        if (other.SceneObject.Tag != WalkerTag && other.AttachedBody?.SceneObject.Tag != WalkerTag) return;
        SceneObject.SetActive(false);
        Engine.FindComponent<LevelHandler>()?.AchievedAccountstatus();
        Engine.FindComponent<ArrowScript>()?.SetTarget();
    }
}
