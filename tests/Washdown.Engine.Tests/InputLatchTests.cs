/*
 * Checks that InputState turns key and pad button changes into down, held and up readings that
 * belong to particular frames. Press plays four frames for one button, Set sends each change
 * through the device, script or tap entry point, and Expected gives the readings for that source.
 * A change is always made before BeginFrame and read after it.
 */
using Washdown.Engine.Input;

namespace Washdown.Engine.Tests;

public class InputLatchTests
{
    public enum Source { Device, Script, Tap }

    [Theory]
    [InlineData(Source.Device)]
    [InlineData(Source.Script)]
    [InlineData(Source.Tap)]
    public void Every_key_and_pad_button_reads_down_held_and_up_on_its_own_frames_and_no_other_changes(Source source)
    {
        // One state serves all the buttons in turn, so anything left over from one would show up
        // in the readings of the next.
        var input = new InputState();
        foreach (var key in Enum.GetValues<Key>())
        {
            var frames = Press(input, source, held => Set(input, source, key, held), () => (input.GetKeyDown(key), input.GetKey(key), input.GetKeyUp(key)));
            Assert.Equal(Expected(source), frames);
            // Runs after the fourth frame, when the tested key has been let go and no other key
            // may read as held or released.
            Assert.DoesNotContain(Enum.GetValues<Key>(), other => other != key && (input.GetKey(other) || input.GetKeyUp(other)));
        }
        foreach (var pad in Enum.GetValues<PadButton>())
        {
            var frames = Press(input, source, held => Set(input, source, pad, held), () => (input.GetPadButtonDown(pad), input.GetPadButton(pad), input.GetPadButtonUp(pad)));
            Assert.Equal(Expected(source), frames);
        }
    }

    // Down, held twice, released: what the frames read as (went down, held, went up) and whether any press and any hold showed.
    private static List<string> Press(InputState input, Source source, Action<bool> set, Func<(bool, bool, bool)> read)
    {
        var frames = new List<string>();
        for (int frame = 0; frame < 4; frame++)
        {
            // Device and script sources hold the button for frames 0 to 2 and release it in frame
            // 3. A tap is sent once, in frame 0, and must release itself.
            if (frame == 0 || source != Source.Tap) set(frame < 3);
            input.BeginFrame();
            frames.Add(read() + (input.AnyButtonWentDown ? " pressed" : "") + (input.AnyButtonHeld ? " held" : ""));
        }
        return frames;
    }

    /// <summary>
    /// A tap reads as down and held in its first frame and as up in the second, without a release
    /// call. In a release frame neither "pressed" nor "held" is shown.
    /// </summary>
    private static List<string> Expected(Source source) => source == Source.Tap
        ? ["(True, True, False) pressed held", "(False, False, True)", "(False, False, False)", "(False, False, False)"]
        : ["(True, True, False) pressed held", "(False, True, False) held", "(False, True, False) held", "(False, False, True)"];

    private static void Set(InputState input, Source source, Key key, bool held)
    {
        // Tapping has no release call, so a false value is ignored for that source.
        if (source == Source.Device) input.SetDeviceKey(key, held);
        else if (source == Source.Script) input.SetScriptKey(key, held);
        else if (held) input.TapKey(key);
    }

    private static void Set(InputState input, Source source, PadButton pad, bool held)
    {
        if (source == Source.Device) input.SetDevicePadButton(pad, held);
        else if (source == Source.Script) input.SetScriptPadButton(pad, held);
        else if (held) input.TapPadButton(pad);
    }
}
