using Washdown.Engine;

namespace Washdown.Platform.Ads;

/// <summary>
/// The local stand-in for a native ad service. On Android and iPhone a load completes after a delay drawn
/// from the game's seeded random numbers with one of the house ads, or fails as <see cref="AdFill"/> says;
/// elsewhere, and for an ad unit identifier that is not of the form account/number, every load fails.
/// Results are raised on the engine's main thread.
/// </summary>
public sealed class HouseNativeAdService : INativeAdService, IFrameAnimator
{
    private readonly GameEngine _engine;
    private readonly AdSettings _settings;
    private readonly HouseAdCatalogue _catalogue;
    private readonly AdTimeline _timeline;

    public HouseNativeAdService(GameEngine engine, AdSettings settings, HouseAdCatalogue catalogue)
    {
        _engine = engine;
        _settings = settings;
        _catalogue = catalogue;
        _timeline = new AdTimeline(engine);
        engine.AddAnimator(this);
    }

    /// <summary>Loads started so far, for tests and diagnostics.</summary>
    public int LoadsStarted { get; private set; }

    public INativeAdLoader CreateLoader(string adUnitId, NativeAdKind kind) => new Loader(this, adUnitId);

    /// <summary>An ad unit identifier is the publisher's account and a unit number, joined by a slash.</summary>
    public static bool IsValidAdUnitId(string adUnitId)
    {
        int slash = adUnitId.IndexOf('/');
        if (slash <= 0 || slash == adUnitId.Length - 1) return false;
        foreach (char c in adUnitId.AsSpan(slash + 1))
            if (c is < '0' or > '9') return false;
        return true;
    }

    void IFrameAnimator.Animate(float gameDelta, float realDelta) => _timeline.Advance(realDelta);

    private void Load(Loader loader)
    {
        LoadsStarted++;
        string? failure = !_engine.App.IsMobilePlatform ? "Native ads are not served on " + _engine.App.Platform
            : !IsValidAdUnitId(loader.AdUnitId) ? "Invalid ad unit identifier '" + loader.AdUnitId + "'"
            : _settings.Fill switch
            {
                AdFill.None => "No fill",
                AdFill.Fail => "Network error: the ad server could not be reached",
                _ => null,
            };
        _timeline.After(_engine.Random.Range(0.5f, 1.2f), () =>
        {
            if (failure != null) loader.RaiseFailed(failure);
            else loader.RaiseLoaded(new HouseNativeAd(_engine, _settings, _catalogue.Ads[_engine.Random.Range(0, _catalogue.Ads.Count)], _catalogue.AdChoicesLogo));
        });
    }

    private sealed class Loader(HouseNativeAdService service, string adUnitId) : INativeAdLoader
    {
        public string AdUnitId { get; } = adUnitId;

        public event EventHandler<NativeAdLoadedEventArgs>? AdLoaded;
        public event EventHandler<NativeAdLoadFailedEventArgs>? LoadFailed;

        public void Load() => service.Load(this);

        public void RaiseLoaded(INativeAd ad) => AdLoaded?.Invoke(this, new NativeAdLoadedEventArgs(ad));

        public void RaiseFailed(string message) => LoadFailed?.Invoke(this, new NativeAdLoadFailedEventArgs(message));
    }
}
