using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Washdown.Bench;

/// <summary>
/// Lists every method compiled at run time while one level script plays cold in this process: the phase
/// (start-up, a scene load's frames, play, after the script), whether the frame thread or another thread
/// compiled it, how long the compile took and the method; a total per phase and thread first. What the
/// precompiled images lack, or what this machine rejects of them, shows up here. The listener itself costs
/// a little, so read the times as relative.
/// </summary>
internal static partial class RuntimeCompileList
{
    public const string Command = "runtime-compiles";

    public static int Run(string folder, string file)
    {
        using var listener = new CompileListener();
        var phases = new List<(DateTime Start, string Name)> { (DateTime.UtcNow, "startup") };
        ulong frameThread = (ulong)GetTid();
        bool passed;
        using (var level = new ScriptedLevel(folder, file))
        {
            bool inLoad = false;
            while (!level.IsFinished)
            {
                level.BeginFrame();
                var start = DateTime.UtcNow;
                level.Host.RunOne(level.Runner);
                level.EndFrame();
                bool load = level.Loaded || level.AfterLoad;
                if (load && !inLoad) phases.Add((start, "load:" + level.Engine.Scenes.ActiveSceneName));
                if (!load && (inLoad || phases.Count == 1)) phases.Add((start, "play"));
                inLoad = load;
            }
            phases.Add((DateTime.UtcNow, "end"));
            level.Runner.HostStopped();
            passed = level.Runner.Passed;
        }
        // The events reach the listener on a thread of their own, a little after they were written.
        Thread.Sleep(500);
        listener.Print(phases, frameThread);
        return passed ? 0 : 1;
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();

    private sealed class CompileListener : EventListener
    {
        private const EventKeywords JitKeyword = (EventKeywords)0x10;
        private const int JittingStarted = 145;
        private const int LoadVerbose = 143;
        private readonly ConcurrentDictionary<(ulong Thread, ulong Method), DateTime> _started = new();
        private readonly ConcurrentQueue<(DateTime Start, double Ms, ulong Thread, string Method)> _done = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JitKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventId != JittingStarted && e.EventId != LoadVerbose || e.Payload is null) return;
            ulong method = Convert.ToUInt64(e.Payload[0], CultureInfo.InvariantCulture);
            var key = ((ulong)e.OSThreadId, method);
            if (e.EventId == JittingStarted) { _started[key] = e.TimeStamp; return; }
            if (!_started.TryRemove(key, out var start)) return;
            string name = string.Create(CultureInfo.InvariantCulture, $"{e.Payload[6]}::{e.Payload[7]} {e.Payload[8]}");
            _done.Enqueue((start, (e.TimeStamp - start).TotalMilliseconds, (ulong)e.OSThreadId, name));
        }

        public void Print(List<(DateTime Start, string Name)> phases, ulong frameThread)
        {
            // A snapshot: the tiering thread may still be compiling, its events still arriving.
            var rows = _done.ToArray().OrderBy(d => d.Start)
                .Select(d => (Phase: phases.LastOrDefault(p => p.Start <= d.Start).Name ?? "listener",
                    Thread: d.Thread == frameThread ? "frame" : "other", d.Ms, d.Method))
                .ToList();
            foreach (var group in rows.GroupBy(r => (r.Phase, r.Thread)))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"total {group.Key.Phase} {group.Key.Thread} {group.Count()} methods {group.Sum(r => r.Ms):F2} ms"));
            foreach (var (phase, thread, ms, method) in rows)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{phase} {thread} {ms:F3} {method}"));
        }
    }
}
