namespace Washdown.Engine.Storage;

/// <summary>
/// Replaces a file whole: written to a temporary file beside it, flushed to the disk, renamed over the
/// old one and the folder flushed, so a crash or a power loss leaves the old file or the new one, never half.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be
    /// written; false when only the folder could not be flushed afterwards (the file itself is on the disk).
    /// </summary>
    public static bool Replace(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temp = path + ".tmp";
        // Unbuffered: the bytes are written whole at once, and a buffer would be made for every save.
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        return FolderFlush.Flush(folder);
    }
}
