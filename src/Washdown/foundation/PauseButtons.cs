using Washdown.Engine;

namespace Washdown.Foundation;

/// <summary>
/// Whether a level's PAUSE button could be pressed now: it is live, calls the controller's pause operation, and
/// a touch at its centre reaches it, so the level is under way with no start panel or dialog over it.
/// </summary>
public static class PauseButtons
{
    public static bool CanPress(Component controller, string pauseOperation)
    {
        var ui = controller.Engine.Ui;
        var buttons = ui.LiveButtons;
        for (int i = 0; i < buttons.Count; i++)
        {
            foreach (var binding in buttons[i].OnClick)
                if (binding.Target == controller && binding.Operation == pauseOperation && ui.Reaches(buttons[i])) return true;
        }
        return false;
    }
}
