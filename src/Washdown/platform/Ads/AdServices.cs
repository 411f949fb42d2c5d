using Washdown.Content;
using Washdown.Engine;

namespace Washdown.Platform.Ads;

/// <summary>
/// The ad services one game talks to. The host installs them at start; an engine that was given none
/// (a test, a tool) gets the local stand-ins with the build's settings on first use. A real mediation or
/// native ad service plugs in here, through <see cref="Install(GameEngine, AdSettings, IAdMediationService, INativeAdService)"/>.
/// </summary>
public sealed class AdServices
{
    private AdServices(AdSettings settings, IAdMediationService mediation, INativeAdService native)
    {
        Settings = settings;
        Mediation = mediation;
        Native = native;
    }

    public AdSettings Settings { get; }
    public IAdMediationService Mediation { get; }
    public INativeAdService Native { get; }

    /// <summary>The engine's ad services; the stand-ins with the engine's settings (or the build's) when none were installed.</summary>
    public static AdServices Of(GameEngine engine)
    {
        if (engine.State.Find<AdServices>() is { } services) return services;
        var settings = GameSettings.Registered(engine) is { } game ? AdSettings.From(game) : AdSettings.Build;
        return InstallHouseServices(engine, settings);
    }

    public static AdServices Install(GameEngine engine, AdSettings settings, IAdMediationService mediation, INativeAdService native)
    {
        var services = new AdServices(settings, mediation, native);
        engine.State.Set(services);
        return services;
    }

    /// <summary>The local stand-ins, sharing one catalogue of house ads.</summary>
    public static AdServices InstallHouseServices(GameEngine engine, AdSettings settings)
    {
        var catalogue = new HouseAdCatalogue();
        return Install(engine, settings, new HouseMediationService(engine, settings, catalogue), new HouseNativeAdService(engine, settings, catalogue));
    }
}
