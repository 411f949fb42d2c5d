namespace Washdown.Platform.Ads;

/// <summary>The kinds of native ad a loader can ask for.</summary>
public enum NativeAdKind
{
    /// <summary>One ad format for app-install and content ads alike.</summary>
    Unified,
}
