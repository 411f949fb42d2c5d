/*
 * Checks which links AppServices.OpenUrl accepts, by the scheme at their start and their
 * characters. An accepted link appears in OpenedUrls and a refused one leaves a log line.
 */
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Services;

namespace Washdown.Engine.Tests.Services;

public class OpenUrlTests
{
    [Theory]
    [InlineData("https://washdown.example/privacy", true)]
    [InlineData("http://washdown.example", true)]
    [InlineData("market://details?id=com.washdown.game", true)]
    [InlineData("mailto:help@washdown.example", true)]
    [InlineData("HTTPS://washdown.example", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://washdown.example", false)]
    [InlineData("--help", false)]
    [InlineData("-https://washdown.example", false)]
    [InlineData("/usr/bin/calculator", false)]
    [InlineData("washdown.example", false)]
    [InlineData("", false)]
    [InlineData("https://washdown.example/\nrm", false)]
    public void Only_web_store_and_mail_links_open_and_none_that_could_pass_for_an_option(string url, bool opened)
    {
        var log = new Log(toConsole: false);
        // Created headless, so the test can read the outcome from OpenedUrls.
        var app = new AppServices(log, "com.washdown.game", RuntimePlatform.Linux, headless: true);
        app.OpenUrl(url);
        // The upper-case HTTPS link must be listed exactly as given, while a line break refuses
        // even an https link.
        Assert.Equal(opened, app.OpenedUrls.Contains(url));
        // Exactly one of the two outcomes may occur for each link.
        Assert.Equal(!opened, log.Contains("URL refused"));
    }
}
