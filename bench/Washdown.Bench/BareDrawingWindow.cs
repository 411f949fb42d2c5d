using System.Numerics;
using Raylib_cs;
using Washdown.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Bench;

/// <summary>
/// A bare Raylib-cs program that draws what any 3D game draws, with no engine: 500 cubes, half of them a
/// mipmapped textured model, 20 labels and a see-through panel, under as many rasteriser threads as the game's. Its
/// memory shows what the driver takes for drawing at all (shader variants compiled by LLVM, textures, the
/// rasteriser's working memory), which the empty window never pays.
/// </summary>
internal static class BareDrawingWindow
{
    public const string Command = "bare-drawing-memory";
    private const int Frames = 420;

    /// <summary>Draws its frames, prints a line, and keeps the window open until its input closes.</summary>
    public static unsafe int Run()
    {
        // As the game does, so the rasteriser runs as many threads as in the game.
        SoftwareRasterizerThreads.Limit();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "Washdown bare raylib drawing");
        var camera = new Camera3D(new Vector3(0, 20, 40), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
        var image = Rl.GenImageChecked(256, 256, 16, 16, Color.Red, Color.White);
        var texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.GenTextureMipmaps(ref texture);
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        var model = Rl.LoadModelFromMesh(Rl.GenMeshCube(1, 1, 1));
        model.Materials[0].Maps[0].Texture = texture;
        for (int frame = 0; frame < Frames; frame++)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.SkyBlue);
            Rl.BeginMode3D(camera);
            for (int i = 0; i < 500; i++)
            {
                var at = new Vector3(i % 25 - 12, 0, i / 25 - 10);
                if (i % 2 == 0) Rl.DrawCube(at, 0.8f, 0.8f, 0.8f, Color.Green);
                else Rl.DrawModel(model, at, 0.8f, Color.White);
            }
            Rl.EndMode3D();
            for (int i = 0; i < 20; i++) Rl.DrawText("label", 10, 10 + i * 30, 20, Color.Black);
            Rl.DrawRectangle(600, 300, 200, 100, new Color(0, 0, 255, 128));
            Rl.EndDrawing();
        }
        Console.WriteLine("drawn");
        Console.Out.Flush();
        _ = Console.In.ReadToEnd();
        Rl.UnloadModel(model);
        Rl.CloseWindow();
        return 0;
    }
}
