namespace Washdown.Engine.Hosting;

/// <summary>What a screenshot's file name must be, checked before a run and again before the write.</summary>
public static class ScreenshotFile
{
    /// <summary>Null when <paramref name="path"/> can name a PNG file; else what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        if (path.Length == 0) return "an empty name";
        if (path.Contains('\0', StringComparison.Ordinal)) return "a name holding a NUL character";
        if (path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar) || Directory.Exists(path)) return $"'{path}', a folder";
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"'{path}', which does not end in .png";
        return null;
    }
}
