using Washdown.Engine;
using Washdown.Engine.UI;
using Washdown.Foundation;

namespace Washdown.Levels.Washing;

/// <summary>
/// The best time of a time-trial level, beside its countdown: the most time a player has had left on
/// winning it, shown on the start panel and, with this run's time and whether it beat the best, in the
/// complete dialog. A run that beats it becomes the level's ghost.
/// </summary>
public sealed class TimeTrialRecord : Component
{
    public UiText? StartPanelLine;
    public UiText? DialogLine;

    /// <summary>Whether the finished run set a new best time.</summary>
    public bool Beaten { get; private set; }

    protected override void OnStarted()
    {
        int best = Engine.Preferences.GetInt(SavedProgress.BestTimeKey(Level), -1);
        if (StartPanelLine != null) StartPanelLine.Text = best < 0 ? "NO BEST TIME YET: SET ONE!" : "BEST TIME LEFT  " + Format(best);
    }

    /// <summary>Compares the time left on the stopped clock with the best; called as the complete dialog opens.</summary>
    public void RecordFinish()
    {
        var prefs = Engine.Preferences;
        string key = SavedProgress.BestTimeKey(Level);
        int left = Math.Max(0, (int)(TimeTrialScript.currenttime * 100f));
        int best = prefs.GetInt(key, -1);
        Beaten = left > best;
        if (Beaten)
        {
            // The ghost first: a best time without its run only loses the ghost, never shows a wrong one.
            GetComponent<GhostRun>()?.SaveAsBest(left);
            prefs.SetInt(key, left);
            Engine.Log.Info("New best time " + Format(left));
        }
        if (DialogLine == null) return;
        DialogLine.Text = !Beaten ? "TIME LEFT  " + Format(left) + "     BEST  " + Format(best)
            : best < 0 ? "NEW BEST TIME!  " + Format(left)
            : "NEW BEST TIME!  " + Format(left) + "  (WAS " + Format(best) + ")";
    }

    /// <summary>Hundredths of a second as the clock shows time, with the hundredths after it: 6542 gives 1 : 05.42.</summary>
    public static string Format(int hundredths)
    {
        int part = hundredths % 100;
        return GameplayScript.ToMinuteSeconds(hundredths / 100) + (part < 10 ? ".0" : ".") + Digits.Of(part);
    }

    private int Level => Engine.Preferences.GetInt(SavedProgress.CurrentLevel, 1);
}
