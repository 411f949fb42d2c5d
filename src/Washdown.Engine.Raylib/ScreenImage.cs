using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>Writes what is drawn on the screen so far (2D layer flushed) to a PNG file.</summary>
internal static class ScreenImage
{
    public static void Save(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full) ?? throw new IOException($"{full} is not a file name"));
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (!Rl.ExportImage(image, full)) throw new IOException($"the image could not be written to {full}");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
