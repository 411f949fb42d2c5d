using Washdown.Engine;
using Washdown.Engine.Input;
using Washdown.Engine.UI;

namespace Washdown.Foundation;

/// <summary>
/// A keyboard shortcut for the button on the same object: a key going down clicks it, as the mouse would.
/// A button covered by something pressable on top (an open dialog's backdrop) ignores its key, like it ignores the mouse.
/// </summary>
public class KeyClick : Component
{
    public Key[] keys = [];

    protected override void OnFrame()
    {
        var input = Engine.Input;
        bool down = false;
        foreach (var key in keys) down |= input.GetKeyDown(key);
        if (!down || GetComponent<UiButton>() is not { } button || GetComponent<UiRect>() is not { } rect) return;
        var centre = Engine.Ui.ScreenRectOf(rect).Center;
        if (Engine.Ui.ButtonAt(centre) == button) button.Click();
    }
}
