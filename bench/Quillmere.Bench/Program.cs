using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Quillmere.Bench.FrameLoopBench).Assembly).Run(args);
