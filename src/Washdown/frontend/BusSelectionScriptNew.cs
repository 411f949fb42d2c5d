/*
 * Slots are numbered 1 to 3 and currentBus holds the one on show; the arrow handlers step it,
 * refresh the lock and price through BusStatus, then swap the models. Ownership, cash and the
 * selected truck are kept in the saved preferences, which are read again when needed. Buying runs
 * from BuyButtonClicked to one of two dialogs, and only YesButtonClickedBuyDialog takes the money.
 * Selecting an owned truck saves it and defers CallNexttoGamePlay; selecting a locked one enters
 * the buying path instead.
 */
using Washdown.Engine;
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Foundation;

namespace Washdown.Frontend;

/// <summary>
/// The garage: browses the three truck slots, buys the locked ones with saved cash, pays the rewarded-video
/// reward and, two seconds after an owned truck is selected, loads the chosen level.
/// </summary>
public class BusSelectionScriptNew : Component
{
    public const int SlotCount = 3;
    public const int RewardCash = 500;
    public const int EditorCash = 100000;
    public const float PlayLoadDelay = 2f;
    public const string LoadingObjectName = "Loading";

    public UiText? cashText;
    public SceneObject? BuyButton;
    public SceneObject? Locked;
    /// <summary>
    /// Prices begin with slot 2: entry 0 is slot 2 and entry 1 is slot 3, so browsing locked slots
    /// needs both entries.
    /// </summary>
    public int[] busPrices = [];
    public UiText? BusPriceText;
    public SceneObject? BuyDialog;
    public SceneObject? NotEnoughCashDialog;
    public SceneObject? leftButton;
    public SceneObject? rightButton;
    public SceneObject? VideoButton;
    public SceneObject? Bus5;
    public SceneObject? Bus6;
    public SceneObject? Bus7;
    public SceneObject? busInfo5;
    public SceneObject? busInfo6;
    public SceneObject? busInfo7;
    public SceneObject? busInfo8;
    public int currentBus;

    private int Cash => Engine.Preferences.GetInt(SavedProgress.UserCash);

    protected override void OnCreated()
    {
        // In the editor the saved balance is overwritten each time the screen is created, before
        // the cash text below reads it.
        if (Engine.App.Platform == RuntimePlatform.Editor)
            Engine.Preferences.SetInt(SavedProgress.UserCash, EditorCash);
        SetCashText(" " + Digits.Of(Cash));
    }

    protected override void OnStarted()
    {
        currentBus = 1;
        Engine.Time.TimeScale = 1f;
        HideAllBuses();
        HideAllInfo();
        busInfo5?.SetActive(true);
        Bus5?.SetActive(true);
    }

    protected override void OnFrame()
    {
        // Set every frame from currentBus: the left arrow is off on slot 1 and the right one on
        // slot 3.
        leftButton?.SetActive(currentBus != 1);
        rightButton?.SetActive(currentBus != SlotCount);
        // On every platform, so the desktop (where no video is ever offered) shows no dead button; only the
        // phones' poll writes the manager's availability line each frame.
        VideoButton?.SetActive(Engine.App.IsMobilePlatform ? AdPlacements.IsRewardedVideoAvailable(Engine) : AdPlacements.HasRewardedVideo(Engine));
    }

    public void BusStatus(int busNumber)
    {
        Engine.Log.Info("Bus Number After Button Click :: " + busNumber);
        // Slot 1 counts as owned without a look at the save, so it needs no stored status.
        int status = busNumber == 1 ? 1 : Engine.Preferences.GetInt(SavedProgress.BusStatusKey(busNumber));
        // 1 means owned and 0 locked; any other stored value leaves the lock, buy button and price
        // text as they were.
        if (status == 1)
        {
            Locked?.SetActive(false);
            BuyButton?.SetActive(false);
            SetPriceText("");
        }
        else if (status == 0)
        {
            Locked?.SetActive(true);
            BuyButton?.SetActive(true);
            SetPriceText(Digits.Of(PriceOf(busNumber)) + "XP");
        }
    }

    public void RightButtonClicked()
    {
        ClickSound.Play(Engine);
        // Wraps from the last slot to the first: 2 gives 3, 3 gives 1. This must come before
        // BusStatus and the model swap, which both work from the new slot.
        currentBus = currentBus == SlotCount ? 1 : currentBus + 1;
        BusStatus(currentBus);
        Engine.Log.Info("Current Bus Right : " + currentBus);
        if (currentBus == 3)
        {
            HideAllBuses();
            Bus7?.SetActive(true);
            HideAllInfo();
            busInfo8?.SetActive(true);
        }
        else if (currentBus == 2)
        {
            HideAllBuses();
            Bus6?.SetActive(true);
        }
        else if (currentBus == 1)
        {
            HideAllBuses();
            Bus5?.SetActive(true);
        }
        Engine.Log.Info("Current BUs At Right  Button  " + currentBus);
    }

    public void LeftButtonClicked()
    {
        ClickSound.Play(Engine);
        // Wraps the other way: 1 gives 3, 3 gives 2.
        currentBus = currentBus == 1 ? SlotCount : currentBus - 1;
        Engine.Log.Info("Current Bus Left : " + currentBus);
        BusStatus(currentBus);
        if (currentBus == 3)
        {
            Engine.Log.Info("2");
            HideAllBuses();
            Bus7?.SetActive(true);
        }
        else if (currentBus == 2)
        {
            HideAllBuses();
            Engine.Log.Info("1");
            Bus6?.SetActive(true);
        }
        else if (currentBus == 1)
        {
            Engine.Log.Info("0");
            HideAllBuses();
            Bus5?.SetActive(true);
        }
        Engine.Log.Info("Current BUs At Right  Button  " + currentBus);
    }

