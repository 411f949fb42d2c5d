using Washdown.Engine;
using Washdown.Engine.Rendering;

namespace Washdown.Platform.Ads;

/// <summary>A house ad handed out as a native ad; the objects attached to it open its links through the game's safe opener.</summary>
internal sealed class HouseNativeAd(GameEngine engine, AdSettings settings, HouseAd ad, Texture adChoicesLogo) : INativeAd
{
    public IReadOnlyList<Texture> ImageTextures { get; } = [ad.Image];
    public string Headline => ad.Headline;
    public string Body => ad.Body;
    public string CallToAction => ad.CallToAction;
    public Texture AdChoicesLogo => adChoicesLogo;

    public void AttachAdChoicesObject(SceneObject target) =>
        AdViewBuilder.Button(target, () => engine.App.OpenUrl(settings.AdChoicesUrl));

    public void AttachCallToActionObject(SceneObject target) =>
        AdViewBuilder.Button(target, () =>
        {
            engine.Log.Info("Native ad clicked: " + ad.Headline);
            engine.App.OpenUrl(settings.AdvertiserUrl);
        });
}
