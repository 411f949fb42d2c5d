using Washdown.Engine.Scripting;
using Washdown.Platform.Ads;

namespace Washdown.Ads;

/// <summary>
/// The scenario action <c>wait-ad banner|interstitial|video|native-panel</c>: lets at least one frame pass,
/// then more until that ad is on screen, whatever the time scale (a paused level still fills its native
/// panel). It fails after <see cref="LimitSeconds"/> of real time, or when the game runs other ad services
/// than the local stand-ins, whose screens it reads.
/// </summary>
public static class AdScriptAction
{
    public const double LimitSeconds = 30;

    private static readonly string[] Kinds = ["banner", "interstitial", "video", "native-panel"];

    public static void Register(ScriptActions actions) => actions.Register("wait-ad", line =>
    {
        line.Expect(1, "wait-ad banner|interstitial|video|native-panel");
        string kind = line.Arguments[0];
        if (Array.IndexOf(Kinds, kind) < 0) throw line.Fail("banner, interstitial, video or native-panel", $"'{kind}'");
        return new WaitStep(kind);
    });

    private sealed class WaitStep(string kind) : IScriptStep
    {
        private long _startFrame = -1;
        private double _deadline;

        public bool Run(ScriptContext context)
        {
            var engine = context.Engine;
            if (_startFrame < 0)
            {
                _startFrame = engine.Time.FrameCount;
                _deadline = engine.Time.RealTime + LimitSeconds;
                return false;
            }
            if (engine.Time.FrameCount > _startFrame && IsShown(context)) return true;
            if (engine.Time.RealTime > _deadline) throw context.Line.Fail($"the {kind} ad on screen", $"none after {LimitSeconds} s");
            return false;
        }

        private bool IsShown(ScriptContext context)
        {
            var engine = context.Engine;
            if (kind == "native-panel") return engine.FindComponent<NativeAdsScript>()?.NativeAdObj is { ActiveInHierarchy: true };
            if (AdServices.Of(engine).Mediation is not HouseMediationService house)
                throw context.Line.Fail("the local ad services", "other ad services installed");
            return kind switch
            {
                "banner" => house.IsBannerVisible,
                "interstitial" => house.IsInterstitialShowing,
                _ => house.IsRewardedVideoPlaying,
            };
        }
    }
}
