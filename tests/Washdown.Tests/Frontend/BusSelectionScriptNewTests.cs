/*
 * Checks the garage screen where the player browses three bus slots, buys locked ones and picks
 * one to drive. Garage builds a fresh game with stored cash, dialogs, arrows and panels, enables
 * the component and runs a frame. The tests then call the button handlers directly, as clicks
 * would, and read object visibility, texts, the log and stored preferences. Preferences carry
 * cash, slot status and the selected slot, so they are both the input of a test and its result.
 * Some cases add an ad manager, whose rewards reach the garage as cash.
 */
using Washdown.Ads;
using Washdown.Engine;
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Foundation;
using Washdown.Frontend;
using Washdown.Tests.Foundation;

namespace Washdown.Tests.Frontend;

public class BusSelectionScriptNewTests
{
    /// <summary>
    /// The two prices fill busPrices in order, so index 0 belongs to slot 2 and index 1 to slot 3;
    /// slot 1 has no price.
    /// </summary>
    private const int Price2 = 5000;
    private const int Price3 = 10000;
    /// <summary>
    /// Not readonly, because Garage replaces the game with a new one that has empty preferences.
    /// </summary>
    private TestGame _game = new();
    private BusSelectionScriptNew _garage = null!;
    private UiImage _loading = null!;

    /// <summary>
    /// Builds a new game and a wired garage, and makes them the current fields. Without a cash
    /// value nothing is stored, and prepare can add preferences or objects to the new game.
    /// </summary>
    private BusSelectionScriptNew Garage(int? cash = null, RuntimePlatform platform = RuntimePlatform.Linux, Action<TestGame>? prepare = null)
    {
        _game = new TestGame(platform);
        _game.Enter("BusSelection");
        if (cash is { } c) _game.Engine.Preferences.SetInt(SavedProgress.UserCash, c);
        // Runs before the garage is enabled, so that stored slot statuses or an ad manager are in
        // place when it starts.
        prepare?.Invoke(_game);
        _game.ClickSource();
        // The garage gets no reference to this object; it is created under the name the component
        // declares, and a disabled image stands for "not loading".
        var loading = _game.Object(BusSelectionScriptNew.LoadingObjectName);
        _loading = loading.AddComponent<UiImage>();
        _loading.Enabled = false;
        // Inactive until the fields below are set, so that the component does not start with
        // missing references.
        var host = _game.Object("Garage", active: false);
        _garage = host.AddComponent<BusSelectionScriptNew>();
        _garage.cashText = _game.Object("Cash").AddComponent<UiText>();
        _garage.BusPriceText = _game.Object("Price").AddComponent<UiText>();
        _garage.BuyButton = _game.Object("Buy", active: false);
        _garage.Locked = _game.Object("Locked", active: false);
        _garage.busPrices = [Price2, Price3];
        _garage.BuyDialog = _game.Object("BuyDialog", active: false);
        _garage.NotEnoughCashDialog = _game.Object("NotEnoughCash", active: false);
        _garage.leftButton = _game.Object("Left");
        _garage.rightButton = _game.Object("Right");
        _garage.VideoButton = _game.Object("Video");
        // Buses and info panels all start active, so a test sees just one only if the garage has
        // hidden the others.
        _garage.Bus5 = _game.Object("Bus5");
        _garage.Bus6 = _game.Object("Bus6");
        _garage.Bus7 = _game.Object("Bus7");
        _garage.busInfo5 = _game.Object("Info5");
        _garage.busInfo6 = _game.Object("Info6");
        _garage.busInfo7 = _game.Object("Info7");
        _garage.busInfo8 = _game.Object("Info8");
        host.SetActive(true);
        _game.Frame();
        return _garage;
    }

    private string Cash => _garage.cashText!.Text;
    /// <summary>
    /// Single throws when no bus or more than one is active, so each read also checks that exactly
    /// one is shown.
    /// </summary>
    private string ShownBus => new[] { _garage.Bus5!, _garage.Bus6!, _garage.Bus7! }.Single(b => b.ActiveSelf).Name;
    /// <summary>
    /// Joins the names of the active panels, so two panels left open would read "Info5,Info8" and
    /// fail the comparison.
    /// </summary>
    private string ShownInfo => string.Join(",", new[] { _garage.busInfo5!, _garage.busInfo6!, _garage.busInfo7!, _garage.busInfo8! }.Where(b => b.ActiveSelf).Select(b => b.Name));

