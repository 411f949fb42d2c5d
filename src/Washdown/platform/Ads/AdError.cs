namespace Washdown.Platform.Ads;

/// <summary>A load or show failure reported by an ad service: a numeric code and a readable description.</summary>
public sealed record AdError(int Code, string Description)
{
    public static readonly AdError NoFill = new(101, "No ad to show for this request");
    public static readonly AdError Network = new(102, "The ad request failed: no connection to the ad server");
    public static readonly AdError NotReady = new(103, "No ad is loaded for this placement");
    public static readonly AdError ClosedEarly = new(104, "The video was closed before its end");
    public static readonly AdError NotInitialised = new(105, "The service is not initialised with a valid application key");
    public static readonly AdError UnknownInstance = new(106, "No demand-only instance has that identifier");
}
