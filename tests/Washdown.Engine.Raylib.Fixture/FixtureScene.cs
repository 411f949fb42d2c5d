/*
 * Assembles the same scene for the same counts, since positions, colours and angles all come from
 * constants and loop indexes. Build places the camera, sun, ground, markers, signs and grid
 * through Mesh, then BuildUi lays out the canvas through Panel and Text. It returns a
 * FixtureObjects holding the very material and texture instances the scene uses, so ChangeTextures
 * alters what is on screen without searching for objects. Object names matter too: scripts reach
 * widgets by paths such as Canvas/GoButton.
 */
using System.Numerics;
using Washdown.Engine.Input;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;

namespace Washdown.Engine.Raylib.Fixture;

/// <summary>
/// A scene for looking at and measuring the window backend: a lit ground with a grid of primitives,
/// a red box right of the camera and a blue one left of it, and a UI of panels, texts and buttons.
/// The camera stands at the origin looking along +Z.
/// </summary>
public static class FixtureScene
{
    public static readonly Color MarkerRed = new(0.90f, 0.12f, 0.10f);
    public static readonly Color MarkerBlue = new(0.10f, 0.25f, 0.95f);
    public static readonly Color PanelColor = new(1f, 0.78f, 0.18f);
    public static readonly Color GoColor = new(0.20f, 0.78f, 0.35f);
    /// <summary>
    /// Shows only after ChangeTextures; until then the minimap is mid grey.
    /// </summary>
    public static readonly Color MinimapColor = new(0.85f, 0.2f, 0.85f);
    /// <summary>
    /// Shows only after ChangeTextures; until then both signs are white.
    /// </summary>
    public static readonly Color SignColor = new(1f, 0.55f, 0.05f);

    /// <summary>Builds the scene with <paramref name="meshes"/> grid meshes and about <paramref name="widgets"/> widgets.</summary>
    public static FixtureObjects Build(GameEngine engine, int meshes, int widgets)
    {
        var camera = engine.CreateObject("Camera").AddComponent<Camera>();
        // Stands 3.5 up and 2 behind the origin, tipped 12 degrees, so the markers at z = 8 are 10
        // units ahead along Z.
        camera.Transform.Position = new Vector3(0, 3.5f, -2);
        camera.Transform.EulerAngles = new Vector3(12, 0, 0);
        camera.FieldOfView = 60;

        var sun = engine.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);

        var ground = new Material("ground") { Color = new Color(0.46f, 0.78f, 0.40f), MainTexture = Checker() };
        // Centred at z = 60 and 160 deep, the ground runs from z = -20 to 140. That reaches under
        // the camera and past the last grid row of a 300-mesh scene, at z = 60.8.
        Mesh(engine, "Ground", MeshShape.Plane, new Vector3(0, 0, 60), new Vector3(160, 1, 160), ground);

        var red = new Material("red") { Color = MarkerRed };
        var blue = new Material("blue") { Color = MarkerBlue };
        Mesh(engine, "RightMarker", MeshShape.Box, new Vector3(3.2f, 1.2f, 8), new Vector3(2, 2, 2), red);
        Mesh(engine, "LeftMarker", MeshShape.Box, new Vector3(-3.2f, 1.2f, 8), new Vector3(2, 2, 2), blue);
        // Sits in the gap between the two markers, in the right marker's red. An inactive object
        // must not be drawn, so red in the middle of the picture would show that it was.
        var hidden = Mesh(engine, "Hidden", MeshShape.Box, new Vector3(0, 1.2f, 8), new Vector3(2, 2, 2), red);
        hidden.SceneObject.SetActive(false);
        // Two signs share one material: swapping its texture must change both.
        var sign = new Material("sign") { MainTexture = Plain("sign_white", Color.White) };
        Mesh(engine, "SignRight", MeshShape.Box, new Vector3(6, 0.75f, 6), new Vector3(1.5f, 1.5f, 1.5f), sign);
        // Mirrored, as the far side's wheels of a vehicle often are: it must still show its outside.
        Mesh(engine, "SignLeft", MeshShape.Box, new Vector3(-6, 0.75f, 6), new Vector3(1.5f, 1.5f, 1.5f), sign).Transform.LocalScale = new Vector3(-1, 1, 1);

