using System.Diagnostics;

namespace Washdown.Engine.Raylib.Tests;

/// <summary>Runs a .NET program under a fresh Xvfb display of 1280×720.</summary>
public static class VirtualDisplay
{
    public static string? RunCommand { get; } = FindOnPath("xvfb-run");

    /// <summary>Runs <paramref name="dll"/> with <paramref name="arguments"/>; returns exit code and standard output.</summary>
    public static (int ExitCode, string Output, string Errors) RunDotnet(string dll, TimeSpan timeout, params string[] arguments)
    {
        // xvfb-run -a takes the first display number without a lock file, so window tests starting together (these
        // classes run in parallel, and other test runs may share the machine) can pick the same one and one display
        // fails to start. That is the test machine's race, not the program's fault: start again on another number.
        for (int attempt = 1; ; attempt++)
        {
            var result = RunOnce(dll, timeout, arguments);
            if (attempt == 3 || !result.Errors.Contains("Xvfb failed to start", StringComparison.Ordinal)) return result;
            Thread.Sleep(Random.Shared.Next(100, 400));
        }
    }

    private static (int ExitCode, string Output, string Errors) RunOnce(string dll, TimeSpan timeout, string[] arguments)
    {
        var start = new ProcessStartInfo(RunCommand!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll }) start.ArgumentList.Add(a);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(dll)} did not finish within {timeout.TotalSeconds} s");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
