using Washdown.Engine;
using Washdown.Engine.UI;

namespace Washdown.Levels.Washing;

/// <summary>
/// Shows <see cref="ShownText"/> on its UI text while <see cref="Watched"/> is active, and the scene's own
/// text otherwise: a caption that follows the level's stage (the final parking appears once the wash is
/// done) without any step of the level having to know about the caption.
/// </summary>
public sealed class TextWhileActive : Component
{
    public SceneObject? Watched;
    public string ShownText = "";
    private string? ownText;
    private bool showing;

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (Watched is null || GetComponent<UiText>() is not { } text) return;
        ownText ??= text.Text;
        bool shown = Watched.ActiveInHierarchy;
        if (shown == showing) return;
        showing = shown;
        text.Text = shown ? ShownText : ownText;
    }
}