    [Fact]
    public void The_cash_text_starts_with_a_blank_and_loses_it_after_a_purchase()
    {
        var garage = Garage(cash: 1500);
        Assert.Equal(" 1500", Cash);
        // Replaces the prices so that slot 2 costs 500, which turns 1500 into 1000.
        garage.busPrices = [500, 800];
        garage.RightButtonClicked();
        garage.BuyButtonClicked();
        garage.YesButtonClickedBuyDialog();
        Assert.Equal("1000", Cash);
        Assert.Equal(1, _game.Pref(SavedProgress.BusStatusKey(2)));
    }

    [Theory]
    [InlineData(RuntimePlatform.Editor, 100000)]
    [InlineData(RuntimePlatform.Linux, 7)]
    [InlineData(RuntimePlatform.Android, 7)]
    public void Only_the_desktop_editor_fills_the_cash(RuntimePlatform platform, int expected)
    {
        Garage(cash: 7, platform: platform);
        // In the editor the stored 7 gives way to 100000; on the other platforms tested it is
        // kept.
        Assert.Equal(expected, _game.Pref(SavedProgress.UserCash));
        Assert.Equal(" " + expected, Cash);
    }

    [Fact]
    public void Each_reward_adds_exactly_500_while_the_garage_is_live()
    {
        var garage = Garage(cash: 1234);
        for (int i = 1; i <= 4; i++)
        {
            garage.RewardGive();
            Assert.Equal(1234 + 500 * i, _game.Pref(SavedProgress.UserCash));
            Assert.Equal((1234 + 500 * i).ToString(System.Globalization.CultureInfo.InvariantCulture), Cash);
            // Half a second passes between rewards, so cash added late or twice would spoil the
            // next sum. The four rewards lead from 1234 to 3234.
            _game.Run(0.5);
        }
        Assert.True(_game.Logged("The ad was successfully shown."));
    }

    [Fact]
    public void Arrows_show_the_slots_and_the_info_panels_as_the_right_arrow_reached_them()
    {
        var garage = Garage(cash: 0);
        Assert.Equal(("Bus5", "Info5"), (ShownBus, ShownInfo));
        Assert.False(garage.leftButton!.ActiveSelf);
        // The frame after each press lets the garage refresh the arrows, which it does as frames
        // run and not only on a click.
        garage.RightButtonClicked(); _game.Frame();
        Assert.Equal(("Bus6", "Info5"), (ShownBus, ShownInfo));
        Assert.True(garage.leftButton.ActiveSelf);
        garage.RightButtonClicked(); _game.Frame();
        // Reaching slot 3 with the right arrow switches the info panel; the left-arrow steps below
        // change the bus but leave Info8 up.
        Assert.Equal(("Bus7", "Info8"), (ShownBus, ShownInfo));
        Assert.False(garage.rightButton!.ActiveSelf);
        garage.LeftButtonClicked(); _game.Frame();
        Assert.Equal(("Bus6", "Info8"), (ShownBus, ShownInfo));
        garage.LeftButtonClicked(); _game.Frame();
        Assert.Equal(("Bus5", "Info8"), (ShownBus, ShownInfo));
        Assert.True(_game.Logged("Current BUs At Right  Button  1"));
        Assert.True(_game.Logged("Current Bus Left : 1"));
    }

    [Theory]
    [InlineData("L", 3)]
    [InlineData("RRR", 1)]
    public void Arrows_pressed_where_they_are_hidden_wrap(string presses, int slot)
    {
        // Starting at slot 1, one left press wraps to 3, and three right presses go 2, 3 and back
        // to 1.
        var garage = Garage(cash: 0);
        foreach (char p in presses)
            if (p == 'R') garage.RightButtonClicked(); else garage.LeftButtonClicked();
        Assert.Equal(slot, garage.currentBus);
    }

    [Theory]
    [InlineData(0, true, true, "5000XP")]
    [InlineData(1, false, false, "")]
    [InlineData(2, false, false, "was")]
    [InlineData(-1, false, false, "was")]
    public void Slot_status_shows_lock_buy_and_price(int status, bool locked, bool buy, string price)
    {
        var garage = Garage(cash: 0, prepare: g => g.Engine.Preferences.SetInt(SavedProgress.BusStatusKey(2), status));
        // A marker text: status 0 overwrites it with the price and 1 clears it, while 2 and -1
        // leave it as it was.
        garage.BusPriceText!.Text = "was";
        garage.RightButtonClicked();
        Assert.Equal((locked, buy, price), (garage.Locked!.ActiveSelf, garage.BuyButton!.ActiveSelf, garage.BusPriceText.Text));
    }

