using System.Collections;
using Washdown.Engine;
using Washdown.Engine.UI;

namespace Washdown.Foundation;

/// <summary>Reveals <see cref="fullText"/> on the text widget of its object one character every <see cref="delay"/> game seconds.</summary>
public class TypeWriterEffect : Component
{
    public float delay = 0.1f;
    public string fullText = "";

    private string currentText = "";

    /// <summary>The part of the text shown last.</summary>
    public string CurrentText => currentText;

    protected override void OnStarted() => StartRoutine(ShowText());

    private IEnumerator ShowText()
    {
        var text = GetComponent<UiText>();
        for (int i = 0; i <= fullText.Length; i++)
        {
            currentText = fullText[..i];
            if (text != null) text.Text = currentText;
            yield return Wait.ForSeconds(delay);
        }
    }
}
