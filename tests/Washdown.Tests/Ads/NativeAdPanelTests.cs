/*
 * Checks the native ad panel of the level selection scene, first with a manual service whose ads
 * arrive on command, then with the house service. The panel requests an ad when the scene starts;
 * an arrival changes nothing visible until a frame runs with isNativeWanttoShow set, and that
 * frame copies the newest ad into the texts and images. Tests therefore place arrivals between
 * frames and run a single frame to see the effect. HideNativeAd clears the wish and requests the
 * next ad.
 */
using Washdown.Ads;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Platform.Ads;

namespace Washdown.Tests.Ads;

public sealed class NativeAdPanelTests : IDisposable
{
    private readonly ManualNativeAds _ads = new();
    private readonly AdGame _game;
    private readonly NativeAdsScript _panel;

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with a fresh game in which the
    /// panel has had its first frame and made one request. Load counts in the tests include that
    /// request.
    /// </summary>
    public NativeAdPanelTests()
    {
        _game = new AdGame(native: _ads);
        _game.Load("LevelSelection");
        _panel = _game.Engine.FindComponent<NativeAdsScript>()!;
        _game.Run(AdGame.Frame);
    }

    /// <summary>
    /// Evaluated on each use, so it follows the panel's state between frames.
    /// </summary>
    private bool Shown => _panel.NativeAdObj!.ActiveSelf;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_panel_that_is_never_wanted_requests_one_ad_and_stays_hidden_every_frame()
    {
        Assert.Equal(1, _ads.Loads);
        Assert.Equal(AdGame.TestSettings.NativeAdUnitId, _ads.Loaders[0].AdUnitId);
        Assert.Equal(1, _game.Lines(LogLevel.Warning, "Request AD"));
        _ads.Arrive(new TestNativeAd("A"));
        // Checks after each single frame, because one longer run would miss a panel that flashed
        // up and hid again.
        for (int i = 0; i < 100; i++)
        {
            _game.Run(AdGame.Frame);
            Assert.False(Shown);
        }
        Assert.Equal(1, _game.Lines("Unified native ad loaded."));
        // The arrival was logged above, but this warning marks filling the panel, which has not
        // happened.
        Assert.Equal(0, _game.Lines(LogLevel.Warning, "Ad Load"));
    }

    [Fact]
    public void Of_two_arrivals_before_the_panel_is_wanted_the_second_is_shown()
    {
        _ads.Arrive(new TestNativeAd("First"));
        _game.Run(AdGame.Frame);
        // Replaces the first ad while it is still waiting; arrivals do not queue.
        _ads.Arrive(new TestNativeAd("Second"));
        _game.Run(AdGame.Frame);
        Assert.False(Shown);

        _panel.isNativeWanttoShow = true;
        _game.Run(AdGame.Frame);
        Assert.True(Shown);
        Assert.Equal("Second", _panel.Headlilne!.Text);
        Assert.Equal("Second body", _panel.BodyText!.Text);
        Assert.Equal("Second now", _panel.actionText!.Text);
        Assert.Equal("Second/image", _panel.body!.Texture!.Id);
        Assert.Equal("Second/logo", _panel.adchoiceImage!.Texture!.Id);
        // One fill only, so the first ad was never copied into the panel.
        Assert.Equal(1, _game.Lines(LogLevel.Warning, "Ad Load"));
    }

    [Fact]
    public void A_wanted_panel_waits_for_an_ad_and_shows_it_in_the_first_frame_after_the_arrival()
    {
        _panel.isNativeWanttoShow = true;
        // With the wish set but no ad there, the panel stays hidden and does not appear empty.
        _game.Run(1f);
        Assert.False(Shown);

        var ad = new TestNativeAd("Late");
        _ads.Arrive(ad);
        // The arrival event alone does not show the panel; the next frame does.
        Assert.False(Shown);
        _game.Run(AdGame.Frame);
        Assert.True(Shown);
        // Only the button and the logo respond to touches.
        Assert.Equal([_panel.actionText!.SceneObject.Parent!], ad.CallToActionObjects);
        Assert.Equal([_panel.adchoiceImage!.SceneObject], ad.AdChoicesObjects);
    }

    [Fact]
    public void An_ad_arriving_while_shown_refills_the_panel_in_the_next_frame_without_hiding_it()
    {
        _panel.isNativeWanttoShow = true;
        _ads.Arrive(new TestNativeAd("Old"));
        _game.Run(AdGame.Frame);
        Assert.Equal("Old", _panel.Headlilne!.Text);

        _ads.Arrive(new TestNativeAd("New"));
        // Checked before the next frame runs, since the old ad must stay on screen until the new
        // one replaces it.
        Assert.True(Shown);
        _game.Run(AdGame.Frame);
        Assert.True(Shown);
        Assert.Equal("New", _panel.Headlilne.Text);
        Assert.Equal(2, _game.Lines(LogLevel.Warning, "Ad Load"));

        // The count stays at 2 over a further second, so the panel is filled once per arrival and
        // not in each frame.
        _game.Run(1f);
        Assert.Equal(2, _game.Lines(LogLevel.Warning, "Ad Load"));
    }

