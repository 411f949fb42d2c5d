/*
 * Drives the real game scenes with keyboard or gamepad input and checks how menus, dialogs and the
 * truck respond. The script-driven tests pass a folder and a file name to ScenarioPlay.Run, which
 * hands back the runner and the engine for inspection once the script has played. The driving
 * tests build an engine through ObjectiveScenes, hold W as a scripted key and step fixed frames
 * with Run, so the key and the start button must be set up before the frames that should feel
 * them.
 */
using Washdown.Content;
using Washdown.Engine.Input;
using Washdown.Engine.UI;
using Washdown.Engine;
using Washdown.Foundation;
using Washdown.Platform.CarKit;
using Washdown.Tests.Objective;

namespace Washdown.Tests.Input;

/// <summary>
/// The game played without a mouse: one level of each family from the main menu to its complete dialog
/// with the keyboard only, one with the gamepad only, and the fail dialog from the keyboard, on the real scene data.
/// </summary>
public class KeysAndPadScenarioTests
{
    [Theory]
    [InlineData("level1_keys.txt")]
    [InlineData("level4_keys.txt")]
    [InlineData("level5_keys.txt")]
    [InlineData("level6_keys.txt")]
    [InlineData("level10_keys.txt")]
    [InlineData("level11_walk_keys.txt")]
    [InlineData("level1_pad.txt")]
    [InlineData("level5_fail_keys.txt")]
    public void The_level_plays_from_the_main_menu_to_its_end_dialog_without_a_pointer(string file)
    {
        string text = File.ReadAllText(Path.Combine(GameContent.ContentFolder, "scripts", "keys", file));
        // Each line is trimmed before the prefix test, so an indented "  click Canvas/Play" is
        // caught too. The space in each prefix limits the match to whole command words.
        var pointerLines = text.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("click ", StringComparison.Ordinal) || l.StartsWith("hold ", StringComparison.Ordinal) || l.StartsWith("load ", StringComparison.Ordinal));
        Assert.Empty(pointerLines);

        var (runner, engine) = ScenarioPlay.Run("keys", file);
        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Fact]
    public void Escape_opens_the_exit_dialog_over_the_menu_and_backs_out_everywhere_else_and_Backspace_opens_no_link()
    {
        var (runner, engine) = ScenarioPlay.Run("frontend", "escape_keys.txt");
        Assert.True(runner.Passed, runner.Failure);
        Assert.Empty(engine.App.OpenedUrls);
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Fact]
    public void Tab_goes_round_the_menus_shown_buttons_and_passes_the_closed_settings_bar_off_screen()
    {
        var (runner, engine) = ScenarioPlay.Run("frontend", "tab_round_the_menu.txt");
        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Fact]
    public void Holding_W_moves_the_truck_neither_behind_the_start_panel_nor_behind_a_dialog()
    {
        var engine = ObjectiveScenes.Level(1, 1);
        var truck = engine.FindObject("WashTruck1")!.GetComponent<VehicleController>()!;
        var start = engine.Objects.FindByPath("GameController/HUD/StartPanel/StartButton")!.GetComponent<UiButton>()!;
        var failDialog = engine.Objects.FindByPath("GameController/Dialogs/GameFailDialog")!;
        // W stays down from here to the end, so the three phases differ just in what covers the
        // driving controls.
        engine.Input.SetScriptKey(Key.W, true);

        Run(engine, 1);
        Assert.Equal(0f, truck.Throttle);
        Assert.Equal(0f, truck.Speed, 2);

        start.Click();
        Run(engine, 1);
        Assert.Equal(1f, truck.Throttle);
        Assert.True(truck.Speed > 0.5f, "W drives once the driving controls show");

        failDialog.SetActive(true);
        Run(engine, 0.5);
        // The throttle is checked here but not the speed, because the truck was already rolling
        // when the dialog appeared.
        Assert.Equal(0f, truck.Throttle);
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Fact]
    public void With_the_keys_only_layout_no_button_shows_and_W_still_drives()
    {
        var engine = ObjectiveScenes.Engine();
        // Both preferences are set before the scene loads, so the level comes up with this layout
        // already chosen.
        engine.Preferences.SetInt(SavedProgress.Controls, 3);
        engine.Preferences.SetInt(SavedProgress.CurrentLevel, 1);
        engine.Scenes.LoadNow("Level1");
        engine.RunFrame(0.02);
        var truck = engine.FindObject("WashTruck1")!.GetComponent<VehicleController>()!;
        engine.Objects.FindByPath("GameController/HUD/StartPanel/StartButton")!.GetComponent<UiButton>()!.Click();
        engine.Input.SetScriptKey(Key.W, true);
        Run(engine, 1);

        Assert.False(engine.Objects.FindByPath("GameController/HUD/truckControls/Racing Controls/Pedals")!.ActiveInHierarchy);
        Assert.Equal(1f, truck.Throttle);
    }

    private static void Run(GameEngine engine, double seconds)
    {
        // Rounding keeps the frame count right when the division lands just under a whole number,
        // which a plain cast would cut by one frame. One second gives 50 frames and 0.5 gives 25.
        for (int i = 0; i < (int)Math.Round(seconds / 0.02); i++) engine.RunFrame(0.02);
    }
}
