/*
 * Replaces the native ad service in panel tests: creating a loader records it with its unit
 * identifier, Load only counts the request, and a result comes when the test calls Arrive or Fail.
 * Both raise their event on the newest loader, so the panel must have created one first. The
 * matching test ad records the objects attached to it.
 */
using Washdown.Engine;
using Washdown.Engine.Rendering;
using Washdown.Platform.Ads;

namespace Washdown.Tests.Ads;

/// <summary>A native ad service whose loads complete only when the test says, so arrivals can be placed between frames.</summary>
internal sealed class ManualNativeAds : INativeAdService
{
    public List<(string AdUnitId, Loader Loader)> Loaders { get; } = [];

    public int Loads { get; private set; }

    /// <summary>
    /// Ignores the kind; each call adds a separate loader at the end of the list.
    /// </summary>
    public INativeAdLoader CreateLoader(string adUnitId, NativeAdKind kind)
    {
        var loader = new Loader(this);
        Loaders.Add((adUnitId, loader));
        return loader;
    }

    /// <summary>
    /// Handlers run inside this call, before any further frame, and with no loader created yet the
    /// index throws.
    /// </summary>
    public void Arrive(INativeAd ad) => Loaders[^1].Loader.RaiseLoaded(ad);

    public void Fail(string message) => Loaders[^1].Loader.RaiseFailed(message);

    internal sealed class Loader(ManualNativeAds service) : INativeAdLoader
    {
        public event EventHandler<NativeAdLoadedEventArgs>? AdLoaded;
        public event EventHandler<NativeAdLoadFailedEventArgs>? LoadFailed;

        public void Load() => service.Loads++;

        public void RaiseLoaded(INativeAd ad) => AdLoaded?.Invoke(this, new NativeAdLoadedEventArgs(ad));

        public void RaiseFailed(string message) => LoadFailed?.Invoke(this, new NativeAdLoadFailedEventArgs(message));
    }
}

/// <summary>
/// Texts and texture names derive from the headline, so "Second" gives "Second body" and
/// "Second/image", and an assertion can tell which ad filled each field.
/// </summary>
internal sealed class TestNativeAd(string headline, bool withImage = true) : INativeAd
{
    public IReadOnlyList<Texture> ImageTextures { get; } = withImage ? [new Texture(headline + "/image", 4, 4)] : [];
    public string Headline => headline;
    public string Body => headline + " body";
    public string CallToAction => headline + " now";
    public Texture AdChoicesLogo { get; } = new(headline + "/logo", 2, 2);
    public List<SceneObject> AdChoicesObjects { get; } = [];
    public List<SceneObject> CallToActionObjects { get; } = [];

    public void AttachAdChoicesObject(SceneObject target) => AdChoicesObjects.Add(target);
    public void AttachCallToActionObject(SceneObject target) => CallToActionObjects.Add(target);
}
