using Washdown.Engine;
using Washdown.Engine.UI;

namespace Washdown.Levels.Washing;

/// <summary>
/// Shows <see cref="ShownText"/> on its UI text while the scene object at <see cref="WatchedPath"/> is active,
/// and the scene's own text otherwise: a caption that follows the level's stage (the final parking appears
/// once the wash is done) without any step of the level having to know about the caption. The object is
/// named by path, so a shared HUD works in levels that have no such object (the caption then never changes).
/// </summary>
public sealed class TextWhileActive : Component
{
    public string WatchedPath = "";
    public string ShownText = "";
    private SceneObject? watched;
    private bool looked;
    private string? ownText;
    private bool showing;

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (!looked)
        {
            looked = true;
            watched = Engine.Objects.FindByPath(WatchedPath);
        }
        if (watched is null || GetComponent<UiText>() is not { } text) return;
        ownText ??= text.Text;
        bool shown = watched.ActiveInHierarchy;
        if (shown == showing) return;
        showing = shown;
        text.Text = shown ? ShownText : ownText;
    }
}
