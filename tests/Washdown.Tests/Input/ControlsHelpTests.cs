/*
 * Checks that the command-line help describes the controls with their default keys and pad
 * buttons, one theory case per action. The options must come before the controls section.
 */
using Washdown.Hosting;

namespace Washdown.Tests.Input;

public class ControlsHelpTests
{
    [Theory]
    [InlineData("Accelerate", "W, Up", "RT")]
    [InlineData("Brake / reverse", "S, Down", "LT")]
    [InlineData("Steer left", "A, Left", "left stick")]
    [InlineData("Handbrake", "Space", "X")]
    [InlineData("Back door", "E", "Y")]
    [InlineData("Brushes", "B", "LB")]
    [InlineData("Shower", "H", "RB")]
    [InlineData("Wash camera", "C", "Back")]
    [InlineData("Reset to checkpoint", "R", "R3")]
    [InlineData("Throw the paper", "T", "Y")]
    [InlineData("Nitro", "N", "L3")]
    [InlineData("Pause / resume", "P, Esc", "Start")]
    public void Help_lists_each_action_with_its_default_keys_and_pad_buttons_after_the_options(string label, string keys, string pad)
    {
        string text = CommandLineHelp.Text();

        Assert.True(text.IndexOf("--profile", StringComparison.Ordinal) < text.IndexOf("Controls", StringComparison.Ordinal));
        // The two trailing spaces mark the end of the label column, so a longer label sharing this
        // beginning does not match. Single throws unless exactly one line fits.
        var line = text.Split('\n').Single(l => l.TrimStart().StartsWith(label + "  ", StringComparison.Ordinal));
        Assert.Contains(" " + keys + " ", line);
        // Searched only from the pad column on, because a short name such as X or Y could also
        // occur earlier in the line.
        Assert.Contains(pad, line[line.IndexOf("pad:", StringComparison.Ordinal)..]);
        Assert.Contains("F11", text);
        Assert.Contains("settings panel", text);
    }
}
