/*
 * Runs the fixture program with its button script in a separate process and checks the single
 * result line it prints. The regex picks the values out of that line, so its wording must match
 * what the fixture writes.
 */
using System.Text.RegularExpressions;
using Washdown.Engine.Raylib.Fixture;

namespace Washdown.Engine.Raylib.Tests;

/// <summary>A scenario script clicking and holding buttons of the fixture scene in a real window under Xvfb.</summary>
public sealed partial class WindowButtonTests
{
    [WindowFact]
    public void A_scripted_click_calls_its_operation_and_selects_the_button_and_a_pedal_holds_until_release()
    {
        string fixture = typeof(FixtureScene).Assembly.Location;
        var (exitCode, output, errors) = VirtualDisplay.RunDotnet(fixture, TimeSpan.FromSeconds(120), "--buttons");
        Assert.True(exitCode == 0, $"fixture exited with {exitCode}: {output}{errors}");

        var result = Result().Match(output);
        Assert.True(result.Success, "no result line in: " + output);
        Assert.Equal("1", result.Groups["clicks"].Value);
        Assert.Equal("GoButton", result.Groups["selected"].Value);
        int held = int.Parse(result.Groups["held"].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(held >= 5, $"the pedal held its value for only {held} frames");
        // The pedal's value must last exactly as many frames as the button itself was held.
        Assert.Equal(result.Groups["buttonHeld"].Value, result.Groups["held"].Value);
        Assert.Equal("0", result.Groups["after"].Value);
    }

    /// <summary>
    /// The selected group may match nothing, so a missing selection fails at the name check and not
    /// as a missing result line.
    /// </summary>
    [GeneratedRegex(@"clicks=(?<clicks>\d+) selected=(?<selected>\S*) held-frames=(?<held>\d+) button-held-frames=(?<buttonHeld>\d+) throttle-after=(?<after>[\d.]+)")]
    private static partial Regex Result();
}
