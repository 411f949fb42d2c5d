using System.Runtime.InteropServices;

namespace Washdown.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to the disk, so that a file just renamed into it survives a power loss.
/// Only Unix file systems need it; on Windows the rename is already journaled.
/// </summary>
internal static class FolderFlush
{
    /// <summary>False when the folder could not be flushed; the file itself is already on the disk.</summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            // A native string, not an array: an array argument has its marshalling code compiled at run time, in the first save.
            nint path = Marshal.StringToCoTaskMemUTF8(folder);
            int fd;
            try
            {
                fd = Open(path, 0 /* read only */);
            }
            finally
            {
                Marshal.FreeCoTaskMem(path);
            }
            if (fd < 0) return false;
            bool flushed = Fsync(fd) == 0;
            _ = Close(fd);
            return flushed;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without these calls still has the file flushed; only the rename's durability is less sure.
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open(nint path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
