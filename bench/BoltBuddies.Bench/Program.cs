using BenchmarkDotNet.Running;

// Game-level harness: dotnet run -c Release --project bench/BoltBuddies.Bench -- game [--levels N] [--runs R]
if (args.Length > 0 && args[0] == "game") return BoltBuddies.Bench.Game.GameBench.Run(args[1..]);

// What a bare window costs a frame: dotnet run -c Release --project bench/BoltBuddies.Bench -- window-floor
if (args.Length > 0 && args[0] == "window-floor") return BoltBuddies.Bench.Drawing.WindowFloorBench.Run(args[1..]);

// The build before a drawing change against this one, turn about: ... -- draw-ab --baseline DLL
if (args.Length > 0 && args[0] == "draw-ab") return BoltBuddies.Bench.Drawing.DrawingAbBench.Run(args[1..]);

// The game's drawing of a real frame against bare raylib calls replaying it: ... -- frame-ratio
if (args.Length > 0 && args[0] == "frame-ratio") return BoltBuddies.Bench.Drawing.FrameRatioBench.Run(args[1..]);

// A welding and a finale frame lit per pixel and per vertex, side by side: ... -- lighting-shots --out FILE.png
if (args.Length > 0 && args[0] == "lighting-shots") return BoltBuddies.Bench.Drawing.LightingShots.Run(args[1..]);

// Start-up to the first frame, the game against a bare raylib window, turn about: ... -- startup
if (args.Length > 0 && args[0] == "startup") return BoltBuddies.Bench.Processes.StartupBench.Run(args[1..]);

// The tween engine against bare kernels of the same tweens, in one run: dotnet run -c Release --project bench/BoltBuddies.Bench -- tween-floor
if (args.Length > 0 && args[0] == "tween-floor") return BoltBuddies.Bench.Tweens.TweenFloorBench.Run(args[1..]);

// Micro-benchmarks: dotnet run -c Release --project bench/BoltBuddies.Bench -- --filter '*' --job short
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
