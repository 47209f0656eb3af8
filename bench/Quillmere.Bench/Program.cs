using BenchmarkDotNet.Running;

// "render" opens a window and measures the renderer; everything else goes to BenchmarkDotNet
if (args.Length > 0 && args[0] == "render") return Quillmere.Bench.RenderBench.Run(args);

// "soak" plays the running map for minutes of game time and reports what the collector did
if (args.Length > 0 && args[0] == "soak") return Quillmere.Bench.SoakRun.Run(args);

BenchmarkSwitcher.FromAssembly(typeof(Quillmere.Bench.FrameLoopBench).Assembly).Run(args);
return 0;
