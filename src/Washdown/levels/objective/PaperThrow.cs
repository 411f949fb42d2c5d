using Washdown.Engine;

namespace Washdown.Levels.Objective;

/// <summary>
/// The throw button of a paper round: the rider stops at a throw point and shows it; a press lands the next
/// paper on its porch, counts the objective, puts the button away and moves the guide arrow on.
/// </summary>
public sealed class PaperThrow : Component
{
    [RequiredInScene]
    public SceneObject? throwButton;
    public SceneObject[] thrownPapers = [];
    private int _count;

    public void ThrowPaper()
    {
        throwButton!.SetActive(false);
        if (_count < thrownPapers.Length) thrownPapers[_count].SetActive(true);
        _count++;
        Engine.FindComponent<LevelHandler>()?.AchievedAccountstatus();
        Engine.FindComponent<ArrowScript>()?.SetTarget();
    }
}