    public void BuyButtonClicked()
    {
        ClickSound.Play(Engine);
        // Slot 1 is owned and has no price; a buy press there (the scene's buy button before the first arrow) buys nothing.
        if (currentBus < 2 || currentBus - 2 >= busPrices.Length) return;
        // Cash equal to the price is enough: with 3000 saved, a price of 3000 opens the buy dialog
        // and 3001 the refusal.
        if (Cash < PriceOf(currentBus)) NotEnoughCashDialog?.SetActive(true);
        else BuyDialog?.SetActive(true);
        // Either dialog takes the place of the buy button and lock; the No and Ok handlers bring
        // them back, while Yes leaves them off because the slot is then owned.
        HideLockedButtons();
    }

    public void YesButtonClickedBuyDialog()
    {
        ClickSound.Play(Engine);
        SetPriceText("");
        BuyDialog?.SetActive(false);
        leftButton?.SetActive(true);
        rightButton?.SetActive(true);
        // Same bounds as in BuyButtonClicked, since PriceOf would index outside busPrices; the
        // dialog is already closed by then.
        if (currentBus < 2 || currentBus - 2 >= busPrices.Length) return;
        int cash = Cash - PriceOf(currentBus);
        // Owned and paid for in one write, never the one without the other.
        using (Engine.Preferences.Batch())
        {
            Engine.Preferences.SetInt(SavedProgress.BusStatusKey(currentBus), 1);
            Engine.Preferences.SetInt(SavedProgress.UserCash, cash);
        }
        SetCashText(Digits.Of(cash));
    }

    public void NoButtonClickedBuyDialog()
    {
        ClickSound.Play(Engine);
        BuyDialog?.SetActive(false);
        ShowLockedButtons();
    }

    public void OkButtonNotEnoughCash()
    {
        ClickSound.Play(Engine);
        NotEnoughCashDialog?.SetActive(false);
        ShowLockedButtons();
    }

    public void SelectButtonClicked()
    {
        ClickSound.Play(Engine);
        var prefs = Engine.Preferences;
        int status = prefs.GetInt(SavedProgress.BusStatusKey(currentBus));
        // The slot number is tested as well because slot 1 is owned even with no status saved.
        if (status == 1 || currentBus == 1)
        {
            prefs.SetInt(SavedProgress.SelectedBus, currentBus);
            Engine.Log.Info("Current Bus :: " + prefs.GetInt(SavedProgress.SelectedBus, 1));
            // The overlay is looked up by object name; if it or its image is missing, the load
            // still goes ahead.
            var image = Engine.FindObject(LoadingObjectName)?.GetComponent<UiImage>();
            if (image != null) image.Enabled = true;
            Defer(nameof(CallNexttoGamePlay), PlayLoadDelay);
        }
        else
        {
            BuyButtonClicked();
        }
    }

    public void CallNexttoGamePlay()
    {
        int level = Engine.Preferences.GetInt(SavedProgress.CurrentLevel);
        string scene = SavedProgress.LevelSceneName(level);
        // A negative index is taken as no such scene, and control falls through to the level
        // selection.
        if (Engine.Scenes.IndexOf(scene) >= 0)
        {
            Engine.Scenes.Load(scene);
            return;
        }
        // A broken save must not leave the player stuck on the loading overlay: offer the levels again.
        Engine.Log.Warning("No scene for level " + Digits.Of(level) + ", back to the level selection");
        Engine.Scenes.Load(LevelSelectionScript.SceneName);
    }

    public void BackButtonClicked()
    {
        ClickSound.Play(Engine);
        // Goes to the preceding scene by index, so the result depends on the order of the scenes.
        Engine.Scenes.Load(Engine.Scenes.ActiveSceneIndex - 1);
    }

    /// <summary>
    /// Only starts the video; the cash is paid by RewardGive.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (AdPlacements.IsRewardedVideoAvailable(Engine)) AdPlacements.ShowRewardedVideo(Engine);
        else Engine.Log.Info("No REWARDED ADS");
    }

    /// <summary>
    /// Adds to the balance read at this moment: 200 saved becomes 700, and the label shows the same
    /// figure that was stored.
    /// </summary>
    public void RewardGive()
    {
        Engine.Log.Info("The ad was successfully shown.");
        int cash = Cash + RewardCash;
        Engine.Preferences.SetInt(SavedProgress.UserCash, cash);
        SetCashText(Digits.Of(cash));
    }

    public void nextButtonClicked() { }

    public void HideAllBuses()
    {
        Bus5?.SetActive(false);
        Bus6?.SetActive(false);
        Bus7?.SetActive(false);
    }

    public void HideAllInfo()
    {
        busInfo5?.SetActive(false);
        busInfo6?.SetActive(false);
        busInfo7?.SetActive(false);
        busInfo8?.SetActive(false);
    }

    public void HideLockedButtons() => SetLockedButtonsActive(false);

    public void ShowLockedButtons() => SetLockedButtonsActive(true);

    private void SetLockedButtonsActive(bool active)
    {
        BuyButton?.SetActive(active);
        Locked?.SetActive(active);
        leftButton?.SetActive(active);
        rightButton?.SetActive(active);
    }

    /// <summary>
    /// Valid for slots 2 to busPrices.Length + 1; slot 1 would give index -1 and throw, so callers
    /// rule it out first.
    /// </summary>
    private int PriceOf(int slot) => busPrices[slot - 2];

    private void SetCashText(string text)
    {
        if (cashText != null) cashText.Text = text;
    }

    private void SetPriceText(string text)
    {
        if (BusPriceText != null) BusPriceText.Text = text;
    }
}
