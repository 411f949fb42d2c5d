BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Washdown.Bench.FrameBenchmarks).Assembly).Run(args);
