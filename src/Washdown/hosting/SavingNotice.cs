using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;

namespace Washdown.Hosting;

/// <summary>
/// The one notice a player gets when the profile refuses writes: a strip at the bottom of the screen for the
/// first seconds of the run, over every scene, that progress will not be kept. The log says it too.
/// </summary>
public sealed class SavingNotice : Component
{
    public const string ObjectName = "SavingNotice";
    public const string Text = "Progress cannot be saved: this run's changes are lost when the game ends";
    public const float ShownSeconds = 8f;

    // Over the scenes' own canvases and the ads' overlays.
    private const int SortOrder = 1200;

    public static void Show(GameEngine engine)
    {
        var root = engine.CreateObject(ObjectName);
        root.MarkSurvivesLoads();
        root.AddComponent<UiCanvas>().SortOrder = SortOrder;
        var rect = root.AddComponent<UiRect>();
        rect.Anchor = new Vector2(0.5f, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.Position = new Vector2(0, -12);
        rect.Size = new Vector2(900, 44);
        var strip = root.AddComponent<UiImage>();
        strip.Color = new Color(0.55f, 0.1f, 0.08f, 0.92f);
        strip.CornerRadius = 8;
        var text = engine.CreateObject("Text", root);
        var textRect = text.AddComponent<UiRect>();
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.Size = Vector2.Zero;
        var label = text.AddComponent<UiText>();
        label.Text = Text;
        label.FontSize = 22;
        label.Color = Color.White;
        root.AddComponent<SavingNotice>();
    }

    protected override void OnStarted() => Defer(nameof(Hide), ShownSeconds);

    public void Hide() => Engine.Destroy(SceneObject);
}
