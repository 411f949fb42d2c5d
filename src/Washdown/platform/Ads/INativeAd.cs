using Washdown.Engine;
using Washdown.Engine.Rendering;

namespace Washdown.Platform.Ads;

/// <summary>
/// One loaded native ad. Only the objects attached here respond to touches: a touch on the
/// call-to-action object opens the advertiser's link, one on the ad-choices object the ad-choices page.
/// </summary>
public interface INativeAd
{
    IReadOnlyList<Texture> ImageTextures { get; }
    string Headline { get; }
    string Body { get; }
    string CallToAction { get; }
    Texture AdChoicesLogo { get; }

    void AttachAdChoicesObject(SceneObject target);
    void AttachCallToActionObject(SceneObject target);
}
