using Washdown.Engine;

namespace Washdown.Platform.Ads;

/// <summary>What a button of an ad view or a registered native-ad object does when touched, set by the ad service that owns it.</summary>
public sealed class AdTapTarget : Component
{
    internal Action? Tapped { get; set; }

    /// <summary>Bound to the object's button.</summary>
    public void Tap() => Tapped?.Invoke();
}
