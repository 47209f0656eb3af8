using BenchmarkDotNet.Running;

// "render" and "game" open a window and measure the renderer and the real game frame; everything else goes to BenchmarkDotNet
if (args.Length > 0 && args[0] == "render") return Quillmere.Bench.RenderBench.Run(args);
if (args.Length > 0 && args[0] == "game") return Quillmere.Bench.GameFrameBench.Run(args);

// "soak" plays the running map for minutes of game time and reports what the collector did
if (args.Length > 0 && args[0] == "soak") return Quillmere.Bench.SoakRun.Run(args);

BenchmarkSwitcher.FromAssembly(typeof(Quillmere.Bench.FrameLoopBench).Assembly).Run(args);
return 0;
