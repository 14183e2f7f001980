using BenchmarkDotNet.Running;

// Game-level harness: dotnet run -c Release --project bench/BoltBuddies.Bench -- game [--levels N] [--runs R]
if (args.Length > 0 && args[0] == "game") return BoltBuddies.Bench.Game.GameBench.Run(args[1..]);

// Micro-benchmarks: dotnet run -c Release --project bench/BoltBuddies.Bench -- --filter '*' --job short
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
