using Washdown.Engine.Diagnostics;

namespace Washdown.Engine.Raylib;

/// <summary>
/// The system's UI font, found and rasterised at every atlas size on a worker thread while the window opens
/// (asking fontconfig starts a process, and rasterising the largest size takes longer than drawing a frame).
/// </summary>
internal sealed class FontFaces : IDisposable
{
    private FontFaces(string? path, GlyphAtlas?[] atlases)
    {
        Path = path;
        Atlases = atlases;
    }

    /// <summary>The TTF file, or null when none was found.</summary>
    public string? Path { get; }

    /// <summary>One per size asked for, in that order; null where the file did not load at that size.</summary>
    public GlyphAtlas?[] Atlases { get; }

    /// <summary>Finds the font and rasterises it at each of <paramref name="sizes"/>; on any thread.</summary>
    public static FontFaces Make(int[] sizes, int[] codepoints, Log log)
    {
        var atlases = new GlyphAtlas?[sizes.Length];
        string? path = SystemFontLocator.Find();
        if (path is null) return new FontFaces(null, atlases);
        log.Info($"UI font {path}");
        byte[] ttf;
        try
        {
            ttf = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FontFaces(path, atlases);
        }
        for (int i = 0; i < sizes.Length; i++) atlases[i] = GlyphAtlas.Rasterise(ttf, sizes[i], codepoints);
        return new FontFaces(path, atlases);
    }

    public void Dispose()
    {
        foreach (var atlas in Atlases) atlas?.Dispose();
    }
}
