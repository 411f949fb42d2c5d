/*
 * Carries the reason for a failed load to LoadFailed handlers.
 */
namespace Washdown.Platform.Ads;

public sealed class NativeAdLoadFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
