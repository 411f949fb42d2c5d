using Washdown.Engine;
using Washdown.Engine.UI;

namespace Washdown.Foundation;

/// <summary>
/// A text that speaks of what the desktop offers: off Android and iPhone it replaces the scene's text of the
/// UI text on its object (which stays as written on those phones), for messages that name mobile-only things.
/// </summary>
public sealed class DesktopText : Component
{
    public string Text = "";

    protected override void OnStarted()
    {
        if (!Engine.App.IsMobilePlatform && GetComponent<UiText>() is { } text) text.Text = Text;
    }
}
