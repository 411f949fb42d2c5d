using Washdown.Engine;
using Washdown.Engine.UI;

namespace Washdown.Frontend;

/// <summary>
/// Screens show their loading overlay by enabling its image; the words and spinner on it are children,
/// which draw whatever the image does, so they follow the image's enabled flag here.
/// </summary>
public class LoadingScreen : Component
{
    public SceneObject? content;

    protected override void OnFrame()
    {
        if (content is null || GetComponent<UiImage>() is not { } image) return;
        if (content.ActiveSelf != image.Enabled) content.SetActive(image.Enabled);
    }
}
