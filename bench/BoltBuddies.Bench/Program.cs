using BenchmarkDotNet.Running;

// Game-level harness: dotnet run -c Release --project bench/BoltBuddies.Bench -- game [--levels N] [--runs R]
if (args.Length > 0 && args[0] == "game") return BoltBuddies.Bench.Game.GameBench.Run(args[1..]);

// What a bare window costs a frame: dotnet run -c Release --project bench/BoltBuddies.Bench -- window-floor
if (args.Length > 0 && args[0] == "window-floor") return BoltBuddies.Bench.Drawing.WindowFloorBench.Run(args[1..]);

// The tween engine against bare kernels of the same tweens, in one run: dotnet run -c Release --project bench/BoltBuddies.Bench -- tween-floor
if (args.Length > 0 && args[0] == "tween-floor") return BoltBuddies.Bench.Tweens.TweenFloorBench.Run(args[1..]);

// Micro-benchmarks: dotnet run -c Release --project bench/BoltBuddies.Bench -- --filter '*' --job short
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
