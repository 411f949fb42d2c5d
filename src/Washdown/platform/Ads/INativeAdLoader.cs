namespace Washdown.Platform.Ads;

/// <summary>Loads native ads for one ad unit.</summary>
public interface INativeAdLoader
{
    event EventHandler<NativeAdLoadedEventArgs> AdLoaded;
    event EventHandler<NativeAdLoadFailedEventArgs> LoadFailed;

    /// <summary>Starts a load with no targeting; earlier loads of this loader go on.</summary>
    void Load();
}
