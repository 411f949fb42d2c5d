using Washdown.Platform.Ads;

namespace Washdown.Ads;

/// <summary>The ad mediation manager's identity for one engine run: user, app key, the demand-only interstitial.</summary>
public sealed class MediationIdentity
{
    public string uniqueUserId = AdSettings.Build.UserId;
    public string appKey = AdSettings.Build.MediationAppKey;
    public string INTERSTITIAL_INSTANCE_ID = "";
    public string INTERSTITIAL_Placement = "";

    public static MediationIdentity OfRunning => Engine.GameEngine.Running.State.Get<MediationIdentity>();
}
