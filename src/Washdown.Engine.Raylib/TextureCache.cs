using Raylib_cs;
using Washdown.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>
/// The GPU copies of the game's textures, uploaded on first use and again when a texture's
/// <see cref="Texture.Version"/> moves on. Each texture also gets a small slot number the drawers sort by.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Texture, Entry> _entries = [];

    public Texture2D Get(Texture texture) => EntryOf(texture).Gpu;

    /// <summary>1 and up for textures, in order of first use; 0 is left for untextured drawing.</summary>
    public int SlotOf(Texture texture) => EntryOf(texture).Slot;

    private Entry EntryOf(Texture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry;
            var updated = entry.Gpu;
            fixed (byte* pixels = texture.Pixels) Rl.UpdateTexture(updated, pixels);
            RefreshMipmaps(ref updated);
            entry = entry with { Gpu = updated, Version = texture.Version };
            _entries[texture] = entry;
            return entry;
        }
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Rl.LoadTextureFromImage(image);
        }
        RefreshMipmaps(ref gpu);
        Rl.SetTextureWrap(gpu, TextureWrap.Repeat);
        entry = new Entry(gpu, texture.Version, _entries.Count + 1);
        _entries[texture] = entry;
        return entry;
    }

    // Mipmaps keep distant textured ground from shimmering; only power-of-two sizes can have them here.
    private static void RefreshMipmaps(ref Texture2D gpu)
    {
        bool powerOfTwo = (gpu.Width & (gpu.Width - 1)) == 0 && (gpu.Height & (gpu.Height - 1)) == 0;
        if (powerOfTwo && gpu.Width > 1)
        {
            Rl.GenTextureMipmaps(ref gpu);
            Rl.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            Rl.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Rl.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }

    private record struct Entry(Texture2D Gpu, int Version, int Slot);
}