    [Fact]
    public void An_ad_without_images_is_shown_with_an_empty_picture()
    {
        _panel.isNativeWanttoShow = true;
        // The image list is empty here, so the panel must cope without a first image and still
        // fill the texts.
        _ads.Arrive(new TestNativeAd("Text only", withImage: false));
        _game.Run(AdGame.Frame);
        Assert.True(Shown);
        Assert.Null(_panel.body!.Texture);
        Assert.Equal("Text only", _panel.Headlilne!.Text);
    }

    [Fact]
    public void A_failed_load_is_logged_and_changes_nothing()
    {
        _panel.isNativeWanttoShow = true;
        _ads.Fail("No fill");
        _game.Run(1f);
        Assert.Equal(1, _game.Lines("Native ad failed to load: No fill"));
        Assert.False(Shown);
        // A failure does not trigger another request; the count is still the one from set-up.
        Assert.Equal(1, _ads.Loads);
    }

    [Fact]
    public void Hiding_hides_clears_the_request_and_starts_a_new_load_every_time()
    {
        // Hiding a panel that was never shown still requests an ad, taking the count from 1 to 2.
        _panel.HideNativeAd();
        Assert.False(Shown);
        Assert.False(_panel.isNativeWanttoShow);
        Assert.Equal(2, _ads.Loads);

        _panel.isNativeWanttoShow = true;
        _ads.Arrive(new TestNativeAd("Shown"));
        _game.Run(AdGame.Frame);
        Assert.True(Shown);

        _panel.HideNativeAd();
        Assert.False(Shown);
        Assert.Equal(3, _ads.Loads);
        // The wish was cleared by hiding, so this ad is kept back until the flag is set again.
        _ads.Arrive(new TestNativeAd("Waiting"));
        _game.Run(AdGame.Frame);
        Assert.False(Shown);
        _panel.isNativeWanttoShow = true;
        _game.Run(AdGame.Frame);
        Assert.Equal("Waiting", _panel.Headlilne!.Text);
    }
}

/// <summary>
/// Leaves out the manual service, so these games run the house native ad service with its own
/// timing, links and failures.
/// </summary>
public class HouseNativeAdTests
{
    [Fact]
    public void A_house_ad_fills_the_panel_and_its_button_and_logo_open_their_links()
    {
        using var game = new AdGame();
        game.Load("LevelSelection");
        var panel = game.Engine.FindComponent<NativeAdsScript>()!;
        panel.isNativeWanttoShow = true;
        // The arrival time is the service's own, so the test waits for the panel, with 2 s as the
        // upper limit.
        game.RunUntil(() => panel.NativeAdObj!.ActiveSelf, limit: 2f);
        Assert.Equal(1, game.HouseNative.LoadsStarted);
        Assert.NotEqual("", panel.Headlilne!.Text);

        // The button component sits on the parent of the label, while the logo below carries its
        // own.
        panel.actionText!.SceneObject.Parent!.GetComponent<UiButton>()!.Click();
        panel.adchoiceImage!.SceneObject.GetComponent<UiButton>()!.Click();
        // The order follows the clicks: the action opens the advertiser's page and the logo the
        // AdChoices page.
        Assert.Equal([AdGame.TestSettings.AdvertiserUrl, AdGame.TestSettings.AdChoicesUrl], game.Engine.App.OpenedUrls);
    }

    /// <summary>
    /// No fill, a network failure and an unsupported platform reach the panel through the same
    /// failure event, each with its own message.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, AdFill.None, "Native ad failed to load: No fill")]
    [InlineData(RuntimePlatform.Android, AdFill.Fail, "Native ad failed to load: Network error: the ad server could not be reached")]
    [InlineData(RuntimePlatform.Linux, AdFill.Normal, "Native ad failed to load: Native ads are not served on Linux")]
    public void Failure_modes_end_each_load_in_the_failure_event(RuntimePlatform platform, AdFill fill, string line)
    {
        using var game = new AdGame(platform, fill);
        game.Load("LevelSelection");
        var panel = game.Engine.FindComponent<NativeAdsScript>()!;
        panel.isNativeWanttoShow = true;
        game.Run(2f);
        // Exactly one line in 2 s, so the failed load is reported once and not repeated.
        Assert.Equal(1, game.Lines(line));
        Assert.False(panel.NativeAdObj!.ActiveSelf);
    }

    /// <summary>
    /// The refused cases lack the slash, the account, the unit number, or have a letter in the
    /// number; the account itself may hold letters, digits and hyphens.
    /// </summary>
    [Theory]
    [InlineData("house-7730512/1001", true)]
    [InlineData("pub-1/22", true)]
    [InlineData("house-7730512", false)]
    [InlineData("/1001", false)]
    [InlineData("house/", false)]
    [InlineData("house/10a", false)]
    public void Ad_unit_identifiers_are_an_account_and_a_unit_number(string id, bool valid) =>
        Assert.Equal(valid, HouseNativeAdService.IsValidAdUnitId(id));
}
