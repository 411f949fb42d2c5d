/*
 * Plays key, pad and pointer input into an in-memory engine and checks which UI buttons answer,
 * where the focus goes and how keys are rebound. The constructor builds a canvas and a PressLog;
 * Button then binds click, hold and release to that log, so a test reads the outcome from the
 * order of its events. Input set by a test takes effect only when frames run, which Tap, TapPad
 * and Frames do. Later widgets on the canvas lie above earlier ones, and many cases rest on that.
 */
using System.Numerics;
using Washdown.Engine.Input;
using Washdown.Engine.UI;

namespace Washdown.Engine.Tests;

/// <summary>Notes every click and hold it is bound to, by the name passed along.</summary>
public sealed class PressLog : Component
{
    public readonly List<string> Events = [];

    public void Clicked(string name) => Events.Add("click " + name);
    public void Held(string name) => Events.Add("hold " + name);
    public void Released(string name) => Events.Add("release " + name);
}

/// <summary>Moves a dialog from off screen to the middle when told.</summary>
public sealed class DialogSlider : Component
{
    public SceneObject? Dialog { get; set; }

    /// <summary>
    /// Dialog must be set before the click that calls this, or the call throws.
    /// </summary>
    public void SlideIn() => Dialog!.Transform.LocalPosition = Vector3.Zero;
}

