/*
 * Loads real level scenes, resolves named UI rectangles at one fixed screen size and asserts on
 * the gaps, containment and overlaps between them. A test gets an engine from ObjectiveScenes,
 * then looks widgets up by scene path through RectOf, so a renamed or moved object fails the test
 * instead of being skipped. Overlaps, Right and Bottom do the arithmetic, with Y growing
 * downwards. AssertIntroFitsItsPanel serves both the level and the free-drive test and hands back
 * the panel, so that each can compare it with what lies above.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.UI;
using Washdown.Tests.Objective;

namespace Washdown.Tests.Washing;

/// <summary>
/// The washing levels' HUD as a first-time player meets it, measured on the real scene data at the
/// reference screen size: the intro text keeps a margin inside its panel and clear of the START button,
/// and the panel stays clear of the guidance bar above it; the free-drive yard's DRIVE panel likewise;
/// the washing buttons keep off the middle of the view, where the brushes and shower work; the wash
/// readout and the empty-bay hint keep clear of every button; and the minimap's dots stay on the map and
/// off its title.
/// </summary>
public class WashHudLayoutTests
{
    /// <summary>
    /// Smallest gap between the intro text and its panel's left, right and top edges; the gaps
    /// above and below START are held to 16 instead.
    /// </summary>
    private const float Margin = 24f;
    /// <summary>
    /// Rectangles are resolved against this one size, so they can be compared with each other and
    /// with the literal rectangles in the tests.
    /// </summary>
    private static readonly Vector2 Screen = new(UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight);

    public static TheoryData<int> WashingLevels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(WashingLevels))]
    public void The_intro_text_sits_inside_its_panel_with_a_margin_and_below_the_guidance_bar(int level)
    {
        var engine = ObjectiveScenes.Level(level, level);
        var panel = AssertIntroFitsItsPanel(engine);
        var bar = RectOf(engine, "GameController/HUD/truckControls/HintBar");
        // Y grows downwards, so this is the gap between the two: a bar ending at 100 needs a panel
        // starting at 116 or lower. A panel that overlaps the bar gives a negative gap and fails
        // too.
        Assert.True(panel.Y - Bottom(bar) >= 16f, "panel runs into the guidance bar");
    }

    [Fact]
    public void The_free_drive_intro_text_sits_inside_its_panel_with_a_margin()
    {
        var engine = ObjectiveScenes.Engine();
        // The yard is loaded by scene name, and one frame runs before its layout is measured.
        engine.Scenes.LoadNow("GamePlay");
        engine.RunFrame(0.02);
        var panel = AssertIntroFitsItsPanel(engine);
        var home = RectOf(engine, "GameController/HUD/HomeButton");
        Assert.True(panel.Y - Bottom(home) >= 16f, "panel runs into the HOME button");
    }

    [Theory]
    [MemberData(nameof(WashingLevels))]
    public void The_washing_buttons_leave_the_middle_of_the_view_to_the_brushes_and_shower(int level)
    {
        var engine = ObjectiveScenes.Level(level, level);
        // Spans x 320 to 960 and y 80 to 540. A button ending exactly at 320 still passes, because
        // Overlaps does not count touching edges.
        var middle = new UiRectangle(320, 80, 640, 460);
        foreach (var name in new[] { "BrushButton", "ShowerButton", "CameraButton" })
        {
            var button = RectOf(engine, "GameController/HUD/WashingControls/" + name);
            Assert.False(Overlaps(button, middle), name + " covers the wash in the middle of the view");
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void The_clock_sits_at_the_top_clear_of_every_button_panel_and_the_top_banner(int level)
    {
        var engine = ObjectiveScenes.Level(level, level);
        var clock = RectOf(engine, "TimeTrial/TimePanel");
        Assert.True(Bottom(clock) <= 96f, "the clock is not at the top of the screen");
        // Half of the leftover width centres the 320 by 50 banner: a screen 1000 wide would put it
        // at x 340 to 660.
        var banner = new UiRectangle((Screen.X - 320) / 2, 0, 320, 50);
        Assert.False(Overlaps(clock, banner), "the clock sits under the top banner ad");

        var hud = engine.Objects.FindByPath("GameController/HUD")!;
        var buttons = new List<UiButton>();
        // Inactive buttons are gathered too, so one that is hidden at level start but shown later
        // is also checked. The assertion that follows keeps the loop from passing on an empty
        // list.
        hud.GetComponentsInChildren(buttons, includeInactive: true);
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
            Assert.False(Overlaps(clock, button.SceneObject.GetComponent<UiRect>()!.Resolve(Screen)), "the clock covers " + button.SceneObject.Path);
        foreach (var name in new[] { "truckControls/HintBar", "Minimap", "StartPanel/Backdrop", "CarControls/CarCaption" })
            Assert.False(Overlaps(clock, RectOf(engine, "GameController/HUD/" + name)), "the clock covers " + name);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void The_best_time_and_ghost_toggle_fit_the_start_panel_and_the_best_time_strip_sits_under_the_complete_dialog(int level)
    {
        var engine = ObjectiveScenes.Level(level, level);
        var backdrop = RectOf(engine, "GameController/HUD/StartPanel/Backdrop");
        var start = RectOf(engine, "GameController/HUD/StartPanel/StartButton");
        var best = RectOf(engine, "GameController/HUD/StartPanel/BestTime");
        var ghost = RectOf(engine, "GameController/HUD/StartPanel/GhostButton");
        foreach (var (name, rect) in new[] { ("best time", best), ("ghost toggle", ghost) })
        {
            // Containment is inclusive: a widget may touch the backdrop's edge but not cross it.
            Assert.True(rect.X >= backdrop.X && Right(rect) <= Right(backdrop) && rect.Y >= backdrop.Y && Bottom(rect) <= Bottom(backdrop), "the " + name + " runs off the start panel");
            Assert.False(Overlaps(rect, start), "the " + name + " covers START");
        }
        Assert.False(Overlaps(best, ghost), "the best time runs into the ghost toggle");

        var panel = RectOf(engine, "GameController/Dialogs/GameCompleteDialog/Panel");
        var strip = RectOf(engine, "GameController/Dialogs/GameCompleteDialog/Panel/BestTimeStrip");
        // The strip is a child of the panel in the scene, yet it has to be placed wholly below the
        // panel's own rectangle; starting exactly at the bottom edge is accepted.
        Assert.True(strip.Y >= Bottom(panel), "the best time strip covers the complete dialog");
        Assert.True(Bottom(strip) <= Screen.Y, "the best time strip runs off the screen");
    }

    [Theory]
    [MemberData(nameof(WashingLevels))]
    public void The_wash_readout_and_the_empty_bay_hint_stay_clear_of_every_button_and_the_clock(int level)
    {
        var engine = ObjectiveScenes.Level(level, level);
        var hud = engine.Objects.FindByPath("GameController/HUD")!;
        var buttons = new List<UiButton>();
        hud.GetComponentsInChildren(buttons, includeInactive: true);
        // Looked up directly because a level may have no clock: RectOf would fail the test on a
        // missing path, while a null here only skips the comparison below.
        var clock = engine.Objects.FindByPath("TimeTrial/TimePanel");
        foreach (var name in new[] { "CleanReadout", "MissedNote", "BayHint" })
        {
            var widget = RectOf(engine, "GameController/HUD/WashStatus/" + name);
            Assert.True(widget.X >= 0 && Right(widget) <= Screen.X, name + " runs off the screen");
            foreach (var button in buttons)
                Assert.False(Overlaps(widget, button.SceneObject.GetComponent<UiRect>()!.Resolve(Screen)), name + " covers " + button.SceneObject.Path);
            if (clock != null) Assert.False(Overlaps(widget, RectOf(engine, "TimeTrial/TimePanel")), name + " covers the clock");
        }
        Assert.False(Overlaps(RectOf(engine, "GameController/HUD/WashStatus/CleanReadout"), RectOf(engine, "GameController/HUD/WashStatus/MissedNote")), "the readout runs into its note");
    }

    /// <summary>
    /// Three cases put the goal far out, straight ahead or on a diagonal, where a dot placed to
    /// scale could leave the map; the last puts it at the world origin.
    /// </summary>
    [Theory]
    [InlineData(0f, 1000f)]
    [InlineData(-1000f, 1000f)]
    [InlineData(1000f, -1000f)]
    [InlineData(0f, 0f)]
    public void A_goal_dot_stays_whole_on_the_map_and_off_its_title(float x, float z)
    {
        var engine = ObjectiveScenes.Level(5, 5);
        var goalPlace = engine.Objects.FindByPath("Course/Checkpoint")!;
        goalPlace.Transform.Position = new Vector3(x, 0, z);
        // The frame gives the minimap the chance to place its dot for the moved goal; without it
        // the rectangles would be read from before the move.
        engine.RunFrame(0.02);

        var map = RectOf(engine, "GameController/HUD/Minimap");
        var title = RectOf(engine, "GameController/HUD/Minimap/Title");
        var dot = RectOf(engine, "GameController/HUD/Minimap/Goal");
        Assert.False(Overlaps(dot, title), "the goal dot covers the map's title");
        Assert.True(dot.X >= map.X && Right(dot) <= Right(map) && dot.Y >= map.Y && Bottom(dot) <= Bottom(map),
            "the goal dot runs off the map");
    }

    /// <summary>Checks the intro text and its START button against the panel drawn behind them; returns the panel.</summary>
    private static UiRectangle AssertIntroFitsItsPanel(GameEngine engine)
    {
        // The StartPanel object's own rectangle stands for the text, while the visible panel is
        // its Backdrop child.
        var text = RectOf(engine, "GameController/HUD/StartPanel");
        var panel = RectOf(engine, "GameController/HUD/StartPanel/Backdrop");
        var start = RectOf(engine, "GameController/HUD/StartPanel/StartButton");
        // With a panel from x 300 to 900, the text has to start at 324 or later and end at 876 or
        // earlier.
        Assert.True(text.X - panel.X >= Margin && Right(panel) - Right(text) >= Margin, "text runs to the panel's sides");
        Assert.True(text.Y - panel.Y >= Margin, "text runs to the panel's top");
        Assert.True(start.Y - Bottom(text) >= 16f, "text runs into the START button");
        Assert.True(Bottom(panel) - Bottom(start) >= 16f, "START button on the panel's edge");
        return panel;
    }

    /// <summary>
    /// Fails the test when the path finds nothing, and throws when the object has no UiRect.
    /// </summary>
    private static UiRectangle RectOf(GameEngine engine, string path)
    {
        var obj = engine.Objects.FindByPath(path);
        Assert.NotNull(obj);
        return obj.GetComponent<UiRect>()!.Resolve(Screen);
    }

    /// <summary>
    /// Strict comparisons make touching edges count as clear: a box ending at x 100 does not
    /// overlap one starting at x 100.
    /// </summary>
    private static bool Overlaps(UiRectangle a, UiRectangle b) =>
        a.X < Right(b) && b.X < Right(a) && a.Y < Bottom(b) && b.Y < Bottom(a);

    private static float Right(UiRectangle r) => r.X + r.Width;

    private static float Bottom(UiRectangle r) => r.Y + r.Height;
}
