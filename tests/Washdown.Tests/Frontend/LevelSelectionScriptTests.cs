/*
 * Checks the level selection screen on a small hand-built scene: which levels are unlocked and
 * focused on entry, what a press stores, and when the garage loads. The constructor builds the
 * scene but runs no frame, so a test first sets the stored level count and then calls Frame to let
 * the screen read it. Delays are tested by running the clock to just before and just after the
 * expected moment. The ad tests build their own game, because the platform has to be chosen when
 * the game is created.
 */
using Washdown.Ads;
using Washdown.Engine;
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Foundation;
using Washdown.Frontend;
using Washdown.Tests.Foundation;

namespace Washdown.Tests.Frontend;

public class LevelSelectionScriptTests
{
    private readonly TestGame _game = new();
    private readonly LevelSelectionScript _screen;
    private readonly UiImage _loading;
    private readonly List<UiButton> _buttons = [];

    /// <summary>
    /// The order of creation matters. Number becomes child 0 and Lock child 1 of a button, which
    /// Locked relies on, and the buttons sit under Levels in level order, so list index i stands
    /// for level i + 1.
    /// </summary>
    public LevelSelectionScriptTests()
    {
        _game.Enter("LevelSelection");
        _game.ClickSource();
        var levels = _game.Object("Levels");
        for (int i = 0; i < 5; i++)
        {
            var button = _game.Button("Level" + (i + 1), levels);
            _game.Object("Number", button.SceneObject);
            _game.Object("Lock", button.SceneObject);
            _buttons.Add(button);
        }
        var host = _game.Object("Screen");
        _screen = host.AddComponent<LevelSelectionScript>();
        _loading = _game.Object("LoadingImage").AddComponent<UiImage>();
        // Starts disabled so that a test can tell when the screen turns it on.
        _loading.Enabled = false;
        _screen.loading = _loading;
        // The click passes the zero-based index, while the stored level counts from 1: pressing
        // _buttons[2] stores 3.
        foreach (var (button, i) in _buttons.Select((b, i) => (b, i)))
            button.OnClick = [new Binding(_screen, nameof(LevelSelectionScript.LevelButtonClicked), i)];
    }

    private bool Locked(int level) => _buttons[level - 1].SceneObject.GetChild(1)!.ActiveSelf;

    /// <summary>
    /// With no stored count the screen behaves as if it were 1. A count of 0 unlocks and focuses
    /// nothing. A count of 9 unlocks and focuses up to the fifth button, yet CurrentLevel still
    /// receives the unclamped 9.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(9, 5)]
    public void Entry_unlocks_the_playable_levels_focuses_the_newest_and_stores_the_count_as_current_level(int? stored, int unlocked)
    {
        // Must come before the first frame, when the screen reads the count.
        if (stored is { } count) _game.Engine.Preferences.SetInt(SavedProgress.TotalLevels, count);
        _game.Frame();
        for (int level = 1; level <= 5; level++) Assert.Equal(level > unlocked, Locked(level));
        for (int level = 1; level <= 5; level++) Assert.Equal(level == unlocked, _buttons[level - 1].DefaultFocus);
        Assert.Equal(stored ?? 1, _game.Pref(SavedProgress.CurrentLevel));
        Assert.True(_game.Logged("Unlocked Levels " + (stored ?? 1)));
        // The test assigns neither array; the screen fills both from the scene.
        Assert.Equal(5, _screen.levels.Length);
        Assert.Equal(5, _screen.locks.Length);
        Assert.Equal(1f, _game.Engine.Time.TimeScale);
    }

