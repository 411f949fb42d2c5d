using System.Runtime.InteropServices;

namespace Washdown.Engine.Raylib;

/// <summary>
/// Sets a variable in the process's native environment, which the native libraries read (the runtime's own
/// copy would not reach them); a value already there, the player's, wins. Linux only, and only while the process
/// has a single thread: changing the environment while another thread reads it is unsafe.
/// </summary>
internal static partial class NativeEnvironment
{
    public static void SetDefault(string name, string value)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(name) is not null) return;
        _ = SetNativeVariable(name, value, 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeVariable(string name, string value, int overwrite);
}
