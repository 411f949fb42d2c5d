using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Scenes;

namespace Washdown.Engine.Hosting;

/// <summary>
/// Readies the game's code on a thread of its own while the game starts: every method's precompiled code is
/// looked up and bound (the types its signature names loaded with it), and every component class's scene facts
/// read. A scene's first load otherwise pays this on the frame thread, class by class as the scene meets them.
/// Once per process; nothing waits for it, and where it has not got to yet the first use does the work as before.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    private static int s_started;

    /// <summary>Starts readying the code of <paramref name="assemblies"/> unless this process has already started it.</summary>
    public static void Start(Log log, IReadOnlyList<Assembly> assemblies)
    {
        if (Interlocked.Exchange(ref s_started, 1) != 0) return;
        new Thread(() => Run(log, assemblies)) { IsBackground = true, Name = "Code warm-up" }.Start();
    }

    /// <summary>Readies the code on the calling thread; a fault ends the warm-up with a warning, never the game.</summary>
    public static void Run(Log log, IReadOnlyList<Assembly> assemblies)
    {
        try
        {
            foreach (var assembly in assemblies)
                foreach (var type in assembly.GetTypes())
                    Ready(type);
        }
#pragma warning disable CA1031 // The warm-up only saves time later: whatever stops it must not stop the game.
        catch (Exception e)
#pragma warning restore CA1031
        {
            log.Warning($"Code warm-up stopped: {e.GetType().Name}: {e.Message}");
        }
    }

    private static void Ready(Type type)
    {
        // Open generic code has no one body to ready: it is made per type argument at first use.
        if (type.ContainsGenericParameters) return;
        if (!type.IsAbstract && type.IsSubclassOf(typeof(Component))) ComponentTypeFacts.Of(type);
        foreach (var constructor in type.GetConstructors(Declared)) Ready(constructor);
        foreach (var method in type.GetMethods(Declared)) Ready(method);
    }

    private static void Ready(MethodBase method)
    {
        // Native imports and entry points called from native code are bound at their first call, as before.
        if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || method.IsDefined(typeof(UnmanagedCallersOnlyAttribute), inherit: false)) return;
        RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }
}
