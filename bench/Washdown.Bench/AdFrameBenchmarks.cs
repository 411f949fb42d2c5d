using BenchmarkDotNet.Attributes;
using Washdown.Ads;
using Washdown.Engine;
using Washdown.Engine.Hosting;
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Platform.Ads;

namespace Washdown.Bench;

/// <summary>
/// Frame cost and allocation of a screen with ads up on Android: the banner shown, the native panel
/// shown and wanted, and the garage's per-frame question whether a rewarded video is ready.
/// </summary>
[MemoryDiagnoser]
public class AdFrameBenchmarks
{
    private GameHost _host = null!;
    private ISMediationManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new GameEngine(EngineServices.InMemory(RuntimePlatform.Android));
        AdServices.InstallHouseServices(engine, new AdSettings("8f3a91c2", "house-7730512/1001", "uniqueUserId", AdFill.Normal,
            "https://washdown.example.com/games", "https://washdown.example.com/ad-choices"));
        ISMediationManager.instance = null;
        var managerObject = engine.CreateObject("AdMediationManager");
        _manager = managerObject.AddComponent<ISMediationManager>();
        _manager.loadingObj = engine.CreateObject("AdLoading", managerObject);

        var panelRoot = engine.CreateObject("NativeAdPanel");
        panelRoot.AddComponent<UiCanvas>();
        var panel = panelRoot.AddComponent<NativeAdsScript>();
        panel.NativeAdObj = engine.CreateObject("NativeAd", panelRoot);
        panel.Headlilne = engine.CreateObject("Headline", panel.NativeAdObj).AddComponent<UiText>();
        panel.body = engine.CreateObject("Image", panel.NativeAdObj).AddComponent<UiRawImage>();
        panel.isNativeWanttoShow = true;

        _manager.EventsIntitialized();
        _host = new GameHost(engine, HostDevices.Headless());
        // Past the loads and the panel's filling, into the steady state.
        for (int i = 0; i < 300; i++) _host.RunOne();
    }

    [Benchmark(Description = "headless frame with banner, native panel and video poll")]
    public bool FrameWithAds()
    {
        _host.RunOne();
        return _manager.isRewardedVideoAvailable();
    }
}
