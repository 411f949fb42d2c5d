/*
 * Checks that DesktopText replaces a scene's text off the phones and leaves it alone on them. Both
 * components sit on the same object, and the result is read after one frame.
 */
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Foundation;

namespace Washdown.Tests.Foundation;

public class DesktopTextTests
{
    [Theory]
    [InlineData(RuntimePlatform.Android, "Watch a video")]
    [InlineData(RuntimePlatform.IPhone, "Watch a video")]
    [InlineData(RuntimePlatform.Linux, "Play a level")]
    [InlineData(RuntimePlatform.Editor, "Play a level")]
    public void The_phones_keep_the_scene_text_and_the_desktop_shows_its_own(RuntimePlatform platform, string shown)
    {
        var game = new TestGame(platform);
        var obj = game.Object("Body");
        var text = obj.AddComponent<UiText>();
        // Stands for the text saved in the scene, set before the component under test is added.
        text.Text = "Watch a video";
        obj.AddComponent<DesktopText>().Text = "Play a level";
        game.Frame();
        Assert.Equal(shown, text.Text);
    }
}
