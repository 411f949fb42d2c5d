/*
 * Checks that a key caught by CaptureNextKey stays hidden from the game, both from direct key
 * reads and from a UiButton bound to it, until it has been released. The capture is armed first,
 * then the key is pressed, held and released over several frames, and only then is the caught key
 * taken.
 */
using System.Numerics;
using Washdown.Engine.Input;
using Washdown.Engine.UI;

namespace Washdown.Engine.Tests;

public class KeyCaptureTests
{
    [Fact]
    public void A_captured_key_reaches_only_the_capture_until_released_then_reads_as_usual_again()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var obj = engine.CreateObject("Brushes", canvas);
        obj.AddComponent<UiRect>().Size = new Vector2(100, 100);
        var button = obj.AddComponent<UiButton>();
        button.Keys = [Key.B];
        engine.RunFrame(0.02);

        engine.Input.CaptureNextKey();
        engine.Input.SetScriptKey(Key.B, true);
        var seen = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            engine.RunFrame(0.02);
            seen.Add(engine.Input.GetKey(Key.B) || engine.Input.GetKeyDown(Key.B) || button.IsHeld);
        }
        engine.Input.SetScriptKey(Key.B, false);
        engine.RunFrame(0.02);
        // The release frame is hidden too; otherwise the game would see a key go up that never
        // went down.
        seen.Add(engine.Input.GetKeyUp(Key.B));

        Assert.Equal([false, false, false, false], seen);
        Assert.True(engine.Input.TryTakeCapturedKey(out var caught));
        Assert.Equal(Key.B, caught);
        // Taking the key empties the capture, so a second attempt finds nothing.
        Assert.False(engine.Input.TryTakeCapturedKey(out _));
        Assert.False(engine.Input.IsCapturingKey);

        // A fresh press after the release must reach both the key reads and the button.
        engine.Input.SetScriptKey(Key.B, true);
        engine.RunFrame(0.02);
        Assert.True(engine.Input.GetKeyDown(Key.B) && button.IsHeld);
    }
}
