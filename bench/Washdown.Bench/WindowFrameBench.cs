using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Raylib_cs;
using Washdown.Engine;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Raylib;
using Washdown.Engine.Raylib.Fixture;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Bench;

/// <summary>
/// One frame of the fixture scene (500 meshes, 100 widgets) drawn by the engine against a bare raylib loop
/// drawing the same shapes, panels and texts with no engine (baseline). Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Washdown.Bench -- --filter '*WindowFrame*'</c>.
/// Each side runs in its own processes with glibc's allocator settings that keep llvmpipe's frames steady.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(WindowFrameConfig))]
public unsafe class WindowFrameBench
{
    private const int Meshes = 500;
    private const int Widgets = 100;
    private GameEngine? _engine;
    private HostDevices? _devices;
    private BareScene? _bare;

    [GlobalSetup(Target = nameof(Engine))]
    public void SetUpEngine()
    {
        _engine = new GameEngine(EngineServices.InMemory());
        _devices = RaylibBackend.Open(new WindowSettings(VSync: false), new Log(toConsole: false));
        _engine.Audio = _devices.Audio;
        FixtureScene.Build(_engine, Meshes, Widgets);
        for (int i = 0; i < 120; i++) Engine();
    }

    [GlobalSetup(Target = nameof(BareRaylib))]
    public void SetUpBare()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "Washdown bare raylib");
        _bare = new BareScene();
        for (int i = 0; i < 120; i++) BareRaylib();
    }

    [Benchmark]
    public void Engine()
    {
        _devices!.Input.Poll(_engine!.Input);
        _engine.RunFrame(1.0 / 60.0);
        _devices.Renderer.Draw(_engine);
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib() => _bare!.Draw();

    [GlobalCleanup]
    public void CleanUp()
    {
        if (_devices != null) _devices.Dispose();
        else Rl.CloseWindow();
        _bare?.Dispose();
    }

    /// <summary>The fixture scene read out of a headless engine into plain arrays, drawn with raylib's own shape calls.</summary>
    private sealed class BareScene : IDisposable
    {
        private readonly (MeshShape Shape, Vector3 Position, Vector3 Size, Raylib_cs.Color Color)[] _meshes;
        private readonly (Rectangle Rect, float Roundness, Raylib_cs.Color Color, bool Outline)[] _panels;
        private readonly (IntPtr Text, Vector2 Position, float Size, Raylib_cs.Color Color)[] _texts;
        private readonly Font _font;
        private readonly Camera3D _camera;

        public BareScene()
        {
            var engine = new GameEngine(EngineServices.InMemory());
            var scene = FixtureScene.Build(engine, Meshes, Widgets);
            engine.RunFrame(0.02);
            var renderers = new List<MeshRenderer>();
            engine.FindComponents(renderers);
            _meshes = [.. renderers.Select(r => (r.Shape, Mirror(r.Transform.Position + r.Offset), r.Size * r.Transform.LossyScale, ToRaylib(r.Material!.Color)))];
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
            var eye = scene.Camera.Transform.Position;
            _camera = new Camera3D(Mirror(eye), Mirror(eye + scene.Camera.Transform.Forward), Vector3.UnitY, scene.Camera.FieldOfView, CameraProjection.Perspective);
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

    private sealed class WindowFrameConfig : ManualConfig
    {
        public WindowFrameConfig()
        {
            AddJob(Job.Default
                .WithLaunchCount(3)
                .WithWarmupCount(10)
                .WithIterationCount(15)
                .WithEnvironmentVariables(new EnvironmentVariable("GLIBC_TUNABLES", "glibc.malloc.mmap_threshold=33554432:glibc.malloc.trim_threshold=268435456")));
            AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median);
        }
    }
}
