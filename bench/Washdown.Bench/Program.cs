/*
 * Picks one bench program by the first argument and turns its outcome into the process exit
 * status. Methods that return an int decide that status themselves; the others run to their end
 * and give 0. Some benches start this same executable again with another command, so a command
 * here can also be the entry point of a child process.
 */
using System.Globalization;
using Washdown.Bench;

// Plain stopwatch programs where a BenchmarkDotNet run would take too long; anything else goes to BenchmarkDotNet.
switch (args.FirstOrDefault())
{
    case HeadlessLevelRun.Command:
        return HeadlessLevelRun.Run(args[1], args[2], args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 0);
    case HeadlessWarmRun.Command:
        return HeadlessWarmRun.Run(args[1], args[2], args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 3);
    case RuntimeCompileList.Command:
        return RuntimeCompileList.Run(args[1], args[2]);
    case FrameAllocationList.Command:
        return FrameAllocationList.Run(args[1], args[2]);
    case HeadlessSpeedBench.Command:
        HeadlessSpeedBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3);
        return 0;
    case ScalingBench.Command:
        ScalingBench.Run();
        return 0;
    case ScalingBench.OneCommand:
        // ScalingBench.Run starts this command once per size and splits its standard output at
        // spaces, taking the first two fields as milliseconds and bytes, so nothing else may be
        // printed ahead of them.
        return ScalingBench.RunOne(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
    case ScalingBench.StateCommand:
        return ScalingBench.PrintState(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
    case LaunchBench.Command:
        LaunchBench.Run(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 7);
        return 0;
    case LaunchBench.BareCommand:
        // The flag counts anywhere after the command, not just in second place.
        return LaunchBench.BareFirstFrame(reportMoments: args.Skip(1).Contains(LaunchBench.ReportMoments));
    case WindowFramesBench.Command:
        WindowFramesBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5);
        return 0;
    case WindowFramesBench.OneCommand:
        return WindowFramesBench.RunOne(args[1]);
    case WindowTrafficBench.Command:
        WindowTrafficBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3);
        return 0;
    case WindowTrafficBench.OneCommand:
        return WindowTrafficBench.RunOne(int.Parse(args[1], CultureInfo.InvariantCulture), args.Length > 2 ? args[2] : null);
    case MemoryBench.Command:
        MemoryBench.Run(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3);
        return 0;
    case MemoryBench.BareCommand:
        // Blocks until standard input closes: MemoryBench starts this command as a child, waits
        // for its first output line and reads its memory while the window is still open.
        return MemoryBench.BareWindow();
    case BareDrawingWindow.Command:
        return BareDrawingWindow.Run();
    case EndStates.Command:
        EndStates.Run();
        return 0;
    case EndStates.OneCommand:
        return EndStates.RunOne(args[1], args[2]);
    case SceneLoadPerScene.Command:
        SceneLoadPerScene.Run();
        return 0;
    case SceneLoadPerScene.OneCommand:
        return SceneLoadPerScene.RunOne(args[1], args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : SceneLoadPerScene.WarmLoads);
    case SceneLoadPerScene.EnginesCommand:
        return SceneLoadPerScene.RunEngines(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
    default:
        // Gets the whole argument list, first argument included, so options such as --filter reach
        // BenchmarkDotNet unchanged. With no arguments FirstOrDefault gives null, which also ends
        // here.
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
        return 0;
}
