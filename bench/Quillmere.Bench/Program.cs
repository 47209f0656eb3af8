using BenchmarkDotNet.Running;

// "render" opens a window and measures the renderer; everything else goes to BenchmarkDotNet
if (args.Length > 0 && args[0] == "render") return Quillmere.Bench.RenderBench.Run(args);

BenchmarkSwitcher.FromAssembly(typeof(Quillmere.Bench.FrameLoopBench).Assembly).Run(args);
return 0;
