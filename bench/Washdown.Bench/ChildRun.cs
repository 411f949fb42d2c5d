/*
 * Starts child processes under fixed malloc settings, waits for them to end and hands back their
 * standard output. Self builds the command line for this same program and passes it to Run, which
 * also takes start information prepared by other benches.
 */
using System.Diagnostics;

namespace Washdown.Bench;

/// <summary>Runs this bench program again in a fresh process (a cold start, no statics left from another run) and returns what it printed.</summary>
internal static class ChildRun
{
    public const string MallocTunables = "glibc.malloc.mmap_threshold=33554432:glibc.malloc.trim_threshold=268435456";

    public static string Self(params string[] args)
    {
        string exe = Environment.ProcessPath!;
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, so the assembly must come first
        // among the arguments.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") info.ArgumentList.Add(typeof(ChildRun).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Run(info);
    }

    public static string Run(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        // Glibc reads its tunables at process start, so they have to be in the child's
        // environment.
        info.Environment["GLIBC_TUNABLES"] = MallocTunables;
        using var process = Process.Start(info)!;
        // Errors drain in the background while output is read; otherwise a child blocked on a full
        // error pipe would never close its output.
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{info.FileName} {string.Join(' ', info.ArgumentList)} exited {process.ExitCode}: {output}{errors.Result}");
        return output;
    }
}
