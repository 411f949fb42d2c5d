/*
 * Holds the fixed list of house ads and the badge picture, both produced by one background task
 * that starts when the catalogue is constructed. Paint builds each texture through HouseAdArt,
 * layering from the back to the front, and returns ads and badge together. Both properties read
 * that task's result, so either one waits for the whole set. The scenes use fixed numbers and
 * simple arithmetic, so they come out the same on each run and draw nothing from the game's random
 * numbers.
 */
using Washdown.Engine.Rendering;

namespace Washdown.Platform.Ads;

/// <summary>
/// The small set of ads the local services serve, all of them for the studio's own games, with pictures
/// painted at start-up on a worker thread. Which one a load returns is drawn from the game's seeded random numbers.
/// </summary>
public sealed class HouseAdCatalogue
{
    /// <summary>
    /// Sixteen to nine, the shape HouseBannerView and HouseInterstitialView give their picture
    /// areas; another ratio would not fit those areas.
    /// </summary>
    private const int ImageWidth = 320;
    private const int ImageHeight = 180;

    // Painted on a worker thread, off the start-up's path; the first ad asked for waits for it if need be.
    private readonly Task<(IReadOnlyList<HouseAd> Ads, Texture Logo)> _painting = Task.Run(Paint);

    /// <summary>
    /// Blocks the calling thread while painting is unfinished. If painting threw, each read throws
    /// an AggregateException.
    /// </summary>
    public IReadOnlyList<HouseAd> Ads => _painting.Result.Ads;

    /// <summary>The small "i" badge that leads to why this ad is shown.</summary>
    public Texture AdChoicesLogo => _painting.Result.Logo;

    /// <summary>
    /// Touches no instance state, as it runs on another thread while the constructor may still be
    /// going on. The service picks by the list's count, so an added entry is served with no other
    /// change.
    /// </summary>
    private static (IReadOnlyList<HouseAd>, Texture) Paint() =>
    (
        [
            new HouseAd("Foam Factory", "Foam cannons, spinning brushes and a shine you can see from space. Open your own car wash today!",
                "Install", FoamFactory(), new Color(0.13f, 0.55f, 0.95f)),
            new HouseAd("Hill Climb Haulers", "Heavy trucks, muddy hills and a finish line at the wash bay. How far can you haul?",
                "Play Now", HillClimb(), new Color(0.95f, 0.5f, 0.12f)),
            new HouseAd("Night Bus Express", "Pick up passengers across a sleeping city and keep to the timetable until dawn.",
                "Get It Free", NightBus(), new Color(0.98f, 0.78f, 0.15f)),
        ],
        PaintAdChoicesLogo()
    );

    private static Texture FoamFactory()
    {
        var t = new Texture("house-ad/foam-factory", ImageWidth, ImageHeight);
        HouseAdArt.VerticalGradient(t, new Color(0.35f, 0.7f, 1f), new Color(0.78f, 0.92f, 1f));
        HouseAdArt.Block(t, 0, 140, ImageWidth, 40, new Color(0.3f, 0.32f, 0.36f));
        HouseAdArt.Block(t, 90, 40, 150, 100, new Color(0.95f, 0.95f, 0.97f));
        // The dark opening goes over the pale wall, leaving a 10-pixel frame at the sides; the car
        // is then painted inside it.
        HouseAdArt.Block(t, 100, 52, 130, 88, new Color(0.16f, 0.2f, 0.28f));
        HouseAdArt.Vehicle(t, 112, 140, 100, 26, new Color(0.9f, 0.15f, 0.2f), longBody: false);
        for (int i = 0; i < 14; i++)
        {
            // Multiplying and taking the remainder scatters the bubbles without random draws.
            // Bubble 5 lands at x 95 + 45 = 140, y 50 + 35 = 85, with radius 6 + 3 = 9.
            float x = 95 + (i * 37 % 140), y = 50 + (i * 23 % 80), r = 6 + i % 4 * 3;
            HouseAdArt.Disc(t, x, y, r, new Color(1f, 1f, 1f, 0.55f));
            HouseAdArt.Ring(t, x, y, r, 1.5f, new Color(0.6f, 0.85f, 1f, 0.9f));
        }
        // Comes after the last pixel is written; the HouseAdArt painters do not call it
        // themselves.
        t.MarkChanged();
        return t;
    }

    private static Texture HillClimb()
    {
        var t = new Texture("house-ad/hill-climb", ImageWidth, ImageHeight);
        HouseAdArt.VerticalGradient(t, new Color(1f, 0.55f, 0.3f), new Color(1f, 0.86f, 0.55f));
        HouseAdArt.Disc(t, 250, 60, 28, new Color(1f, 0.95f, 0.6f));
        HouseAdArt.Hills(t, 120, 18, 160, 0.1f, new Color(0.45f, 0.3f, 0.2f));
        // The nearer hill is painted second so that it covers the foot of the farther one.
        HouseAdArt.Hills(t, 145, 10, 90, 0.4f, new Color(0.32f, 0.5f, 0.2f));
        HouseAdArt.Vehicle(t, 60, 140, 110, 30, new Color(0.2f, 0.35f, 0.8f), longBody: false);
        t.MarkChanged();
        return t;
    }

    private static Texture NightBus()
    {
        var t = new Texture("house-ad/night-bus", ImageWidth, ImageHeight);
        HouseAdArt.VerticalGradient(t, new Color(0.04f, 0.05f, 0.18f), new Color(0.16f, 0.2f, 0.42f));
        // At radius 1.2 on whole-number centres, a star is a two-by-two block of pixels.
        for (int i = 0; i < 30; i++)
            HouseAdArt.Disc(t, i * 53 % ImageWidth, 8 + i * 17 % 70, 1.2f, new Color(1f, 1f, 0.85f));
        // Towers stand 56 apart and are 44 wide, leaving 12-pixel gaps of sky. The highest starts
        // at row 60 and ends at 160, below the road's top at 150, so the road painted next hides
        // all their feet.
        for (int i = 0; i < 6; i++)
            HouseAdArt.Block(t, i * 56, 60 + i * 29 % 40, 44, 100, new Color(0.08f, 0.09f, 0.2f));
        HouseAdArt.Block(t, 0, 150, ImageWidth, 30, new Color(0.12f, 0.12f, 0.14f));
        HouseAdArt.Vehicle(t, 70, 156, 180, 44, new Color(0.98f, 0.78f, 0.15f), longBody: true);
        t.MarkChanged();
        return t;
    }

    private static Texture PaintAdChoicesLogo()
    {
        var t = new Texture("house-ad/ad-choices", 24, 24);
        // No background is painted, so the corners outside the disc keep the texture's initial
        // pixels.
        HouseAdArt.Disc(t, 12, 12, 11.5f, new Color(0.15f, 0.6f, 0.85f));
        HouseAdArt.Disc(t, 12, 6.5f, 2f, Color.White);
        HouseAdArt.Block(t, 10, 10, 4, 9, Color.White);
        t.MarkChanged();
        return t;
    }
}
