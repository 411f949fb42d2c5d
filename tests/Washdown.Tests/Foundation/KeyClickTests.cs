/*
 * Checks KeyClick, which lets keys press a UiButton. A counter component bound to the button's
 * click shows how many presses got through. The tests tap or hold keys through the engine's input,
 * run frames and compare the count, with and without another button covering the first.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Input;
using Washdown.Engine.UI;
using Washdown.Foundation;

namespace Washdown.Tests.Foundation;

public class KeyClickTests
{
    private sealed class Counter : Component
    {
        public int Presses { get; private set; }
        public void Press() => Presses++;
    }

    private readonly TestGame _game = new();
    private readonly Counter _counter;
    private readonly UiButton _button;

    public KeyClickTests()
    {
        var canvas = _game.Object("Canvas");
        canvas.AddComponent<UiCanvas>();
        _counter = _game.Object("Counter").AddComponent<Counter>();
        _button = _game.Button("Play", canvas);
        _button.OnClick = [new Binding(_counter, nameof(Counter.Press))];
        _button.SceneObject.AddComponent<KeyClick>().keys = [Key.Enter, Key.Space];
        _game.Frame();
    }

    private void Tap(Key key)
    {
        _game.Engine.Input.TapKey(key);
        _game.Frame();
        _game.Frame();
    }

    [Fact]
    public void Each_key_press_clicks_once_and_selects_the_button()
    {
        Tap(Key.Enter);
        Tap(Key.Space);
        Tap(Key.A);
        // Held for 25 frames, Enter adds one click and not one per frame: 2 from the taps, 0 from
        // A, 1 here.
        _game.Engine.Input.SetScriptKey(Key.Enter, true);
        _game.Run(0.5);
        Assert.Equal(3, _counter.Presses);
        Assert.Same(_button.SceneObject, _game.Engine.Ui.SelectedObject);
    }

    [Fact]
    public void A_button_under_an_open_dialog_ignores_its_key()
    {
        var backdrop = _game.Button("Dialog", _button.SceneObject.Parent);
        var rect = backdrop.GetComponent<UiRect>()!;
        // Anchors from corner to corner with no extra size stretch the backdrop over the whole
        // canvas, so it covers the button.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Size = Vector2.Zero;
        Tap(Key.Enter);
        Assert.Equal(0, _counter.Presses);
        backdrop.SceneObject.SetActive(false);
        Tap(Key.Enter);
        Assert.Equal(1, _counter.Presses);
    }
}
