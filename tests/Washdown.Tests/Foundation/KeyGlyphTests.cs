/*
 * Checks the KeyGlyph badge, which writes the key or pad button of its parent button's action into
 * a text. The constructor registers the default bindings, builds button and badge and runs a
 * frame. The tests then rebind, switch the input device or pick a phone platform, and read the
 * badge again.
 */
using Washdown.Engine.Input;
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Foundation;

namespace Washdown.Tests.Foundation;

public class KeyGlyphTests
{
    private readonly TestGame _game;
    private readonly UiText _text;

    public KeyGlyphTests() : this(RuntimePlatform.Linux) { }

    /// <summary>
    /// Private, so xunit uses the public constructor, while the phone test can build a second
    /// fixture for Android.
    /// </summary>
    private KeyGlyphTests(RuntimePlatform platform)
    {
        _game = new TestGame(platform);
        PlayerActions.RegisterDefaults(_game.Engine.Bindings);
        var canvas = _game.Object("Canvas");
        canvas.AddComponent<UiCanvas>();
        var button = _game.Button("BrushButton", canvas);
        button.Action = PlayerActions.Brushes;
        var badge = _game.Object("KeyGlyph", button.SceneObject);
        _text = badge.AddComponent<UiText>();
        badge.AddComponent<KeyGlyph>();
        _game.Frame();
    }

    [Fact]
    public void The_badge_shows_the_actions_key_follows_a_rebinding_a_reset_and_the_pad_once_it_is_used()
    {
        Assert.Equal("B", _text.Text);

        Assert.True(_game.Engine.Bindings.Rebind(PlayerActions.Brushes, Key.K).Accepted);
        _game.Frame();
        Assert.Equal("K", _text.Text);

        // A pad button other than the LB shown below is enough to switch the badge to the pad.
        _game.Engine.Input.TapPadButton(PadButton.DPadDown);
        _game.Frame();
        _game.Frame();
        Assert.Equal("LB", _text.Text);

        _game.Engine.Input.TapKey(Key.W);
        _game.Frame();
        _game.Frame();
        // The rebound K returns, not the default B: using the pad leaves the key binding alone.
        Assert.Equal("K", _text.Text);

        _game.Engine.Bindings.ResetToDefaults();
        _game.Frame();
        Assert.Equal("B", _text.Text);
    }

    [Fact]
    public void On_a_phone_the_badge_hides()
    {
        var phone = new KeyGlyphTests(RuntimePlatform.Android);
        Assert.False(phone._text.SceneObject.ActiveSelf);
    }
}
