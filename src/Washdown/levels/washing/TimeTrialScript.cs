using System.Globalization;
using Washdown.Engine;
using Washdown.Engine.UI;
using Washdown.Foundation;

namespace Washdown.Levels.Washing;

/// <summary>
/// The countdown of a time-trial level, on the level's time text: counts the level time down every frame
/// on game time, shows it as minutes and seconds and fails the level in the frame it runs out, unless the
/// level has already ended. The completion sequence stops it, so a won level keeps its remaining time.
/// </summary>
public sealed class TimeTrialScript : Component
{
    public float leveltime;
    public static float currenttime { get => WashLevelState.OfRunning.currenttime; set => WashLevelState.OfRunning.currenttime = value; }
    private UiText? mytext;
    public bool iscurrenttime;
    public static bool stopTimeCounter { get => WashLevelState.OfRunning.stopTimeCounter; set => WashLevelState.OfRunning.stopTimeCounter = value; }
    private int currentLevel;
    private int remainingTime;

    // The text only changes with the whole second, so it is set once a second, not every frame.
    private int shownSeconds = int.MinValue;
    // Every second of the level's clock as shown, made with the scene: counting down builds no text.
    private string[] clockTexts = [];

    protected override void OnBuilt()
    {
        // Past an hour (no level's clock) the texts are made as they are shown.
        clockTexts = new string[Math.Clamp((int)leveltime, 0, 3600) + 1];
        for (int i = 0; i < clockTexts.Length; i++) clockTexts[i] = ToMinuteSeconds(i);
    }

    protected override void OnStarted()
    {
        iscurrenttime = true;
        stopTimeCounter = false;
        currentLevel = Engine.Preferences.GetInt(SavedProgress.CurrentLevel, 1);
        mytext = GetComponent<UiText>();
        currenttime = leveltime;
        shownSeconds = int.MinValue;
        Engine.Log.Info("Current Level " + currentLevel.ToString(CultureInfo.InvariantCulture)
            + " Level time " + currenttime.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnFrame()
    {
        if (stopTimeCounter) return;
        float t = currenttime;
        if (t >= 0 && iscurrenttime)
        {
            currenttime = t - Engine.Time.DeltaTime;
            Show(currenttime);
            t = currenttime;
        }
        if (t <= 0 && iscurrenttime && !GameplayScript.isGameComplete) showgameover();
    }

    /// <summary>Holds the clock where it stands: the level is won, and what is left is the run's time.</summary>
    public void StopClock() => stopTimeCounter = true;

    public static string ToMinuteSeconds(float time) => GameplayScript.ToMinuteSeconds(time);

    public void showgameover()
    {
        iscurrenttime = false;
        GameplayScript.isGameComplete = true;
        Engine.FindComponent<GameplayScript>()?.ShowGameOver();
    }

    public int GetRemainingTime()
    {
        remainingTime = (int)(leveltime - currenttime);
        Engine.Preferences.SetInt(SavedProgress.RemainingTime, remainingTime);
        return remainingTime;
    }

    private void Show(float time)
    {
        int seconds = (int)time;
        if (seconds == shownSeconds || mytext is null) return;
        shownSeconds = seconds;
        mytext.Text = seconds >= 0 && seconds < clockTexts.Length ? clockTexts[seconds] : ToMinuteSeconds(time);
    }
}