        var palette = new[]
        {
            new Material("coral") { Color = new Color(1f, 0.50f, 0.42f) },
            new Material("sun") { Color = new Color(1f, 0.82f, 0.25f) },
            new Material("mint") { Color = new Color(0.35f, 0.85f, 0.65f) },
            new Material("sky") { Color = new Color(0.35f, 0.65f, 1f) },
            new Material("lilac") { Color = new Color(0.72f, 0.55f, 0.95f) },
            new Material("tyre") { Color = new Color(0.22f, 0.22f, 0.26f) },
        };
        // Five entries with Box listed twice. As 20 columns divide evenly by five, every mesh in a
        // column has the same shape.
        var shapes = new[] { MeshShape.Box, MeshShape.Cylinder, MeshShape.Sphere, MeshShape.Wheel, MeshShape.Box };
        for (int i = 0; i < meshes; i++)
        {
            // Twenty meshes to a row, filled left to right; mesh 45 is column 5 of row 2.
            int column = i % 20, row = i / 20;
            // Subtracting 9.5 centres the row on x = 0: column 0 lands at -30.4 and column 19 at
            // 30.4.
            float x = (column - 9.5f) * 3.2f;
            float z = 16 + row * 3.2f;
            // With six colours, i * 7 moves one colour on per mesh, and adding the row shifts the
            // pattern further. Mesh 0 is coral, while mesh 20, right behind it, takes (140 + 1) %
            // 6 = 3, sky.
            var mesh = Mesh(engine, "Grid" + i, shapes[i % shapes.Length], new Vector3(x, 0.8f, z), new Vector3(1.4f, 1.6f, 1.4f), palette[(i * 7 + row) % palette.Length]);
            // Evaluated as (i * 17) % 90, so turns stay from 0 to 89 degrees: mesh 5 gets 85 and
            // mesh 6 gets 12.
            mesh.Transform.EulerAngles = new Vector3(0, i * 17 % 90, 0);
        }

