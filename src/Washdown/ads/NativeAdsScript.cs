using Washdown.Engine;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;
using Washdown.Platform.Ads;

namespace Washdown.Ads;

/// <summary>
/// The native ad panel of a scene. It asks the native ad service for an ad when enabled and after each
/// hide, remembers the latest arrival, and fills and shows the panel in the first frame in which a screen
/// wants it (<see cref="isNativeWanttoShow"/>) and a fresh ad is waiting. The load handlers may run on any
/// thread, so they only store the ad and then raise the flag; all widget work happens in the frame hook.
/// </summary>
public sealed class NativeAdsScript : Component
{
    private volatile bool unifiedNativeAdLoaded;
    private INativeAd? nativeAd;

    /// <summary>Shows the ad's first image.</summary>
    public UiRawImage? body;

    /// <summary>Shows the ad-choices logo; its object becomes the ad-choices object of the ad.</summary>
    public UiRawImage? adchoiceImage;

    public UiText? Headlilne;
    public UiText? BodyText;

    /// <summary>The call-to-action label; its parent, the button, becomes the call-to-action object of the ad.</summary>
    public UiText? actionText;

    public UiText? adchoiceText;

    private readonly List<Texture> textures = [];

    /// <summary>The panel's root object.</summary>
    public SceneObject? NativeAdObj;

    /// <summary>True while some screen wants the panel; screens set it, only <see cref="HideNativeAd"/> clears it.</summary>
    public bool isNativeWanttoShow;

    protected override void OnEnabled() => RequestNativeAd();

    public void RequestNativeAd()
    {
        Engine.Log.Warning("Request AD");
        var ads = AdServices.Of(Engine);
        var loader = ads.Native.CreateLoader(ads.Settings.NativeAdUnitId, NativeAdKind.Unified);
        loader.AdLoaded += HandleUnifiedNativeAdLoaded;
        loader.LoadFailed += HandleNativeAdFailedToLoad;
        loader.Load();
    }

    public void HandleUnifiedNativeAdLoaded(object? sender, NativeAdLoadedEventArgs args)
    {
        Engine.Log.Info("Unified native ad loaded.");
        nativeAd = args.Ad;
        // The volatile write publishes the ad before the flag that announces it.
        unifiedNativeAdLoaded = true;
    }

    public void HandleNativeAdFailedToLoad(object? sender, NativeAdLoadFailedEventArgs args) =>
        Engine.Log.Info("Native ad failed to load: " + args.Message);

    public void HideNativeAd()
    {
        NativeAdObj?.SetActive(false);
        isNativeWanttoShow = false;
        RequestNativeAd();
    }

    protected override void OnFrame()
    {
        if (!isNativeWanttoShow)
        {
            NativeAdObj?.SetActive(false);
            return;
        }
        if (!unifiedNativeAdLoaded) return;
        NativeAdObj?.SetActive(true);
        Engine.Log.Warning("Ad Load");
        unifiedNativeAdLoaded = false;
        // Read after clearing the flag: an ad arriving meanwhile is newer, and raises the flag again.
        if (nativeAd is not { } ad) return;

        textures.Clear();
        textures.AddRange(ad.ImageTextures);
        if (body != null) body.Texture = textures.Count > 0 ? textures[0] : null;
        if (Headlilne != null) Headlilne.Text = ad.Headline;
        if (adchoiceImage != null)
        {
            adchoiceImage.Texture = ad.AdChoicesLogo;
            ad.AttachAdChoicesObject(adchoiceImage.SceneObject);
        }
        if (BodyText != null) BodyText.Text = ad.Body;
        if (actionText != null)
        {
            actionText.Text = ad.CallToAction;
            if (actionText.SceneObject.Parent is { } button) ad.AttachCallToActionObject(button);
        }
    }
}
