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
    private SceneObject? _watched;
    private bool _looked;
    private string? _ownText;
    private bool _showing;

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (!_looked)
        {
            _looked = true;
            _watched = Engine.Objects.FindByPath(WatchedPath);
        }
        if (_watched is null || GetComponent<UiText>() is not { } text) return;
        _ownText ??= text.Text;
        bool shown = _watched.ActiveInHierarchy;
        if (shown == _showing) return;
        _showing = shown;
        text.Text = shown ? ShownText : _ownText;
    }
}
