/*
 * Checks the shipped ad settings, the choice of fill mode between settings file and command line,
 * and the form of an application key. The Game helper supplies settings in which only the fill
 * text varies.
 */
using Washdown.Content;
using Washdown.Hosting;
using Washdown.Platform.Ads;

namespace Washdown.Tests.Ads;

public class AdSettingsTests
{
    [Fact]
    public void The_shipped_settings_hold_a_valid_key_and_ad_unit()
    {
        var settings = AdSettings.Build;
        Assert.True(AdSettings.IsValidAppKey(settings.MediationAppKey));
        Assert.True(HouseNativeAdService.IsValidAdUnitId(settings.NativeAdUnitId));
        Assert.Equal("uniqueUserId", settings.UserId);
    }

    /// <summary>
    /// None with a capital shows that case is ignored. In the last case the file's text is no valid
    /// mode, yet the switch decides and nothing is thrown.
    /// </summary>
    [Theory]
    [InlineData("normal", null, AdFill.Normal)]
    [InlineData("None", null, AdFill.None)]
    [InlineData("fail", null, AdFill.Fail)]
    [InlineData("normal", AdFill.Fail, AdFill.Fail)]
    [InlineData("sometimes", AdFill.None, AdFill.None)]
    public void The_command_line_fill_wins_over_the_file(string fileFill, AdFill? switchFill, AdFill expected) =>
        Assert.Equal(expected, AdSettings.From(Game(fileFill), switchFill).Fill);

    /// <summary>
    /// With no switch to override it, the same bad text that passes above now throws.
    /// </summary>
    [Fact]
    public void An_unknown_fill_in_the_file_is_refused() =>
        Assert.Throws<InvalidDataException>(() => AdSettings.From(Game("sometimes")));

    /// <summary>
    /// Each bad key breaks one rule: capitals, 7 characters, 9 characters, and a g, which is no
    /// hexadecimal digit.
    /// </summary>
    [Theory]
    [InlineData("8f3a91c2", true)]
    [InlineData("8F3A91C2", false)]
    [InlineData("8f3a91c", false)]
    [InlineData("8f3a91c2a", false)]
    [InlineData("8f3a91g2", false)]
    public void An_application_key_is_8_lowercase_hexadecimal_characters(string key, bool valid) =>
        Assert.Equal(valid, AdSettings.IsValidAppKey(key));

    /// <summary>
    /// A bad value does not throw; it is reported as one entry in Errors.
    /// </summary>
    [Theory]
    [InlineData("--ad-fill", "none", 0)]
    [InlineData("--ad-fill", "often", 1)]
    public void The_switch_accepts_only_the_three_modes(string option, string value, int errors) =>
        Assert.Equal(errors, GameCommandLine.Read([option, value], () => "profile").Errors.Count);

    private static GameSettings Game(string fill) =>
        new("com.washdown.test", "https://dev.example", "https://dev.example/privacy", "8f3a91c2", "house-1/2", "uniqueUserId", fill);
}
