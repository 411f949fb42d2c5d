/*
 * Builds throwaway bindings, fills them through PlayerActions.RegisterDefaults and prints one row
 * for each action, so the list follows the registered defaults without a running game.
 */
using System.Globalization;
using System.Text;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Input;
using Washdown.Engine.Storage;
using Washdown.Foundation;

namespace Washdown.Hosting;

/// <summary>The default keys and pad buttons as `--help` lists them after the options, made from the same defaults the game registers.</summary>
public static class ControlsHelp
{
    public static string Text()
    {
        // Console output is off so that log lines don't mix with the help text.
        var log = new Log(toConsole: false);
        var bindings = new InputBindings(new InputState(), new PreferenceStore(null, log), log);
        PlayerActions.RegisterDefaults(bindings);
        var text = new StringBuilder();
        text.AppendLine("Controls (defaults):");
        foreach (var action in bindings.Actions)
        {
            var keys = string.Join(", ", bindings.Keys(action).Select(InputGlyphs.Of));
            // The axis text goes before the buttons, and empty texts are dropped so that no stray
            // comma appears.
            var pad = bindings.PadButtons(action).Select(InputGlyphs.Of).Prepend(PlayerActions.PadAxisText(action)).Where(t => t.Length > 0);
            // Labels are padded to 20 characters and keys to 14; longer ones are not cut and push
            // the rest to the right.
            text.AppendLine(CultureInfo.InvariantCulture, $"  {PlayerActions.Label(action),-20} {keys,-14} pad: {string.Join(", ", pad)}");
        }
        text.AppendLine("  Menus and dialogs: arrows, Tab or the D-pad move the focus; Enter, Space or pad A press it;");
        text.AppendLine("  Esc or pad B go back or close (on the main menu Esc asks to quit). F11 toggles fullscreen.");
        // No line break at the end, because CommandLineHelp adds it.
        text.Append("  Remap the keys and pad buttons in the settings panel (MORE... on the main menu's settings bar, or SETTINGS in a pause dialog), page CHANGE KEYS.");
        return text.ToString();
    }
}
