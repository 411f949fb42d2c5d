using System.Runtime.CompilerServices;
using Washdown.Engine;

namespace Washdown.Platform.Ads;

/// <summary>
/// The ad services one game talks to. The host installs them at start; an engine that was given none
/// (a test, a tool) gets the local stand-ins with the build's settings on first use. A real mediation or
/// native ad service plugs in here, through <see cref="Install(GameEngine, IAdMediationService, INativeAdService)"/>.
/// </summary>
public sealed class AdServices
{
    private static readonly ConditionalWeakTable<GameEngine, AdServices> Installed = [];

    private AdServices(IAdMediationService mediation, INativeAdService native)
    {
        Mediation = mediation;
        Native = native;
    }

    public IAdMediationService Mediation { get; }
    public INativeAdService Native { get; }

    public static AdServices Of(GameEngine engine) =>
        Installed.TryGetValue(engine, out var services) ? services : InstallHouseServices(engine, AdSettings.Build);

    public static AdServices Install(GameEngine engine, IAdMediationService mediation, INativeAdService native)
    {
        var services = new AdServices(mediation, native);
        Installed.AddOrUpdate(engine, services);
        return services;
    }

    /// <summary>The local stand-ins, sharing one catalogue of house ads.</summary>
    public static AdServices InstallHouseServices(GameEngine engine, AdSettings settings)
    {
        var catalogue = new HouseAdCatalogue();
        return Install(engine, new HouseMediationService(engine, settings, catalogue), new HouseNativeAdService(engine, settings, catalogue));
    }
}
