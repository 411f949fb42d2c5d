/*
 * Checks the drawing order of a whole interface by running a headless engine for one frame and
 * reading the item list that UiDrawer arranges. Canvas, Widget and Strip build the scene, RunFrame
 * lets the default button take the focus, and Arrange returns the ordered items without drawing
 * them. The tests then find items by kind and colour and compare their indices, where a higher
 * index is drawn later and so on top.
 */
using System.Numerics;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;

namespace Washdown.Engine.Raylib.Tests;

/// <summary>Which UI items a frame draws over which: canvases by sort order, the focus ring with its button's canvas.</summary>
public sealed class UiDrawerOrderTests
{
    /// <summary>
    /// The two colours are how the tests tell one fill from another in the item list, so they must
    /// stay different.
    /// </summary>
    private static readonly Color ButtonColor = new(0.2f, 0.8f, 0.3f);
    private static readonly Color StripColor = new(0.6f, 0.1f, 0.1f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_strip_on_a_higher_canvas_covers_a_focused_button_and_its_ring_whichever_canvas_was_made_first(bool stripFirst)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        // Making the strip before or after the menu shows that the sort order decides, not the
        // order of creation.
        if (stripFirst) Strip(engine);
        var menu = Canvas(engine, "Menu", 0);
        // At the bottom left, its lower edge under the strip, its centre clear of it so the focus can reach it.
        var play = Widget(engine, menu, "Play", new Vector2(-390, 300), new Vector2(380, 110), ButtonColor);
        play.AddComponent<UiButton>().DefaultFocus = true;
        if (!stripFirst) Strip(engine);
        engine.RunFrame(0.02);
        Assert.True(engine.Ui.FocusVisible);

        var items = Arrange(engine);

        // FindIndex gives -1 for a missing item, which would pass a "less than" check, so the
        // three indices are checked for presence before they are compared.
        int button = Array.FindIndex(items, i => i.Kind == UiDrawKind.Fill && i.Color == ButtonColor);
        int strip = Array.FindIndex(items, i => i.Kind == UiDrawKind.Fill && i.Color == StripColor);
        // The last outline is taken because if it comes before the strip, the others do too.
        int lastRing = Array.FindLastIndex(items, i => i.Kind == UiDrawKind.Outline);
        Assert.True(button >= 0 && strip >= 0 && lastRing >= 0, "the button, the strip and the ring are all drawn");
        Assert.True(button < strip, "the strip is drawn over the button");
        Assert.True(lastRing < strip, "the strip is drawn over the focus ring");
        // The ring lies just outside the button and overlaps the strip, so it really is covered.
        var ring = items[lastRing].Rect;
        var stripRect = items[strip].Rect;
        // With positions as centres, the strip spans y 312..356 and the button 245..355, so a ring
        // just outside the button must cross the strip's upper edge. Without this check the order
        // test could pass on items that never meet.
        Assert.True(ring.Y + ring.Height > stripRect.Y && ring.X < stripRect.X + stripRect.Width);
    }

    [Fact]
    public void The_focus_ring_is_drawn_over_its_own_button_and_label()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var menu = Canvas(engine, "Menu", 0);
        var play = Widget(engine, menu, "Play", Vector2.Zero, new Vector2(380, 110), ButtonColor);
        play.AddComponent<UiButton>().DefaultFocus = true;
        var label = engine.CreateObject("Label", play);
        label.AddComponent<UiRect>().Size = new Vector2(380, 110);
        label.AddComponent<UiText>().Text = "PLAY";
        engine.RunFrame(0.02);

        var items = Arrange(engine);

        int text = Array.FindIndex(items, i => i.Kind == UiDrawKind.Text);
        int firstRing = Array.FindIndex(items, i => i.Kind == UiDrawKind.Outline);
        // The label is drawn after its button's fill, so a ring that follows the text lies over
        // both. The check on text also makes firstRing > text prove that a ring was found.
        Assert.True(text >= 0 && firstRing > text, "the ring comes after the label");
        // One focus ring is made of two outline items.
        Assert.Equal(2, items.Count(i => i.Kind == UiDrawKind.Outline));
    }

    /// <summary>
    /// Passes the canvases in the order the engine lists them, unsorted, so that sorting is left to
    /// the drawer. Arrange must run before Ordered, which reads its result. The font task is
    /// already complete and holds null, which is enough here because no text is drawn.
    /// </summary>
    private static UiDrawItem[] Arrange(GameEngine engine)
    {
        var canvases = new List<UiCanvas>();
        foreach (var c in engine.Lifecycle.All)
            if (c is UiCanvas canvas) canvases.Add(canvas);
        var drawer = new UiDrawer(new TextureCache(), new FontSet(engine.Log, Task.FromResult<FontFaces>(null!)));
        drawer.Arrange(engine, canvases);
        return drawer.Ordered();
    }

    private static void Strip(GameEngine engine)
    {
        // The sort order of 1200 only has to be above the menu's 0.
        var canvas = Canvas(engine, "Notice", 1200);
        Widget(engine, canvas, "Strip", new Vector2(0, 334), new Vector2(900, 44), StripColor);
    }

    private static SceneObject Canvas(GameEngine engine, string name, int sortOrder)
    {
        var obj = engine.CreateObject(name);
        obj.AddComponent<UiCanvas>().SortOrder = sortOrder;
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Size = Vector2.Zero;
        return obj;
    }

    /// <summary>
    /// The UiImage is what yields the Fill item in this colour that the tests look for.
    /// </summary>
    private static SceneObject Widget(GameEngine engine, SceneObject parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var obj = engine.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.Position = at;
        rect.Size = size;
        obj.AddComponent<UiImage>().Color = color;
        return obj;
    }
}
