using System.Text;

namespace Washdown.Engine.Storage;

/// <summary>
/// Reads a file that a player or a script author hands the game (preferences, scenario scripts) whole,
/// but only a regular file up to a size limit, so that a device, a pipe or a huge file is refused in one
/// line instead of hanging the game or filling its memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>The text of <paramref name="path"/> as UTF-8; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static string ReadText(string path, int maxBytes) =>
        new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(ReadBytes(path, maxBytes));

    /// <summary>The bytes of <paramref name="path"/>; throws <see cref="FileNotFoundException"/> when there is none, <see cref="InvalidDataException"/> saying what else is wrong.</summary>
    public static byte[] ReadBytes(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        // Follow symbolic links to what would be read.
        if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
        if (Directory.Exists(info.FullName)) throw new InvalidDataException($"{path} is a folder, not a file");
        if (!info.Exists) throw new FileNotFoundException($"no file {path}", path);
        // Devices and pipes report no size, and opening a pipe waits for a writer: only a non-empty regular file is read.
        if (info.Length == 0) throw new InvalidDataException($"{path} is empty or not a regular file");
        if (info.Length > maxBytes) throw new InvalidDataException($"{path} is larger than the limit of {maxBytes} bytes");

        using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
        var bytes = new byte[maxBytes + 1];
        int read = 0, n;
        while (read < bytes.Length && (n = stream.Read(bytes, read, bytes.Length - read)) > 0) read += n;
        // The file may have grown since its size was taken.
        if (read > maxBytes) throw new InvalidDataException($"{path} is larger than the limit of {maxBytes} bytes");
        return bytes.AsSpan(0, read).ToArray();
    }
}
