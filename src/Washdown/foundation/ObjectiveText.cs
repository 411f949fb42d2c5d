using System.Collections;
using Washdown.Engine;
using Washdown.Engine.UI;

namespace Washdown.Foundation;

/// <summary>Shows the lines of an objective one after another, two game seconds each, then shows <see cref="Ok"/>.</summary>
public class ObjectiveText : Component
{
    public const float LineSeconds = 2f;

    public string[] objectiveText = [];
    public SceneObject? Ok;

    protected override void OnStarted() => StartRoutine(ShowLines());

    private IEnumerator ShowLines()
    {
        var text = GetComponent<UiText>();
        foreach (var line in objectiveText)
        {
            if (text != null) text.Text = line;
            yield return Wait.ForSeconds(LineSeconds);
        }
        yield return Wait.ForSeconds(0);
        Ok?.SetActive(true);
    }
}
