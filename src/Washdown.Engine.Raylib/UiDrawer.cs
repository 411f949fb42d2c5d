using System.Numerics;
using Raylib_cs;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;
using Color = Washdown.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;
using static Washdown.Engine.Raylib.ColorBytes;

namespace Washdown.Engine.Raylib;

/// <summary>
/// Draws the UI canvases over the 3D view: canvases in ascending sort order, widgets in hierarchy order
/// (depth first, an object's own widgets before its children, in the order of its components; an image's
/// outline right after its fill; the focused button's ring right after its children), batched by kind as <see cref="UiBatchOrder"/> allows.
/// </summary>
internal sealed unsafe class UiDrawer
{
    private const int CornerSegments = 8;
    private static readonly Color FocusColor = new(1f, 214f / 255f, 64f / 255f);
    private static readonly Color FocusShadow = new(10f / 255f, 16f / 255f, 30f / 255f, 200f / 255f);
    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private readonly TextLayout _layout;
    private readonly UiBatchOrder _batchOrder = new();
    private UiDrawItem[] _items = new UiDrawItem[256];
    private int[] _order = new int[256];
    private int _count;

    public UiDrawer(TextureCache textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _layout = new TextLayout(fonts);
    }

    /// <summary>Draws the canvases, counting the items into <paramref name="counts"/> and copying them in drawing order into <paramref name="capture"/> when given.</summary>
    public void Draw(GameEngine engine, List<UiCanvas> canvases, FrameCounts counts, CapturedFrame? capture)
    {
        Arrange(engine, canvases);
        counts.UiItems = _count;
        if (capture != null) capture.SetUi(Ordered());
        for (int i = 0; i < _count; i++) DrawItem(ref _items[_order[i]]);
    }

    /// <summary>Collects the items of <paramref name="canvases"/> and works out their drawing order, drawing nothing.</summary>
    internal void Arrange(GameEngine engine, List<UiCanvas> canvases)
    {
        Collect(engine.Ui, canvases);
        _batchOrder.Compute(_items.AsSpan(0, _count), _order);
    }

    /// <summary>A copy of the arranged items in drawing order.</summary>
    internal UiDrawItem[] Ordered()
    {
        var ordered = new UiDrawItem[_count];
        for (int i = 0; i < _count; i++) ordered[i] = _items[_order[i]];
        return ordered;
    }

    /// <summary>Items already in drawing order, as a captured frame replays them.</summary>
    public void DrawItems(UiDrawItem[] items)
    {
        for (int i = 0; i < items.Length; i++) DrawItem(ref items[i]);
    }

    /// <summary>
    /// A two-tone ring just outside the focused button, so it shows on light and dark widgets alike. It belongs to
    /// the button's canvas: whatever covers the button covers its ring too.
    /// </summary>
    private void AddFocusRing(UiButton button, UiRectangle screen, float scale)
    {
        float width = MathF.Max(3f, 4f * scale);
        float shade = MathF.Max(2f, 2f * scale);
        float radius = (button.GetComponent<UiImage>()?.CornerRadius ?? 0f) * scale;
        float gap = MathF.Max(1f, 2f * scale);
        // Outlines stroke inward from their rectangle: each band's rectangle is its outer edge.
        AddBand(screen, gap + width, width, radius, FocusColor);
        AddBand(screen, gap + width + shade, shade, radius, FocusShadow);
    }

    private void AddBand(UiRectangle r, float outset, float width, float radius, Color color) =>
        Add(new UiDrawItem
        {
            Kind = UiDrawKind.Outline,
            Rect = new UiRectangle(r.X - outset, r.Y - outset, r.Width + 2 * outset, r.Height + 2 * outset),
            Color = color,
            CornerRadius = radius + outset,
            LineWidth = width,
        });

    /// <summary>Collects the items of <paramref name="canvases"/>, sorting the list by sort order on the way.</summary>
    private void Collect(UiSystem ui, List<UiCanvas> canvases)
    {
        _count = 0;
        // Insertion sort: stable, allocation-free, and there are only a few canvases.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        foreach (var canvas in canvases) Visit(ui, canvas.SceneObject);
    }

