using System.Diagnostics;
using BallDuel.Bench;
using BenchmarkDotNet.Running;

// "lane" prints a quick reading of the full frame without the benchmark harness.
if (args.Length > 0 && args[0] == "lane")
{
    foreach (var balls in new[] { 100, 600, 2000 })
    {
        var lane = new BallLane(balls);
        for (var i = 0; i < 600; i++) lane.Step();
        const int Frames = 600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++) lane.Step();
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{balls,5} balls ({lane.Live} live): {clock.Elapsed.TotalMilliseconds / Frames:F3} ms per frame, {bytes / Frames} bytes per frame");
    }
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(FullFrameBenchmark).Assembly).Run(args);