    [Fact]
    public void An_unlocked_level_stores_its_number_shows_loading_and_loads_the_garage_four_seconds_later()
    {
        _game.Engine.Preferences.SetInt(SavedProgress.TotalLevels, 3);
        _game.Frame();
        _buttons[2].Click();
        Assert.Equal(3, _game.Pref(SavedProgress.CurrentLevel));
        Assert.True(_loading.Enabled);
        // 3.9 seconds falls short of the four-second delay, and the further 0.2 brings the total
        // to 4.1, just past it.
        _game.Run(3.9);
        Assert.Equal("LevelSelection", _game.Engine.Scenes.ActiveSceneName);
        _game.Run(0.2);
        Assert.Equal("BusSelection", _game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_locked_level_only_clicks_and_logs()
    {
        _game.Frame();
        var click = _game.Engine.FindObject(ClickSound.ObjectName)!.GetComponent<Engine.Audio.AudioSource>()!;
        // Index 3 is level 4, which is locked because a fresh profile unlocks only level 1.
        _buttons[3].Click();
        Assert.Equal(1, click.PlayCount);
        Assert.True(_game.Logged("Level unlocked"));
        // This 1 was written on entry; the locked press must leave it alone.
        Assert.Equal(1, _game.Pref(SavedProgress.CurrentLevel));
        Assert.False(_loading.Enabled);
        // Longer than the four-second delay, so a load wrongly started by the press would show up.
        _game.Run(5);
        Assert.Equal("LevelSelection", _game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_last_level_pressed_during_the_wait_is_the_one_stored()
    {
        _game.Engine.Preferences.SetInt(SavedProgress.TotalLevels, 4);
        _game.Frame();
        _buttons[0].Click();
        _game.Run(1);
        _buttons[3].Click();
        // This makes 4.1 seconds since the first press but only 3.1 since the second. The garage
        // is open already, so the second press does not restart the wait, though it does replace
        // the stored level.
        _game.Run(3.1);
        Assert.Equal("BusSelection", _game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(4, _game.Pref(SavedProgress.CurrentLevel));
    }

    [Fact]
    public void Back_logs_clicks_and_returns_to_the_menu_leaving_the_count_as_current_level()
    {
        _game.Engine.Preferences.SetInt(SavedProgress.TotalLevels, 2);
        _game.Frame();
        _screen.BackButtonClicked();
        _game.Frame();
        Assert.True(_game.Logged("BACK"));
        Assert.Equal("MainMenu", _game.Engine.Scenes.ActiveSceneName);
        // Equals the count of 2 stored on entry; going back writes no other level.
        Assert.Equal(2, _game.Pref(SavedProgress.CurrentLevel));
    }
}

public class LevelSelectionAdTests
{
    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.Linux, false)]
    public void An_unlocked_level_requests_an_interstitial_on_mobile_and_the_garage_load_hides_the_native_panel_everywhere(RuntimePlatform platform, bool interstitial)
    {
        var game = new TestGame(platform);
        game.Enter("LevelSelection");
        var overlay = game.MediationWithLoadingOverlay();
        var panelRoot = game.Object("NativeAd");
        var native = game.Object("NativePanel").AddComponent<NativeAdsScript>();
        native.NativeAdObj = panelRoot;
        var levels = game.Object("Levels");
        var button = game.Button("LevelButton1", levels);
        game.Object("Number", button.SceneObject);
        game.Object("Lock", button.SceneObject);
        var screen = game.Object("Screen").AddComponent<LevelSelectionScript>();
        button.OnClick = [new Binding(screen, nameof(LevelSelectionScript.LevelButtonClicked), 0)];
        game.Frame();
        // Hidden after the first frame, so if the overlay is active later, the click has shown it.
        overlay.SetActive(false);
        native.isNativeWanttoShow = true;

        button.Click();
        Assert.Equal(interstitial, overlay.ActiveSelf);
        game.Run(3.9);
        // The click alone leaves the native panel's flag set; it drops only once the four-second
        // wait has run out and the garage loads.
        Assert.True(native.isNativeWanttoShow);
        game.Run(0.2);
        Assert.False(native.isNativeWanttoShow);
        Assert.Equal("BusSelection", game.Engine.Scenes.ActiveSceneName);
    }
}