    private void Visit(UiSystem ui, SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        var rect = obj.GetComponent<UiRect>();
        if (rect != null)
        {
            var screen = ui.ScreenRectOf(rect);
            float scale = ui.Scale;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case UiImage image when image.IsLive:
                        AddImage(image, screen, scale, obj.GetComponent<UiButton>());
                        break;
                    case UiRawImage raw when raw.IsLive && raw.Texture != null:
                        Add(new UiDrawItem { Kind = UiDrawKind.Picture, Rect = screen, Color = raw.Color, Texture = raw.Texture });
                        break;
                    case UiSlider slider when slider.IsLive:
                        AddSlider(slider, screen, scale, obj.GetComponent<UiButton>());
                        break;
                    case UiText text when text.IsLive && text.Text.Length > 0:
                        AddText(text, screen, scale);
                        break;
                }
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // A canvas inside a canvas draws in its own turn, by its own sort order.
            if (children[i].GetComponent<UiCanvas>() is { IsLive: true }) continue;
            Visit(ui, children[i]);
        }
        // After the button's own children, as the ring lies outside them all.
        if (rect != null && ui.FocusVisible && ui.FocusedButton is { IsLive: true } focused && focused.SceneObject == obj)
            AddFocusRing(focused, ui.ScreenRectOf(rect), ui.Scale);
    }

    private void AddImage(UiImage image, UiRectangle screen, float scale, UiButton? button)
    {
        var color = image.Color;
        if (button != null) color = Multiply(color, button.CurrentTint);
        if (color.A > 0)
        {
            Add(new UiDrawItem
            {
                Kind = image.Sprite is null ? UiDrawKind.Fill : UiDrawKind.Picture,
                Rect = screen,
                Color = color,
                CornerRadius = image.CornerRadius * scale,
                Texture = image.Sprite,
            });
        }
        if (image.OutlineWidth > 0 && image.OutlineColor.A > 0)
        {
            Add(new UiDrawItem
            {
                Kind = UiDrawKind.Outline,
                Rect = screen,
                Color = image.OutlineColor,
                CornerRadius = image.CornerRadius * scale,
                LineWidth = MathF.Max(1f, image.OutlineWidth * scale),
            });
        }
    }

    /// <summary>A rounded track across the middle, its filled part up to the knob, and a round knob the height of the widget.</summary>
    private void AddSlider(UiSlider slider, UiRectangle screen, float scale, UiButton? button)
    {
        float knob = screen.Height;
        float trackHeight = MathF.Max(2f, knob * 0.36f);
        float left = screen.X + knob / 2f;
        float width = MathF.Max(0f, screen.Width - knob);
        float knobX = slider.ScreenXOf(slider.Value);
        var track = new UiRectangle(left - trackHeight / 2f, screen.Y + (knob - trackHeight) / 2f, width + trackHeight, trackHeight);
        Add(new UiDrawItem { Kind = UiDrawKind.Fill, Rect = track, Color = slider.TrackColor, CornerRadius = trackHeight / 2f });
        var filled = track with { Width = knobX - track.X + trackHeight / 2f };
        Add(new UiDrawItem { Kind = UiDrawKind.Fill, Rect = filled, Color = slider.FillColor, CornerRadius = trackHeight / 2f });
        var knobRect = new UiRectangle(knobX - knob / 2f, screen.Y, knob, knob);
        var color = button is null ? slider.KnobColor : Multiply(slider.KnobColor, button.CurrentTint);
        Add(new UiDrawItem { Kind = UiDrawKind.Fill, Rect = knobRect, Color = color, CornerRadius = knob / 2f });
        Add(new UiDrawItem { Kind = UiDrawKind.Outline, Rect = knobRect, Color = slider.KnobOutlineColor, CornerRadius = knob / 2f, LineWidth = MathF.Max(1f, 4f * scale) });
    }

    private void AddText(UiText text, UiRectangle screen, float scale)
    {
        float size = MathF.Max(4f, text.FontSize * scale);
        if (text.Shadow)
        {
            float offset = MathF.Max(1f, MathF.Round(size * 0.06f));
            var shadowRect = screen with { X = screen.X + offset, Y = screen.Y + offset };
            Add(new UiDrawItem { Kind = UiDrawKind.Text, Rect = shadowRect, Color = new Color(0.05f, 0.08f, 0.15f, 0.45f * text.Color.A), Text = text, FontSize = size });
        }
        Add(new UiDrawItem { Kind = UiDrawKind.Text, Rect = screen, Color = text.Color, Text = text, FontSize = size });
    }

    private void Add(in UiDrawItem item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _order, _count * 2);
        }
        _items[_count++] = item;
    }

    private void DrawItem(ref UiDrawItem item)
    {
        var rec = new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height);
        var color = ToRaylib(item.Color);
        switch (item.Kind)
        {
            case UiDrawKind.Fill when item.CornerRadius > 0:
                Rl.DrawRectangleRounded(rec, Roundness(item), CornerSegments, color);
                break;
            case UiDrawKind.Fill:
                Rl.DrawRectangleRec(rec, color);
                break;
            case UiDrawKind.Outline when item.CornerRadius > 0:
                // Raylib strokes rounded outlines outward; inset so the outline stays inside the widget like a square one.
                float inset = item.LineWidth;
                var inner = new Rectangle(rec.X + inset, rec.Y + inset, rec.Width - 2 * inset, rec.Height - 2 * inset);
                float innerRoundness = Math.Clamp(2f * MathF.Max(0f, item.CornerRadius - inset) / MathF.Max(1f, MathF.Min(inner.Width, inner.Height)), 0f, 1f);
                Rl.DrawRectangleRoundedLinesEx(inner, innerRoundness, CornerSegments, item.LineWidth, color);
                break;
            case UiDrawKind.Outline:
                Rl.DrawRectangleLinesEx(rec, item.LineWidth, color);
                break;
            case UiDrawKind.Picture:
                var gpu = _textures.Get(item.Texture!);
                Rl.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), rec, Vector2.Zero, 0f, color);
                break;
            case UiDrawKind.Text:
                _layout.Draw(item.Text!, item.Rect, item.FontSize, color);
                break;
        }
    }

    private static float Roundness(in UiDrawItem item) =>
        Math.Clamp(2f * item.CornerRadius / MathF.Max(1f, MathF.Min(item.Rect.Width, item.Rect.Height)), 0f, 1f);

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
