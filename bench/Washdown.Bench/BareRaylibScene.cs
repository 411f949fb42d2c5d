using System.Numerics;
using System.Text;
using Raylib_cs;
using Washdown.Engine;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Bench;

/// <summary>
/// What a headless engine shows at one moment (its live meshes, panels and texts, seen from one camera),
/// read out into plain arrays and drawn with raylib's own calls and no engine: the baseline of the window
/// benchmarks. Meshes keep their position and size but not their rotation, which costs raylib nothing more.
/// </summary>
internal sealed unsafe class BareRaylibScene : IDisposable
{
    private readonly (MeshShape Shape, Vector3 Position, Vector3 Size, Raylib_cs.Color Color)[] _meshes;
    private readonly (Rectangle Rect, float Roundness, Raylib_cs.Color Color, bool Outline)[] _panels;
    private readonly (IntPtr Text, Vector2 Position, float Size, Raylib_cs.Color Color)[] _texts;
    private readonly Font _font;
    private readonly Camera3D _camera;

    public BareRaylibScene(GameEngine engine, Washdown.Engine.Rendering.Camera camera)
    {
        var renderers = new List<MeshRenderer>();
        engine.FindComponents(renderers);
        _meshes = [.. renderers.Select(r => (r.Shape, Mirror(r.Transform.Position + r.Offset), r.Size * r.Transform.LossyScale, ToRaylib((r.Material?.Color ?? Washdown.Engine.Rendering.Color.White))))];
        var images = new List<UiImage>();
        engine.FindComponents(images);
        var panels = new List<(Rectangle, float, Raylib_cs.Color, bool)>();
        foreach (var image in images)
        {
            var r = engine.Ui.ScreenRectOf(image.GetComponent<UiRect>()!);
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            float roundness = 2 * image.CornerRadius / MathF.Min(r.Width, r.Height);
            panels.Add((rect, roundness, ToRaylib(image.Color), false));
            if (image.OutlineWidth > 0) panels.Add((rect, roundness, ToRaylib(image.OutlineColor), true));
        }
        _panels = [.. panels.OrderBy(p => p.Item4)];
        var texts = new List<UiText>();
        engine.FindComponents(texts);
        _font = Rl.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 44, null, 0);
        _texts = [.. texts.Select(t =>
        {
            var r = engine.Ui.ScreenRectOf(t.GetComponent<UiRect>()!);
            byte[] utf8 = [.. Encoding.UTF8.GetBytes(t.Text), 0];
            var text = System.Runtime.InteropServices.Marshal.AllocHGlobal(utf8.Length);
            System.Runtime.InteropServices.Marshal.Copy(utf8, 0, text, utf8.Length);
            return (text, new Vector2(r.X, r.Y + (r.Height - t.FontSize) / 2), t.FontSize, ToRaylib(t.Color));
        })];
        var eye = camera.Transform.Position;
        _camera = new Camera3D(Mirror(eye), Mirror(eye + camera.Transform.Forward), Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective);
    }

    public void Draw()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(204, 230, 250, 255));
        Rl.DrawRectangleGradientV(0, 0, 1280, 250, new Raylib_cs.Color(107, 173, 242, 255), new Raylib_cs.Color(204, 230, 250, 255));
        Rl.BeginMode3D(_camera);
        foreach (var (shape, p, s, color) in _meshes)
        {
            switch (shape)
            {
                case MeshShape.Box: Rl.DrawCube(p, s.X, s.Y, s.Z, color); break;
                case MeshShape.Cylinder: Rl.DrawCylinder(p - new Vector3(0, s.Y / 2, 0), s.X / 2, s.X / 2, s.Y, 24, color); break;
                case MeshShape.Sphere: Rl.DrawSphere(p, s.X / 2, color); break;
                case MeshShape.Wheel: Rl.DrawCylinderEx(p - new Vector3(s.X / 2, 0, 0), p + new Vector3(s.X / 2, 0, 0), s.Y / 2, s.Y / 2, 28, color); break;
                case MeshShape.Plane: Rl.DrawPlane(p, new Vector2(s.X, s.Z), color); break;
            }
        }
        Rl.EndMode3D();
        // Fills, then outlines, then texts: the fastest order raylib allows.
        foreach (var (rect, roundness, color, outline) in _panels)
        {
            if (outline) Rl.DrawRectangleRoundedLinesEx(rect, roundness, 8, 2, color);
            else Rl.DrawRectangleRounded(rect, roundness, 8, color);
        }
        foreach (var (text, position, size, color) in _texts)
            Rl.DrawTextEx(_font, (sbyte*)text, position, size, 0, color);
        Rl.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var t in _texts) System.Runtime.InteropServices.Marshal.FreeHGlobal(t.Text);
        Rl.UnloadFont(_font);
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Raylib_cs.Color ToRaylib(Washdown.Engine.Rendering.Color c) =>
        new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
}