        // One instance goes both to the UI image and to the returned record, so repainting it
        // later changes the image on screen.
        var minimap = Plain("minimap", new Color(0.5f, 0.5f, 0.5f));
        return new FixtureObjects(camera, BuildUi(engine, widgets, minimap), sign, minimap);
    }

    /// <summary>
    /// Dimensions go into Size and the transform's scale is left alone, which lets the caller
    /// mirror a mesh by setting LocalScale afterwards.
    /// </summary>
    private static MeshRenderer Mesh(GameEngine engine, string name, MeshShape shape, Vector3 position, Vector3 size, Material material)
    {
        var renderer = engine.CreateObject(name).AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Material = material;
        renderer.Transform.Position = position;
        return renderer;
    }

    /// <summary>
    /// Returns the GO button because runs bind operations to it or read whether it is held.
    /// </summary>
    private static UiButton BuildUi(GameEngine engine, int widgets, Texture minimapTexture)
    {
        // The name is the first step of the script paths, as in Canvas/GoButton.
        var canvas = engine.CreateObject("Canvas").AddComponent<UiCanvas>();
        var top = Panel(canvas.SceneObject, "TopBar", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(560, 84), PanelColor);
        Text(top.SceneObject, "Title", "Washdown", 46, new Color(0.25f, 0.15f, 0.05f));

        var go = Panel(canvas.SceneObject, "GoButton", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -40), new Vector2(220, 96), GoColor);
        go.Pivot = new Vector2(1, 1);
        var button = go.SceneObject.AddComponent<UiButton>();
        // Lets the key hold the button without a pointer; the screenshot run presses it this way.
        button.Keys = [Key.Space];
        button.PressedColor = new Color(0.55f, 0.55f, 0.55f);
        Text(go.SceneObject, "Label", "GO!", 44, Color.White);

        // Rows of small labelled chips fill up the widget count for measuring.
        int chips = Math.Max(0, (widgets - 6) / 3);
        // The count above is rounded down: 40 widgets give (40 - 6) / 3 = 11 chips, 10 give one,
        // and 6 or fewer give none.
        for (int i = 0; i < chips; i++)
        {
            // Eight chips to a row. Steps of 104 and 44 leave 8 units between chips of 96 by 36;
            // chip 10 sits at x = 24 + 2 * 104 = 232, y = 140 + 44 = 184.
            var chip = Panel(canvas.SceneObject, "Chip" + i, Vector2.Zero, Vector2.Zero, new Vector2(24 + i % 8 * 104, 140 + i / 8 * 44), new Vector2(96, 36), new Color(1, 1, 1, 0.85f));
            chip.Pivot = Vector2.Zero;
            // Panel has just added this image, so it cannot be missing.
            var image = chip.GetComponent<UiImage>()!;
            image.OutlineWidth = 2;
            image.OutlineColor = new Color(0.2f, 0.45f, 0.85f);
            Text(chip.SceneObject, "Label", "Item " + i, 18, new Color(0.15f, 0.2f, 0.35f));
        }
        // Built by hand because Panel adds a plain coloured UiImage, while this needs a UiRawImage
        // to show the texture.
        var minimap = engine.CreateObject("Minimap", canvas.SceneObject);
        var minimapRect = minimap.AddComponent<UiRect>();
        minimapRect.Anchor = new Vector2(1, 0);
        minimapRect.Pivot = new Vector2(1, 0);
        minimapRect.Position = new Vector2(-20, 20);
        minimapRect.Size = new Vector2(140, 100);
        minimap.AddComponent<UiRawImage>().Texture = minimapTexture;

        var hint = Text(canvas.SceneObject, "Hint", "Hold Space or press GO to wash the car. Long sentences wrap inside their box.", 24, Color.White);
        // Text stretches its rect over the parent, here the whole canvas. The lines below replace
        // that with a fixed box of 520 by 70 at the bottom left, narrow enough to make the
        // sentence wrap.
        var rect = hint.GetComponent<UiRect>()!;
        rect.Anchor = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.Position = new Vector2(40, -40);
        rect.Size = new Vector2(520, 70);
        hint.Alignment = TextAlignment.LowerLeft;
        hint.Shadow = true;
        return button;
    }

    /// <summary>
    /// Returns the rect rather than the object, so callers can adjust the layout and still reach
    /// the object through SceneObject.
    /// </summary>
    private static UiRect Panel(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.Anchor = anchor;
        rect.Pivot = pivot;
        rect.Position = position;
        rect.Size = size;
        var image = obj.AddComponent<UiImage>();
        image.Color = color;
        // Taking the shorter side keeps the rounding in proportion: 28.8 for the GO button's 96,
        // 10.8 for a chip's 36.
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
        return rect;
    }

    /// <summary>
    /// Anchors on the parent's opposite corners with zero added size make the label fill its
    /// parent, whatever size that is.
    /// </summary>
    private static UiText Text(SceneObject parent, string name, string text, float size, Color color)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Size = Vector2.Zero;
        var label = obj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    /// <summary>
    /// Every pixel is the same colour, so 4 by 4 is enough at any drawn size.
    /// </summary>
    internal static Texture Plain(string id, Color color)
    {
        var texture = new Texture(id, 4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) texture.SetPixel(x, y, color);
        return texture;
    }

    /// <summary>
    /// Squares of 8 pixels, coloured by whether the sum of their column and row is even: pixel (0,
    /// 0) is white, (8, 0) is tinted and (8, 8) is white again.
    /// </summary>
    private static Texture Checker()
    {
        var texture = new Texture("checker", 64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                texture.SetPixel(x, y, ((x / 8 + y / 8) & 1) == 0 ? Color.White : new Color(0.9f, 0.94f, 0.9f));
        return texture;
    }
}

/// <summary>The parts of the fixture scene a run changes.</summary>
public sealed record FixtureObjects(Camera Camera, UiButton GoButton, Material Sign, Texture Minimap)
{
    /// <summary>
    /// Gives both signs their orange texture at once, through the material they share, and repaints the
    /// minimap's pixels in place, which the renderer must upload again.
    /// </summary>
    public void ChangeTextures()
    {
        // Replaces the texture object itself, unlike the minimap below, which keeps its object and
        // gets new pixels; the two cover different ways a texture can change.
        Sign.MainTexture = FixtureScene.Plain("sign_orange", FixtureScene.SignColor);
        for (int y = 0; y < Minimap.Height; y++)
            for (int x = 0; x < Minimap.Width; x++) Minimap.SetPixel(x, y, FixtureScene.MinimapColor);
        // Comes after the loops, so that the change is announced once with all pixels written.
        Minimap.MarkChanged();
    }
}