    [Fact]
    public void Slot_1_never_shows_a_lock_and_is_selectable_with_nothing_stored()
    {
        var garage = Garage(cash: 0);
        // Going away and back makes the garage evaluate slot 1 again, after slot 2 has shown its
        // lock and price.
        garage.RightButtonClicked();
        garage.LeftButtonClicked();
        Assert.False(garage.Locked!.ActiveSelf);
        Assert.False(garage.BuyButton!.ActiveSelf);
        Assert.Equal("", garage.BusPriceText!.Text);
        // The stored level decides which scene Select loads, here Level3.
        _game.Engine.Preferences.SetInt(SavedProgress.CurrentLevel, 3);
        garage.SelectButtonClicked();
        Assert.Equal(1, _game.Pref(SavedProgress.SelectedBus));
        Assert.True(_loading.Enabled);
        Assert.True(_game.Logged("Current Bus :: 1"));
        // The load comes about two seconds after the click: the garage is still active at 1.9 s
        // and gone at 2.1 s.
        _game.Run(1.9);
        Assert.Equal("BusSelection", _game.Engine.Scenes.ActiveSceneName);
        _game.Run(0.2);
        Assert.Equal("Level3", _game.Engine.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(Price2 - 1, "NotEnoughCash")]
    [InlineData(Price2, "BuyDialog")]
    [InlineData(Price2 + 1, "BuyDialog")]
    public void Buy_opens_the_dialog_that_fits_the_cash_and_hides_the_locked_buttons(int cash, string dialog)
    {
        var garage = Garage(cash: cash);
        garage.RightButtonClicked();
        garage.BuyButtonClicked();
        // The dialog names in the test data must match the object names given in Garage, since the
        // lookup goes by name.
        Assert.True(_game.Engine.Objects.FindByPath(dialog)!.ActiveSelf);
        Assert.Equal(dialog == "BuyDialog", garage.BuyDialog!.ActiveSelf);
        Assert.False(garage.BuyButton!.ActiveSelf || garage.Locked!.ActiveSelf || garage.leftButton!.ActiveSelf || garage.rightButton!.ActiveSelf);
        // The arrows are hidden only until the next frame, which shows them again for slot 2 while
        // the dialog is still open.
        _game.Frame();
        Assert.True(garage.leftButton.ActiveSelf && garage.rightButton.ActiveSelf);
    }

    [Fact]
    public void Buying_with_exactly_enough_cash_leaves_zero_and_the_slot_owned_on_the_next_visit()
    {
        var garage = Garage(cash: Price2);
        garage.RightButtonClicked();
        garage.BuyButtonClicked();
        // Counts saves before the purchase, so that the check below proves it commits exactly
        // once.
        long commits = _game.Engine.Preferences.Commits;
        garage.YesButtonClickedBuyDialog();
        Assert.Equal(commits + 1, _game.Engine.Preferences.Commits);
        Assert.Equal(0, _game.Pref(SavedProgress.UserCash));
        Assert.Equal("0", Cash);
        Assert.False(garage.BuyDialog!.ActiveSelf);
        Assert.False(garage.Locked!.ActiveSelf);

        garage.SelectButtonClicked();
        Assert.Equal(2, _game.Pref(SavedProgress.SelectedBus));

        // Held in a local because Garage swaps _game before prepare runs. The new game has its own
        // in-memory preferences, so the slot's status is copied over to act as a later visit.
        var prefs = _game.Engine.Preferences;
        var again = Garage(prepare: g => g.Engine.Preferences.SetInt(SavedProgress.BusStatusKey(2), prefs.GetInt(SavedProgress.BusStatusKey(2))));
        again.RightButtonClicked();
        Assert.False(again.Locked!.ActiveSelf);
        Assert.Equal("", again.BusPriceText!.Text);
    }

    [Theory]
    [InlineData(Price3 - 1, "NotEnoughCash")]
    [InlineData(Price3, "BuyDialog")]
    public void Select_on_a_locked_slot_opens_the_buy_flow_without_storing_a_slot(int cash, string dialog)
    {
        var garage = Garage(cash: cash);
        // From slot 1 the left arrow wraps to slot 3, the one that costs Price3.
        garage.LeftButtonClicked();
        garage.SelectButtonClicked();
        Assert.True(_game.Engine.Objects.FindByPath(dialog)!.ActiveSelf);
        // The default of -1 tells "never stored" apart from any slot number.
        Assert.Equal(-1, _game.Pref(SavedProgress.SelectedBus, -1));
        Assert.False(_loading.Enabled);
    }

    [Fact]
    public void No_and_ok_close_their_dialogs_and_bring_back_the_locked_buttons()
    {
        var garage = Garage(cash: 0);
        garage.RightButtonClicked();
        garage.BuyButtonClicked();
        garage.OkButtonNotEnoughCash();
        Assert.False(garage.NotEnoughCashDialog!.ActiveSelf);
        Assert.True(garage.BuyButton!.ActiveSelf && garage.Locked!.ActiveSelf);

        // With cash now equal to the price, the same Buy button leads to the other dialog, which
        // is declined next.
        _game.Engine.Preferences.SetInt(SavedProgress.UserCash, Price2);
        garage.BuyButtonClicked();
        garage.NoButtonClickedBuyDialog();
        Assert.False(garage.BuyDialog!.ActiveSelf);
        Assert.True(garage.BuyButton.ActiveSelf && garage.Locked.ActiveSelf);
        // Declining must change neither the slot status nor the cash.
        Assert.Equal(0, _game.Pref(SavedProgress.BusStatusKey(2)));
        Assert.Equal(Price2, _game.Pref(SavedProgress.UserCash));
    }

    [Fact]
    public void Buy_on_the_owned_first_slot_buys_nothing()
    {
        var garage = Garage(cash: 0);
        // Slot 1 is owned and has no price, so with zero cash not even the not-enough-cash dialog
        // may open.
        garage.BuyButtonClicked();
        Assert.False(garage.BuyDialog!.ActiveSelf || garage.NotEnoughCashDialog!.ActiveSelf);
    }

    [Fact]
    public void Without_a_rewarded_video_the_video_button_only_logs_and_back_goes_to_the_previous_scene()
    {
        var garage = Garage(cash: 0);
        garage.ShowRewardedAd();
        Assert.True(_game.Logged("No REWARDED ADS"));
        garage.BackButtonClicked();
        // The scene change takes effect during a frame. LevelSelection stands just before
        // BusSelection in the build order.
        _game.Frame();
        Assert.Equal("LevelSelection", _game.Engine.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IPhone, true)]
    [InlineData(RuntimePlatform.Linux, false)]
    public void The_video_button_follows_the_rewarded_video_and_only_phones_log_the_poll(RuntimePlatform platform, bool logsEachFrame)
    {
        ISMediationManager? manager = null;
        var garage = Garage(cash: 0, platform: platform, prepare: g =>
        {
            var ads = g.Object("Ads", active: false);
            manager = ads.AddComponent<ISMediationManager>();
            ads.SetActive(true);
        });
        // Checks over 200 frames, or 4 s, that the button matches the manager's state, even if
        // availability changes on the way.
        for (int i = 0; i < 200; i++)
        {
            _game.Frame();
            Assert.Equal(manager!.HasRewardedVideo, garage.VideoButton!.ActiveSelf);
        }
        int pollLines = _game.Engine.Log.Recent.Count(l => l.Text.StartsWith("Rewarded Video Available : ", StringComparison.Ordinal));
        // On phones at least 100 of the 200 frames must have left a poll line; elsewhere there
        // must be none.
        Assert.Equal(logsEachFrame, pollLines >= 100);
        if (!logsEachFrame) Assert.Equal(0, pollLines);
    }

    [Fact]
    public void Without_an_ad_manager_the_video_button_hides()
    {
        var garage = Garage(cash: 0);
        // Switched on by hand, so the following frame has to hide it again and the check does not
        // rest on an earlier state.
        garage.VideoButton!.SetActive(true);
        _game.Frame();
        Assert.False(garage.VideoButton.ActiveSelf);
    }

    [Fact]
    public void Rewards_from_the_ad_manager_pay_500_each_through_the_live_garage()
    {
        ISMediationManager? manager = null;
        Garage(cash: 700, prepare: g =>
        {
            var ads = g.Object("Ads", active: false);
            manager = ads.AddComponent<ISMediationManager>();
            ads.SetActive(true);
        });
        for (int i = 1; i <= 3; i++)
        {
            // Raises the reward callback directly with a default argument, so the 500 cannot come
            // from the ad's own data.
            manager!.RewardedVideoAdRewardedEvent(default!);
            Assert.Equal(700 + 500 * i, _game.Pref(SavedProgress.UserCash));
        }
        // Three rewards of 500 on top of 700; the text is shown without the leading blank it has
        // at the start.
        Assert.Equal("2200", Cash);
    }
}
