/*
 * Checks which object a pointer press lands on when UI elements overlap, belong to different
 * canvases or move between frames. Each test builds a fresh engine and stacks widgets that are
 * given no position, so they share the canvas centre at (640, 360). Touch then sends a whole press
 * through two frames, and the outcome is read from SelectedObject; the last test asks ObjectAt
 * instead and makes no press. Creation order matters, because between equals the object created
 * later lies on top.
 */
using System.Numerics;
using Washdown.Engine.UI;

namespace Washdown.Engine.Tests;

public class UiPointerTests
{
    /// <summary>
    /// States of a full-canvas image created after the button. Backdrop alone is active, enabled
    /// and blocking at once, so it alone keeps the press from the button.
    /// </summary>
    public enum Cover { None, Backdrop, PassThroughBackdrop, HiddenBackdrop, BackdropImageDisabled }

    [Theory]
    [InlineData(Cover.None, true)]
    [InlineData(Cover.Backdrop, false)]
    [InlineData(Cover.PassThroughBackdrop, true)]
    [InlineData(Cover.HiddenBackdrop, true)]
    [InlineData(Cover.BackdropImageDisabled, true)]
    public void A_touch_on_a_buttons_icon_presses_it_unless_a_dialog_backdrop_lies_over_it(Cover cover, bool pressed)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var play = Widget(engine, canvas, "Play", new Vector2(200, 80));
        play.AddComponent<UiButton>();
        // The icon has an image but no button, so the press has to pass from it up to its parent
        // for Play to become the selected object.
        Widget(engine, play, "Icon", new Vector2(40, 40));
        if (cover != Cover.None)
        {
            var backdrop = Widget(engine, canvas, "DialogBackdrop", new Vector2(1280, 720));
            var image = backdrop.GetComponent<UiImage>()!;
            // Each variant turns off one of three conditions and leaves the other two on: with
            // HiddenBackdrop the image still blocks and is enabled, but its object is inactive.
            image.BlocksPointer = cover != Cover.PassThroughBackdrop;
            image.Enabled = cover != Cover.BackdropImageDisabled;
            backdrop.SetActive(cover != Cover.HiddenBackdrop);
        }

        Touch(engine, new Vector2(640, 360));

        Assert.Equal(pressed ? play : null, engine.Ui.SelectedObject);
    }

    [Fact]
    public void Of_two_overlapping_buttons_the_one_drawn_later_takes_the_touch_and_a_greyed_one_swallows_it()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var below = Widget(engine, canvas, "Below", new Vector2(200, 80));
        below.AddComponent<UiButton>();
        var above = Widget(engine, canvas, "Above", new Vector2(200, 80));
        var aboveButton = above.AddComponent<UiButton>();

        Touch(engine, new Vector2(640, 360));
        Assert.Equal(above, engine.Ui.SelectedObject);

        // The first press left Above selected. Once that is cleared, null after the second press
        // shows that neither the greyed button nor Below underneath it was taken.
        engine.Ui.SelectedObject = null;
        aboveButton.Interactable = false;
        Touch(engine, new Vector2(640, 360));
        Assert.Null(engine.Ui.SelectedObject);
    }

    // Canvas sort orders: the earlier canvas's own, a canvas nested inside it around its button (none: -1).
    [Theory]
    [InlineData(0, 0, -1, "Later")]
    [InlineData(5, 0, -1, "Earlier")]
    [InlineData(0, 5, -1, "Later")]
    [InlineData(0, 5, 9, "Earlier")]
    [InlineData(9, 5, 0, "Later")]
    public void A_touch_goes_to_the_button_whose_nearest_canvas_sorts_highest_then_to_the_later_one(int earlierOrder, int laterOrder, int nestedOrder, string expected)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var earlier = engine.CreateObject("EarlierCanvas");
        earlier.AddComponent<UiCanvas>().SortOrder = earlierOrder;
        var holder = earlier;
        if (nestedOrder >= 0)
        {
            // The inner canvas's order replaces the outer one's for this button: with 0, 5, 9 it
            // counts as 9 and beats 5, with 9, 5, 0 it counts as 0 and loses.
            holder = Widget(engine, earlier, "Panel", new Vector2(400, 200));
            holder.AddComponent<UiCanvas>().SortOrder = nestedOrder;
        }
        Widget(engine, holder, "Earlier", new Vector2(200, 80)).AddComponent<UiButton>();
        var later = engine.CreateObject("LaterCanvas");
        later.AddComponent<UiCanvas>().SortOrder = laterOrder;
        Widget(engine, later, "Later", new Vector2(200, 80)).AddComponent<UiButton>();

        Touch(engine, new Vector2(640, 360));

        Assert.Equal(expected, engine.Ui.SelectedObject?.Name);
    }

    [Fact]
    public void A_button_moved_after_the_frames_pointer_pass_is_found_where_it_is_now()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var play = Widget(engine, canvas, "Play", new Vector2(200, 80));
        play.AddComponent<UiButton>();
        engine.RunFrame(0.02);

        // The centre goes from x 640 to 1040. At 200 wide the button now spans 940 to 1140, so the
        // old point misses it, and no frame runs before the two lookups.
        play.Transform.LocalPosition = new Vector3(400, 0, 0);

        Assert.Null(engine.Ui.ObjectAt(new Vector2(640, 360)));
        Assert.Equal(play, engine.Ui.ObjectAt(new Vector2(1040, 360)));
    }

    private static SceneObject Widget(GameEngine engine, SceneObject parent, string name, Vector2 size)
    {
        var obj = engine.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Size = size;
        obj.AddComponent<UiImage>();
        return obj;
    }

    /// <summary>
    /// Holds the pointer for one frame and releases it in the next, so the engine sees both edges
    /// of a press. It ends released, so a second call counts as a new press.
    /// </summary>
    private static void Touch(GameEngine engine, Vector2 at)
    {
        engine.Input.PointerPosition = at;
        engine.Input.PointerHeld = true;
        engine.RunFrame(0.02);
        engine.Input.PointerHeld = false;
        engine.RunFrame(0.02);
    }
}
