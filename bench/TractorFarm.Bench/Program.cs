using BenchmarkDotNet.Running;
using TractorFarm.Bench;

// Benchmarks of the engine frame.
//   All benchmarks:        dotnet run -c Release --project bench/TractorFarm.Bench -- --filter '*'
//   Quick allocation check: dotnet run -c Release --project bench/TractorFarm.Bench -- --alloc-check
// The allocation check prints the bytes allocated per steady-state frame (must be 0) in a few seconds.
//   Quick physics check:    dotnet run -c Release --project bench/TractorFarm.Bench -- --physics
//   Farming figures:       dotnet run -c Release --project bench/TractorFarm.Bench -- --farming
if (args.Length > 0 && args[0] == "--alloc-check") return AllocCheck.Run();
if (args.Length > 0 && args[0] == "--physics") return PhysicsCheck.Run();
//   Memory over scene loads (a window, so under xvfb-run):
//     xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/TractorFarm.Bench -- --scene-memory [LOADS]
if (args.Length > 0 && args[0] == "--scene-memory") return SceneMemory.Run(args.Length > 1 && int.TryParse(args[1], out int loads) && loads > 0 ? loads : 50);
if (args.Length > 0 && args[0] == "--farming") return FarmingBench.Run();
//   Career figures:          dotnet run -c Release --project bench/TractorFarm.Bench -- --career
if (args.Length > 0 && args[0] == "--career") return CareerCheck.Run();
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
return 0;
