using Washdown.Engine;
using Washdown.Engine.UI;

namespace Washdown.Foundation;

/// <summary>
/// A badge on a button naming the key that presses it: the UI text on its object shows the glyph of the
/// parent button's input action, following a rebinding and the device the player used last (a pad button
/// after a pad press). Phones have no keys, so there the badge hides itself.
/// </summary>
public sealed class KeyGlyph : Component
{
    private UiButton? _button;
    private UiText? _text;

    protected override void OnStarted()
    {
        if (Engine.App.IsMobilePlatform)
        {
            SceneObject.SetActive(false);
            return;
        }
        _button = SceneObject.Parent?.GetComponent<UiButton>();
        _text = GetComponent<UiText>();
        Show();
    }

    protected override void OnFrame() => Show();

    private void Show()
    {
        if (_button is null || _text is null || !Engine.Bindings.Contains(_button.Action)) return;
        // Glyph texts are made once by the engine, so comparing them costs nothing per frame.
        string glyph = Engine.Bindings.GlyphText(_button.Action);
        if (!ReferenceEquals(glyph, _text.Text)) _text.Text = glyph;
    }
}
