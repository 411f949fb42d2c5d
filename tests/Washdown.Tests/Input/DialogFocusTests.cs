/*
 * Loads scenes from the real data, optionally activates one dialog, and compares the focused
 * button and the reachable back buttons with the expected paths. A new screen or dialog is covered
 * by adding a row with its scene, dialog, focus and back paths. The expected buttons are looked up
 * by path in the same engine, so renaming or moving an object in the scene data breaks its row.
 */
using Washdown.Engine;
using Washdown.Engine.UI;
using Washdown.Foundation;
using Washdown.Tests.Objective;

namespace Washdown.Tests.Input;

/// <summary>
/// Every screen and dialog of the real scene data opens with its main (or safe) button focused, and outside
/// the main menu carries the button Escape and pad B press.
/// </summary>
public class DialogFocusTests
{
    /// <summary>
    /// An empty dialog means the scene is tested as it opens; an empty back path means no reachable
    /// button may be marked as back. Questions such as leaving or buying expect focus on No, so an
    /// accidental confirm press does no harm.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", "", "Canvas/MainMenuButtons/Play", "")]
    [InlineData("MainMenu", "Canvas/ExitDialog", "Canvas/ExitDialog/Panel/No", "")]
    [InlineData("MainMenu", "Canvas/RateUsDialog", "Canvas/RateUsDialog/Panel/No", "")]
    [InlineData("MainMenu", "Canvas/PrivacyNotice/NoticePanel", "Canvas/PrivacyNotice/NoticePanel/Panel/Yes", "")]
    [InlineData("LevelSelection", "", "Canvas/Levels/LevelButton1", "Canvas/Back")]
    [InlineData("BusSelection", "", "Canvas/SelectButton", "Canvas/Back")]
    [InlineData("BusSelection", "Canvas/BuyDialog", "Canvas/BuyDialog/Panel/No", "Canvas/BuyDialog/Panel/No")]
    [InlineData("BusSelection", "Canvas/NotEnoughCashDialog", "Canvas/NotEnoughCashDialog/Panel/Yes", "Canvas/NotEnoughCashDialog/Panel/Yes")]
    [InlineData("TruckSelection", "", "Canvas/SelectButton", "Canvas/Back")]
    [InlineData("CharacterSelection", "", "Canvas/Character1", "Canvas/Back")]
    [InlineData("Level1", "", "GameController/HUD/StartPanel/StartButton", "")]
    [InlineData("Level2", "", "GameController/HUD/StartPanel/StartButton", "")]
    [InlineData("GamePlay", "", "GameController/HUD/StartPanel/StartButton", "")]
    [InlineData("Level1", "GameController/Dialogs/PauseDialog", "GameController/Dialogs/PauseDialog/Panel/ResumeButton", "GameController/Dialogs/PauseDialog/Panel/ResumeButton")]
    [InlineData("Level4", "GameController/Dialogs/GameCompleteDialog", "GameController/Dialogs/GameCompleteDialog/Panel/NextButton", "GameController/Dialogs/GameCompleteDialog/Panel/HomeButton")]
    [InlineData("Level6", "GameController/Dialogs/GameFailDialog", "GameController/Dialogs/GameFailDialog/Panel/RestartButton", "GameController/Dialogs/GameFailDialog/Panel/HomeButton")]
    [InlineData("Level10", "Dialogs/PauseDialog", "Dialogs/PauseDialog/Panel/ResumeButton", "Dialogs/PauseDialog/Panel/ResumeButton")]
    [InlineData("Level12", "Dialogs/LevelCompleteDialog", "Dialogs/LevelCompleteDialog/Panel/NextButton", "Dialogs/LevelCompleteDialog/Panel/HomeButton")]
    [InlineData("Level15", "Dialogs/LevelFailedDialog", "Dialogs/LevelFailedDialog/Panel/RestartButton", "Dialogs/LevelFailedDialog/Panel/HomeButton")]
    [InlineData("GamePlay", "GameController/Dialogs/PauseDialog", "GameController/Dialogs/PauseDialog/Panel/ResumeButton", "GameController/Dialogs/PauseDialog/Panel/ResumeButton")]
    public void The_screen_opens_with_its_main_button_focused_and_its_back_button_reachable(string scene, string dialog, string focused, string back)
    {
        var engine = ObjectiveScenes.Engine();
        // Marks the privacy notice as already seen. Otherwise it would open about a second into
        // the main menu and take part in the focus check.
        engine.Preferences.SetInt(SavedProgress.NoticeShown, 1);
        engine.Scenes.LoadNow(scene);
        // Lets the scene start and settle first, because start logic may hide dialogs, as the main
        // menu's does.
        engine.Run(1.2);
        if (dialog.Length > 0) engine.Objects.FindByPath(dialog)!.SetActive(true);
        // Gives the interface time to move focus into the dialog just opened.
        engine.Run(1);

        Assert.Same(Button(engine, focused), engine.Ui.FocusedButton);
        // A dialog leaves the buttons of the screen behind it in the scene, so being marked as
        // back is not enough; the button must also be reachable at this moment.
        var backs = engine.Ui.LiveButtons.Where(b => b.Back && engine.Ui.Reaches(b)).ToList();
        // Contains accepts further reachable back buttons beside the expected one, whereas the
        // empty case allows none.
        if (back.Length == 0) Assert.Empty(backs);
        else Assert.Contains(Button(engine, back), backs);
    }

    /// <summary>
    /// Throws with the path both when the object is missing and when it has no button, so a
    /// mistyped row is not mistaken for a focus failure.
    /// </summary>
    private static UiButton Button(GameEngine engine, string path) =>
        engine.Objects.FindByPath(path)?.GetComponent<UiButton>() ?? throw new InvalidOperationException("no button at " + path);
}
