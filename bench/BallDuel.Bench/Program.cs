using BallDuel.Bench;
using BenchmarkDotNet.Running;

// `frames` prints the quick frame reports only, `breakdown` the full frame's phases; anything else also runs the benchmarks (arguments go to
// the benchmark runner, e.g. --filter *FullFrame*).
var counts = new[] { 100, 600, 2000 };
if (args.Length > 0 && args[0] == "breakdown")
{
    FrameBreakdown.Run(Console.Out, counts);
    return;
}
Console.WriteLine("Lane frame report (one physics step per frame):");
FrameReport.Run(Console.Out, counts);
Console.WriteLine("Full game frame (real balls through gates into a disabling volume):");
BallLane.Report(Console.Out, counts);
Console.WriteLine("Headless duel (the shipped game, one core):");
HeadlessDuel.Report(Console.Out);
if (args.Length > 0 && args[0] == "frames") return;
BenchmarkSwitcher.FromAssembly(typeof(PhysicsStepBenchmark).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
