using Washdown.Engine;
using Washdown.Engine.Input;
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
    // What the shown glyph was made from; the same again shows the same glyph.
    private string? _shownAction;
    private string? _shownGlyph;
    private int _shownVersion;
    private InputDevice _shownDevice;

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
        if (_button is null || _text is null) return;
        var bindings = Engine.Bindings;
        var device = Engine.Input.LastDevice;
        if (ReferenceEquals(_shownAction, _button.Action) && _shownVersion == bindings.Version && _shownDevice == device
            && ReferenceEquals(_shownGlyph, _text.Text)) return;
        if (!bindings.Contains(_button.Action)) return;
        // Glyph texts are made once by the engine, so comparing them costs nothing.
        string glyph = bindings.GlyphText(_button.Action);
        if (!ReferenceEquals(glyph, _text.Text)) _text.Text = glyph;
        (_shownAction, _shownGlyph, _shownVersion, _shownDevice) = (_button.Action, glyph, bindings.Version, device);
    }
}
