using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;

namespace Washdown.Platform.Ads;

/// <summary>Builds the ad services' own screens out of ordinary UI objects, in canvases that survive scene loads.</summary>
internal static class AdViewBuilder
{
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 TopCentre = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCentre = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    public static SceneObject Canvas(GameEngine engine, string name, int sortOrder)
    {
        var root = engine.CreateObject(name);
        root.MarkSurvivesLoads();
        root.AddComponent<UiCanvas>().SortOrder = sortOrder;
        var rect = root.AddComponent<UiRect>();
        rect.AnchorMin = TopLeft;
        rect.AnchorMax = BottomRight;
        rect.Size = Vector2.Zero;
        return root;
    }

    /// <summary>A child whose pivot sits at <paramref name="position"/> from the anchor point.</summary>
    public static SceneObject Place(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.Anchor = anchor;
        rect.Pivot = pivot;
        rect.Position = position;
        rect.Size = size;
        return obj;
    }

    /// <summary>A child covering its parent, less <paramref name="inset"/> on every side.</summary>
    public static SceneObject Stretch(SceneObject parent, string name, float inset = 0)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = TopLeft;
        rect.AnchorMax = BottomRight;
        rect.Size = new Vector2(-2 * inset, -2 * inset);
        return obj;
    }

    public static UiImage Fill(SceneObject obj, Color color, float cornerRadius = 0)
    {
        var image = obj.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static UiText Label(SceneObject obj, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = obj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A full-window backdrop in <paramref name="color"/> that keeps touches from the game behind it.</summary>
    public static void Backdrop(SceneObject root, Color color)
    {
        var backdrop = Stretch(root, "HouseAdBackdrop");
        Fill(backdrop, color);
        backdrop.AddComponent<UiButton>();
    }

    /// <summary>The yellow "Ad" mark every house ad carries.</summary>
    public static void Badge(SceneObject parent, Vector2 position, Vector2 size, float fontSize, float cornerRadius)
    {
        var badge = Place(parent, "HouseAdBadge", TopLeft, TopLeft, position, size);
        Fill(badge, new Color(0.98f, 0.8f, 0.2f), cornerRadius);
        Label(badge, "Ad", fontSize, Color.Black);
    }

    /// <summary>
    /// Makes the object a button whose touch runs <paramref name="tapped"/>, keeping any calls its button
    /// already makes; a second call only replaces what the touch runs.
    /// </summary>
    public static void Button(SceneObject obj, Action tapped)
    {
        var target = obj.GetComponent<AdTapTarget>();
        if (target is null)
        {
            target = obj.AddComponent<AdTapTarget>();
            var button = obj.GetComponent<UiButton>() ?? obj.AddComponent<UiButton>();
            button.OnClick = [.. button.OnClick, new Binding(target, nameof(AdTapTarget.Tap))];
        }
        target.Tapped = tapped;
    }
}
