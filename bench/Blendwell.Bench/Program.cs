using BenchmarkDotNet.Running;

// As the game's own start does, before the window's threads.
if (args.Length > 0 && args[0] == "ratios") Blendwell.Engine.NativeHeap.LimitArenas();
if (args.Length > 0 && args[0] == "ratios") return Blendwell.Bench.Window.RatioBench.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
