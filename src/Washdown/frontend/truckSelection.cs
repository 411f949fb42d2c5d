/*
 * Keeps one truck model of the row active, stepping selectedTruck with the arrows and wrapping at
 * both ends, then shows the overlay and loads the play scene after a delay.
 */
using Washdown.Engine;

namespace Washdown.Frontend;

/// <summary>The truck picker: browses a row of truck models and opens the free-drive yard.</summary>
public class truckSelection : Component
{
    public const string PlaySceneName = "GamePlay";
    public const float PlayLoadDelay = 1.5f;

    public SceneObject?[] trucks = [];
    public int selectedTruck;
    public SceneObject? Loading;

    protected override void OnStarted()
    {
        Engine.Time.TimeScale = 1f;
        showSelectedTruck(selectedTruck);
    }

    public void showSelectedTruck(int index)
    {
        // One pass both shows the chosen model and hides the rest; null entries are skipped, and
        // an index outside the array hides them all.
        for (int i = 0; i < trucks.Length; i++)
            trucks[i]?.SetActive(i == index);
    }

    public void LeftButtonClicked()
    {
        selectedTruck--;
        // With four trucks, left from 0 gives -1 and then 3.
        if (selectedTruck < 0) selectedTruck = trucks.Length - 1;
        showSelectedTruck(selectedTruck);
    }

    public void RightButtonClicked()
    {
        selectedTruck++;
        // With four trucks, right from 3 gives 4 and then 0.
        if (selectedTruck > trucks.Length - 1) selectedTruck = 0;
        showSelectedTruck(selectedTruck);
    }

    public void SelectButtonClicked()
    {
        Loading?.SetActive(true);
        Defer(nameof(CallGamePlayDelay), PlayLoadDelay);
    }

    public void CallGamePlayDelay() => Engine.Scenes.Load(PlaySceneName);

    public void BackButtonClicked()
    {
        Loading?.SetActive(false);
        Engine.Log.Info("back clicked");
        Engine.Scenes.Load(LevelSelectionScript.SceneName);
    }

    public void showAD() { }
}