public class UiKeyPressTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so engine, log and preferences
    /// start empty each time.
    /// </summary>
    private readonly GameEngine _engine = new(EngineServices.InMemory());
    private readonly SceneObject _canvas;
    private readonly PressLog _log;

    public UiKeyPressTests()
    {
        _canvas = _engine.CreateObject("Canvas");
        _canvas.AddComponent<UiCanvas>();
        _log = _engine.CreateObject("Log").AddComponent<PressLog>();
    }

    [Theory]
    [InlineData(false, "hold Pause|release Pause|click Pause")]
    [InlineData(true, "")]
    public void A_key_tap_clicks_its_button_only_where_a_touch_at_the_centre_would_reach(bool backdrop, string events)
    {
        var pause = Button("Pause", new Vector2(0, 0));
        pause.Keys = [Key.P];
        // Created after the button and large enough to cover its centre, the backdrop takes the
        // touch though it has no button of its own.
        if (backdrop) Widget(_canvas, "Backdrop", new Vector2(1280, 720));

        Tap(Key.P);

        Assert.Equal(events, string.Join('|', _log.Events));
    }

    [Fact]
    public void A_held_key_holds_until_release_and_a_dialog_opening_over_it_lets_go_without_a_click()
    {
        var pedal = Button("Pedal", new Vector2(0, 0));
        pedal.Action = "Accelerate";
        // The pedal knows only the action's name, and the test holds Up, the second key, to show
        // that keys beyond the main one work too.
        _engine.Bindings.Register("Accelerate", [Key.W, Key.Up], [PadButton.RightShoulder]);
        _engine.Input.SetScriptKey(Key.Up, true);
        Frames(3);
        Assert.True(pedal.IsHeld);
        Assert.Equal("hold Pedal", string.Join('|', _log.Events));

        // The backdrop arrives while the key is still down. An ordinary let-go logs a release and
        // then a click; here the click must stay out.
        Widget(_canvas, "Backdrop", new Vector2(1280, 720));
        Frames(1);
        _engine.Input.SetScriptKey(Key.Up, false);
        Frames(2);

        Assert.False(pedal.IsHeld);
        Assert.Equal("hold Pedal|release Pedal", string.Join('|', _log.Events));
    }

    [Fact]
    public void A_dialog_that_a_click_slides_over_the_screen_keeps_a_key_of_the_same_frame_from_the_buttons_below()
    {
        var pause = Button("Pause", new Vector2(0, 200));
        pause.Keys = [Key.P];
        var dialog = Widget(_canvas, "Dialog", new Vector2(1280, 720));
        // Far enough off that the dialog covers neither button until SlideIn brings it to the
        // middle.
        dialog.Transform.LocalPosition = new Vector3(0, 2000, 0);
        var open = Button("Open", new Vector2(0, -200));
        var slider = _engine.CreateObject("Slider").AddComponent<DialogSlider>();
        slider.Dialog = dialog;
        // The logging binding stays first and SlideIn is added behind it, so the click is both
        // noted and acted on.
        open.OnClick = [.. open.OnClick, new Binding(slider, nameof(DialogSlider.SlideIn))];
        Frames(1);

        _engine.Input.PointerPosition = _engine.Ui.CentreOf(open);
        _engine.Input.PointerHeld = true;
        Frames(1);
        // The pointer lifts and P is tapped before the same frame, so that frame handles the click
        // which slides the dialog in and the key meant for Pause. With the dialog in place the key
        // finds Pause covered, and no Pause event is logged.
        _engine.Input.PointerHeld = false;
        _engine.Input.TapKey(Key.P);
        Frames(2);

        Assert.Equal("hold Open|release Open|click Open", string.Join('|', _log.Events));
    }

    [Fact]
    public void Tab_follows_the_screen_order_of_buttons_that_slid_past_each_other()
    {
        var first = Button("First", new Vector2(-300, 0));
        Button("Second", new Vector2(0, 0));
        Button("Third", new Vector2(300, 0));
        Frames(1);
        Tap(Key.Tab);
        Assert.Equal("First", _engine.Ui.FocusedButton?.Name);

        // Now between the other two.
        first.Transform.LocalPosition = new Vector3(450, 0, 0);
        // The local position adds to the rectangle's: -300 + 450 = 150, between Second at 0 and
        // Third at 300. Tab therefore goes on from First to Third.
        Tap(Key.Tab);

        Assert.Equal("Third", _engine.Ui.FocusedButton?.Name);
    }

    public enum Press { Escape, PadB, EscapeTakenByKey }

    [Theory]
    [InlineData(Press.Escape, "click No")]
    [InlineData(Press.PadB, "click No")]
    [InlineData(Press.EscapeTakenByKey, "click Yes")]
    public void Escape_and_pad_b_press_the_topmost_reachable_back_button_unless_a_button_takes_the_key(Press press, string click)
    {
        Button("Close", new Vector2(0, 0)).Back = true;
        // Covers Close, which is also a back button, so only No inside the dialog is left for
        // Escape and B to press.
        var dialog = Widget(_canvas, "Dialog", new Vector2(1280, 720));
        var yes = Button("Yes", new Vector2(-200, 0), dialog);
        Button("No", new Vector2(200, 0), dialog).Back = true;
        // Yes is no back button; having Escape among its own keys is enough to win over No.
        if (press == Press.EscapeTakenByKey) yes.Keys = [Key.Escape];

        if (press == Press.PadB) TapPad(PadButton.B);
        else Tap(Key.Escape);

        Assert.Equal([click], Clicks());
    }

    [Fact]
    public void During_play_space_stays_with_driving_even_when_tab_has_focused_a_hud_button()
    {
        Button("Pause", new Vector2(0, 300));
        Frames(1);
        Tap(Key.Tab);
        Assert.Equal("Pause", _engine.Ui.FocusedButton?.Name);

        // The focused button ignores Space but answers Enter, so the one click logged at the end
        // comes from Enter.
        Tap(Key.Space);
        Assert.Empty(Clicks());
        Tap(Key.Enter);
        Assert.Equal(["click Pause"], Clicks());
    }

    [Fact]
    public void A_dialog_default_button_takes_the_focus_which_tab_and_arrows_move_in_screen_order_and_enter_presses()
    {
        Button("Hud", new Vector2(0, 300));
        Frames(1);
        Assert.Null(_engine.Ui.FocusedButton);
        // Hud is not a default button, and an arrow key alone does not start the focus here.
        Tap(Key.Down);
        Assert.Null(_engine.Ui.FocusedButton);

        var dialog = Widget(_canvas, "Dialog", new Vector2(1280, 720));
        // A backdrop button bound to nothing only swallows touches: Tab passes it by.
        dialog.AddComponent<UiButton>();
        // Right is created before Left, so creation order cannot pass for screen order. Rectangle
        // y grows downwards: Left and Right share the row at 0 and Below lies under them at 150,
        // giving Left, Right, Below and round to Left again. Hud lies under the dialog and is
        // never visited.
        Button("Right", new Vector2(200, 0), dialog);
        Button("Left", new Vector2(-200, 0), dialog).DefaultFocus = true;
        Button("Below", new Vector2(-200, 150), dialog);
        Frames(1);
        Assert.Equal("Left", _engine.Ui.FocusedButton?.Name);
        Assert.True(_engine.Ui.FocusVisible);

        Tap(Key.Tab);
        Assert.Equal("Right", _engine.Ui.FocusedButton?.Name);
        Tap(Key.Tab);
        Assert.Equal("Below", _engine.Ui.FocusedButton?.Name);
        Tap(Key.Tab);
        Assert.Equal("Left", _engine.Ui.FocusedButton?.Name);
        Tap(Key.Right);
        Assert.Equal("Right", _engine.Ui.FocusedButton?.Name);
        Tap(Key.Left);
        Assert.Equal("Left", _engine.Ui.FocusedButton?.Name);
        TapPad(PadButton.DPadDown);
        Assert.Equal("Below", _engine.Ui.FocusedButton?.Name);
        // The left stick pushed up moves the focus as the D-pad does.
        _engine.Input.SetScriptAxis(PadAxis.LeftY, -1);
        Frames(5);
        // The stick returns to the centre before the next D-pad press, so the two do not pull the
        // focus in opposite directions.
        _engine.Input.SetScriptAxis(PadAxis.LeftY, 0);
        Frames(1);
        Assert.Equal("Left", _engine.Ui.FocusedButton?.Name);
        TapPad(PadButton.DPadDown);

        // Enter and pad A each press the focused button once, hence two equal clicks.
        Tap(Key.Enter);
        TapPad(PadButton.A);
        Assert.Equal(["click Below", "click Below"], Clicks());

        // With the dialog gone only Hud remains, and as it is no default button the focus ends up
        // empty.
        dialog.SetActive(false);
        Frames(1);
        Assert.Null(_engine.Ui.FocusedButton);
    }

    [Fact]
    public void Rebinding_a_main_key_swaps_with_the_action_holding_it_refuses_fixed_and_reserved_keys_and_is_saved()
    {
        var bindings = _engine.Bindings;
        bindings.Register("Accelerate", [Key.W, Key.Up], [PadButton.RightShoulder]);
        bindings.Register("Brushes", [Key.B], [PadButton.X]);

        Assert.Equal(new RebindResult(true, "Brushes: W; Accelerate now uses B.", "Accelerate"), bindings.Rebind("Brushes", Key.W));
        // Accelerate receives the old main key of Brushes in place of W and keeps its second key,
        // Up.
        Assert.Equal([Key.B, Key.Up], bindings.Keys("Accelerate"));
        // Up is refused because it is a further key of Accelerate and not its main one; Escape is
        // reserved.
        Assert.False(bindings.Rebind("Brushes", Key.Up).Accepted);
        Assert.False(bindings.Rebind("Brushes", Key.Escape).Accepted);
        Assert.Equal((int)Key.W, _engine.Preferences.GetInt("Bind.Brushes"));

        // A second InputBindings over the same preferences plays the part of a restart. Register
        // is handed the defaults again, and the saved choice has to win over them.
        var restarted = new InputBindings(_engine.Input, _engine.Preferences, _engine.Log);
        restarted.Register("Accelerate", [Key.W, Key.Up], []);
        restarted.Register("Brushes", [Key.B], [PadButton.X]);
        Assert.Equal([Key.W], restarted.Keys("Brushes"));
        Assert.Equal("W", restarted.GlyphText("Brushes"));
        // The glyph follows the device used last: W until the pad is touched, then X.
        TapPad(PadButton.Start);
        Assert.Equal("X", restarted.GlyphText("Brushes"));

        restarted.ResetToDefaults();
        Assert.Equal([Key.B], restarted.Keys("Brushes"));
        // Reads 0 once the reset has taken the saved choice away.
        Assert.Equal(0, _engine.Preferences.GetInt("Bind.Brushes"));
    }

    [Fact]
    public void Rebinding_a_main_pad_button_swaps_with_every_action_sharing_it_refuses_fixed_and_reserved_buttons_and_is_saved_beside_the_keys()
    {
        var bindings = _engine.Bindings;
        bindings.Register("Accelerate", [Key.W], []);
        // DPadLeft is the main button and X a further one, which is why X is refused to Brushes
        // below.
        bindings.Register("SteerLeft", [Key.A], [PadButton.DPadLeft, PadButton.X]);
        bindings.Register("BackDoor", [Key.E], [PadButton.Y]);
        bindings.Register("Throw", [Key.T], [PadButton.Y]);
        bindings.Register("Brushes", [Key.B], [PadButton.LeftShoulder]);

        // The back door and the throw share Y, so both take LB.
        Assert.Equal(new RebindResult(true, "Brushes: Y; BackDoor and Throw now use LB.", "BackDoor"), bindings.RebindPad("Brushes", PadButton.Y));
        Assert.Equal([PadButton.LeftShoulder], bindings.PadButtons("Throw"));
        Assert.Equal([PadButton.Y], bindings.PadButtons("Brushes"));
        // Pad buttons are saved as their value plus one, so the 0 read after a reset cannot be
        // mistaken for a button whose value is 0.
        Assert.Equal((int)PadButton.Y + 1, _engine.Preferences.GetInt("BindPad.Brushes"));
        Assert.Equal((int)PadButton.LeftShoulder + 1, _engine.Preferences.GetInt("BindPad.BackDoor"));
        // Key.B is the fallback here, so this holds as long as no other key was saved: rebinding
        // the pad leaves the key alone.
        Assert.Equal((int)Key.B, _engine.Preferences.GetInt("Bind.Brushes", (int)Key.B));

        foreach (var (button, reason) in new[]
        {
            (PadButton.A, "A is kept for the game's own use."),
            (PadButton.B, "B is kept for the game's own use."),
            (PadButton.X, "X is also a button of SteerLeft; choose another button."),
        })
            Assert.Equal(new RebindResult(false, reason), bindings.RebindPad("Brushes", button));
        // An action with no pad button has nothing to give in exchange.
        Assert.False(bindings.RebindPad("Accelerate", PadButton.Y).Accepted);
        // No action holds this button, so nothing has to be exchanged and the binding is accepted.
        Assert.True(bindings.RebindPad("Accelerate", PadButton.RightStickPress).Accepted);

        // A swap moved a button down; the other held pad button keeps it pressing.
        _engine.Input.SetScriptPadButton(PadButton.Y, true);
        Frames(1);
        // Y now presses Brushes alone, as BackDoor moved to the left shoulder in the swap.
        Assert.True(bindings.IsHeld("Brushes"));
        Assert.False(bindings.IsHeld("BackDoor"));
        _engine.Input.SetScriptPadButton(PadButton.Y, false);

        var restarted = new InputBindings(_engine.Input, _engine.Preferences, _engine.Log);
        restarted.Register("Brushes", [Key.B], [PadButton.LeftShoulder]);
        restarted.Register("BackDoor", [Key.E], [PadButton.Y]);
        Assert.Equal([PadButton.Y], restarted.PadButtons("Brushes"));
        Assert.Equal([PadButton.LeftShoulder], restarted.PadButtons("BackDoor"));

        restarted.ResetToDefaults();
        Assert.Equal([PadButton.LeftShoulder], restarted.PadButtons("Brushes"));
        Assert.Equal(0, _engine.Preferences.GetInt("BindPad.Brushes"));
        Assert.Equal(0, _engine.Preferences.GetInt("BindPad.BackDoor"));
    }

    /// <summary>
    /// Leaves out hold and release events, for tests that only ask which button was pressed in the
    /// end.
    /// </summary>
    private List<string> Clicks() => _log.Events.Where(e => e.StartsWith("click", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Without a parent the button goes straight onto the canvas. Keys, Back, Action and
    /// DefaultFocus are left unset for the test to choose.
    /// </summary>
    private UiButton Button(string name, Vector2 at, SceneObject? parent = null)
    {
        var obj = Widget(parent ?? _canvas, name, new Vector2(160, 60));
        obj.GetComponent<UiRect>()!.Position = at;
        var button = obj.AddComponent<UiButton>();
        button.OnClick = [new Binding(_log, nameof(PressLog.Clicked), name)];
        button.OnHold = [new Binding(_log, nameof(PressLog.Held), name)];
        button.OnRelease = [new Binding(_log, nameof(PressLog.Released), name)];
        return button;
    }

    /// <summary>
    /// The rectangle is added here because Button fetches it straight afterwards to place it.
    /// </summary>
    private SceneObject Widget(SceneObject parent, string name, Vector2 size)
    {
        var obj = _engine.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Size = size;
        obj.AddComponent<UiImage>();
        return obj;
    }

    private void Tap(Key key)
    {
        // Two frames follow each tap, enough for hold, release and click to be logged before the
        // caller asserts.
        _engine.Input.TapKey(key);
        Frames(2);
    }

    private void TapPad(PadButton button)
    {
        _engine.Input.TapPadButton(button);
        Frames(2);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _engine.RunFrame(0.02);
    }
}
