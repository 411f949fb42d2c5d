/*
 * Reads an engine's visible state once into arrays and then redraws that same picture with raylib
 * alone. The constructor gathers meshes, panels, texts and the camera, converting positions and
 * colours to raylib's conventions, so drawing calls nothing in the engine and later changes to the
 * scene do not show. The raylib window must be open before construction, because loading the font
 * uploads a texture. Disposal frees the unmanaged strings and the font, so it belongs after the
 * last draw and before the window closes.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Washdown.Engine;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Bench;

/// <summary>
/// The baseline of the window benchmarks: what an engine shows after a frame (its live meshes with their
/// world transforms and colours, panels and texts, seen through one camera) read out into plain arrays and
/// drawn with raylib's own shape calls, with no engine in the loop.
/// </summary>
internal sealed unsafe class BareRaylibScene : IDisposable
{
    private readonly (MeshShape Shape, Matrix4x4 World, Vector3 Size, Raylib_cs.Color Color)[] _meshes;
    private readonly (Rectangle Rect, float Roundness, Raylib_cs.Color Color, bool Outline)[] _panels;
    /// <summary>
    /// Each Text points to unmanaged memory owned by this object: allocated in the constructor,
    /// read by every draw, freed in Dispose.
    /// </summary>
    private readonly (IntPtr Text, Vector2 Position, float Size, Raylib_cs.Color Color)[] _texts;
    private readonly Font _font;
    private readonly Camera3D _camera;

    public BareRaylibScene(GameEngine engine, Washdown.Engine.Rendering.Camera camera)
    {
        var renderers = new List<MeshRenderer>();
        engine.FindComponents(renderers);
        _meshes = [.. renderers.Select(r => (r.Shape, MirroredWorld(r), r.Size, ToRaylib(r.Material?.Color ?? Washdown.Engine.Rendering.Color.White)))];
        var images = new List<UiImage>();
        engine.FindComponents(images);
        var panels = new List<(Rectangle, float, Raylib_cs.Color, bool)>();
        foreach (var image in images)
        {
            if (image.GetComponent<UiRect>() is not { } rect) continue;
            var r = engine.Ui.ScreenRectOf(rect);
            var area = new Rectangle(r.X, r.Y, r.Width, r.Height);
            // Raylib measures roundness as a fraction of half the shorter side, so a radius of 10
            // on a 200 by 40 panel gives 2 * 10 / 40 = 0.5. The floor of 1 keeps an empty
            // rectangle from dividing by zero.
            float roundness = 2 * image.CornerRadius / MathF.Max(1f, MathF.Min(r.Width, r.Height));
            panels.Add((area, roundness, ToRaylib(image.Color), false));
            if (image.OutlineWidth > 0) panels.Add((area, roundness, ToRaylib(image.OutlineColor), true));
        }
        // False sorts before true, so fills precede outlines; OrderBy is stable, so each group
        // keeps the order in which the images were found.
        _panels = [.. panels.OrderBy(p => p.Item4)];
        var texts = new List<UiText>();
        engine.FindComponents(texts);
        _font = Rl.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 44, null, 0);
        _texts = [.. texts.Where(t => t.GetComponent<UiRect>() != null).Select(t =>
        {
            var r = engine.Ui.ScreenRectOf(t.GetComponent<UiRect>()!);
            // DrawTextEx reads a C string, so the UTF-8 bytes need the closing zero. Encoding here
            // spares Draw a conversion per frame.
            byte[] utf8 = [.. Encoding.UTF8.GetBytes(t.Text), 0];
            var text = Marshal.AllocHGlobal(utf8.Length);
            Marshal.Copy(utf8, 0, text, utf8.Length);
            // Centres the line vertically: at Y 100 with height 40 and font size 20, the text
            // starts at 110.
            return (text, new Vector2(r.X, r.Y + (r.Height - t.FontSize) / 2), t.FontSize, ToRaylib(t.Color));
        })];
        var eye = camera.Transform.Position;
        _camera = new Camera3D(Mirror(eye), Mirror(eye + camera.Transform.Forward), Mirror(camera.Transform.Up), camera.FieldOfView, CameraProjection.Perspective);
    }

    public void Draw()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(204, 230, 250, 255));
        // The gradient ends in the clear colour, so its lower edge at 250 leaves no seam.
        Rl.DrawRectangleGradientV(0, 0, 1280, 250, new Raylib_cs.Color(107, 173, 242, 255), new Raylib_cs.Color(204, 230, 250, 255));
        Rl.BeginMode3D(_camera);
        foreach (var (shape, world, s, color) in _meshes)
        {
            Rlgl.PushMatrix();
            // System.Numerics keeps translation in the fourth row and raylib in the fourth column,
            // hence the transpose.
            Rlgl.MultMatrixf(Matrix4x4.Transpose(world));
            switch (shape)
            {
                case MeshShape.Box: Rl.DrawCube(Vector3.Zero, s.X, s.Y, s.Z, color); break;
                // Raylib grows a cylinder upward from its base, so starting half the height down
                // centres it on the origin.
                case MeshShape.Cylinder: Rl.DrawCylinder(new Vector3(0, -s.Y / 2, 0), s.X / 2, s.X / 2, s.Y, 24, color); break;
                case MeshShape.Sphere: Rl.DrawSphere(Vector3.Zero, s.X / 2, color); break;
                // A wheel lies along X: Size.X is its width and Size.Y its diameter.
                case MeshShape.Wheel: Rl.DrawCylinderEx(new Vector3(-s.X / 2, 0, 0), new Vector3(s.X / 2, 0, 0), s.Y / 2, s.Y / 2, 28, color); break;
                case MeshShape.Plane:
                case MeshShape.Quad: Rl.DrawPlane(Vector3.Zero, new Vector2(s.X, s.Z), color); break;
            }
            Rlgl.PopMatrix();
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
        foreach (var t in _texts) Marshal.FreeHGlobal(t.Text);
        Rl.UnloadFont(_font);
    }

    // The engine's axes have Z forward and raylib's Z toward the viewer: mirror Z on both sides of the transform.
    private static Matrix4x4 MirroredWorld(MeshRenderer r)
    {
        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        // With row vectors the left factor applies first, so the offset is in the object's local
        // space.
        var world = Matrix4x4.CreateTranslation(r.Offset) * r.Transform.LocalToWorld;
        return mirror * world * mirror;
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Channels are expected between 0 and 1, and the cast truncates: 0.5 becomes 127.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(Washdown.Engine.Rendering.Color c) =>
        new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
}
