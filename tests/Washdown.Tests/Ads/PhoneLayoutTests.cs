using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Foundation;
using Washdown.Platform.Ads;
using Washdown.Tests.Objective;

namespace Washdown.Tests.Ads;

/// <summary>
/// The screens as a phone shows them, measured on the real scene data at a wide and a squarer screen: the
/// top banner's strip covers no title, objective line or caption, and the washing levels' native ad panel
/// keeps clear of PAUSE.
/// </summary>
public class PhoneLayoutTests
{
    // A 1280 by 720 screen and an 800 by 600 one, in the canvas's reference units.
    public static TheoryData<string, string, RuntimePlatform, float> CoveredByBanner => new()
    {
        { "CharacterSelection", "Canvas/Title", RuntimePlatform.Android, 720f },
        { "TruckSelection", "Canvas/Title", RuntimePlatform.IPhone, 960f },
        { "LevelSelection", "Canvas/Title", RuntimePlatform.Android, 960f },
        { "BusSelection", "Canvas/Title", RuntimePlatform.IPhone, 720f },
        { "Level10", "HUD/Objective", RuntimePlatform.Android, 720f },
        { "Level14", "HUD/Objective", RuntimePlatform.IPhone, 960f },
        { "Level6", "BikeHud/BikeControls/Caption", RuntimePlatform.Android, 960f },
    };

    [Theory]
    [MemberData(nameof(CoveredByBanner))]
    public void The_top_banner_covers_nothing_the_player_needs(string scene, string path, RuntimePlatform platform, float height)
    {
        var screen = new Vector2(UiCanvas.ReferenceWidth, height);
        var engine = Load(scene, platform);
        var widget = engine.Objects.FindByPath(path)!;
        widget.Parent!.SetActive(true);
        engine.RunFrame(0.02);

        var size = BannerSize.Standard;
        var banner = new UiRectangle((screen.X - size.Width) / 2, 0, size.Width, size.Height);
        Assert.False(Overlaps(banner, widget.GetComponent<UiRect>()!.Resolve(screen)), path + " sits under the banner");
    }

    [Theory]
    [InlineData(1, 720f)]
    [InlineData(5, 960f)]
    [InlineData(9, 720f)]
    public void The_native_ad_panel_keeps_clear_of_pause(int level, float height)
    {
        var screen = new Vector2(UiCanvas.ReferenceWidth, height);
        var engine = Load("Level" + Digits.Of(level), RuntimePlatform.Android);
        var panel = engine.Objects.FindByPath("NativeAdPanel/NativeAd")!.GetComponent<UiRect>()!.Resolve(screen);
        var pause = engine.Objects.FindByPath("GameController/HUD/PauseButton")!.GetComponent<UiRect>()!.Resolve(screen);
        Assert.False(Overlaps(panel, pause), "the native ad panel covers PAUSE");
    }

    private static GameEngine Load(string scene, RuntimePlatform platform)
    {
        var engine = ObjectiveScenes.Engine(platform);
        engine.Preferences.SetInt(SavedProgress.CurrentLevel, 10);
        engine.Scenes.LoadNow(scene);
        engine.RunFrame(0.02);
        return engine;
    }

    private static bool Overlaps(UiRectangle a, UiRectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
