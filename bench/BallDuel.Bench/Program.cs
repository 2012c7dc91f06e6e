using BallDuel.Bench;
using BenchmarkDotNet.Running;

// `frames` prints the quick frame reports only, `breakdown` the full frame's phases, `memory` what a ball keeps alive,
// `growth` the side-by-side growth alone; anything else also runs the benchmarks (arguments go to the benchmark
// runner, e.g. --filter *FullFrame*).
var counts = new[] { 100, 500, 600, 2000 };
const int GrowthRoundCount = 5;
if (args.Length > 0 && args[0] == "breakdown")
{
    // `breakdown wide`: side by side, a lane per 500 balls.
    if (args.Length > 1 && args[1] == "wide") FrameBreakdown.Run(Console.Out, [500, 2000], ballsPerLane: 500);
    else FrameBreakdown.Run(Console.Out, counts);
    return;
}
// `lane N` and `step N` run only the full frame or the physics step of N balls, side by side a lane per 500 (or
// per M with `lane N M`; `lane 2000 2000` is one lane), so runs can be repeated and interleaved on a loaded
// machine (or watched by counters such as perf stat).
if (args.Length > 1 && args[0] is "lane" or "step")
{
    int[] balls = [int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture)];
    var laneBalls = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 500;
    if (args[0] == "lane") BallLane.Report(Console.Out, balls, measuredFrames: 1800, ballsPerLane: laneBalls);
    else FrameReport.Run(Console.Out, balls, ballsPerLane: laneBalls);
    return;
}
// `growth [R]` prints only the side-by-side growth lines' figures, over R rounds (five unless given).
if (args.Length > 0 && args[0] == "growth")
{
    var rounds = args.Length > 1 ? Math.Max(1, int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture)) : GrowthRoundCount;
    var (stepRounds, fullRounds, separateRounds) = GrowthRounds.SideBySide(rounds);
    Console.WriteLine($"500 -> 2000 balls, a lane per 500, median of {rounds} rounds (lowest-highest): physics step {stepRounds}, full frame {fullRounds}; four separate 500-ball lanes {separateRounds}");
    return;
}
// `watch` prints only the watched three-minute duel's figures: kept bytes, parked games' memory, seek times.
if (args.Length > 0 && args[0] == "watch")
{
    WatchedLongDuel.Report(Console.Out);
    return;
}
// `builds [N] [--record FILE]`: N wins in a row (twenty unless given), what each level's build costs and what the
// session's loads allocate; the replay file plays the same session in the window (--replay FILE --perf).
if (args.Length > 0 && args[0] == "builds")
{
    var levels = args.Length > 1 && int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 20;
    var record = Array.IndexOf(args, "--record") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    if (record != null) LevelSession.Play(levels, recordTo: record);
    else LevelSession.Report(Console.Out, levels);
    return;
}
if (args.Length > 0 && args[0] == "memory")
{
    BallMemory.Report(Console.Out);
    return;
}
Console.WriteLine("Lane frame report (one physics step per frame):");
var step = FrameReport.Run(Console.Out, counts);
Console.WriteLine("Full game frame (real balls through gates into a disabling volume):");
var full = BallLane.Report(Console.Out, counts);
int[] perLane = [500, 2000];
Console.WriteLine("Lanes side by side, one per 500 balls (the same crowding in each):");
var stepWide = FrameReport.Run(Console.Out, perLane, ballsPerLane: 500);
var fullWide = BallLane.Report(Console.Out, perLane, ballsPerLane: 500);
var (stepGrowth, fullGrowth, separateGrowth) = GrowthRounds.SideBySide(GrowthRoundCount, stepWide, fullWide);
// Four times the balls should cost about four times the time; more means something grows faster than the balls.
// Side by side, a lane per 500 balls, each ball meets as many others as before: this is how the step and the
// frame grow with the balls.
Console.WriteLine($"500 -> 2000 balls, a lane per 500, median of {GrowthRoundCount} rounds (lowest-highest): physics step {stepGrowth}, full frame {fullGrowth} (overlaps {Overlaps(stepWide, 0, 1)} and {Overlaps(fullWide, 0, 1)})");
// Four separate 500-ball scenes in turn do exactly four times the work of one: what they grow beyond 4x is the
// caches, the floor under the full frame's growth on this machine.
Console.WriteLine($"Four separate 500-ball lanes stepped in turn, against one, same rounds: {separateGrowth}");
// In one lane four times the balls crowd four times as close: each meets about four times as many others, so
// the real overlaps, which no sweep can skip, grow more than twice as fast as the balls.
Console.WriteLine($"500 -> 2000 balls in one lane, four times as crowded: physics step {Growth(step, 1, 3)}, full frame {Growth(full, 1, 3)} (overlaps {Overlaps(step, 1, 3)} and {Overlaps(full, 1, 3)})");
BallMemory.Report(Console.Out);
Console.WriteLine("Duel frame (the shipped game: fighters walking and throwing, gates, hits, the interface):");
DuelFrame.Report(Console.Out);
Console.WriteLine("Headless duel (the shipped game from PLAY to the end of the duel, one core, in times real time):");
HeadlessDuel.Report(Console.Out);
Console.WriteLine("Watched duel (three minutes kept, watched and sought anywhere):");
WatchedLongDuel.Report(Console.Out);
if (args.Length > 0 && args[0] == "frames") return;
BenchmarkSwitcher.FromAssembly(typeof(PhysicsStepBenchmark).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);

static string Growth(FrameFigure[] figures, int from, int to) => $"{figures[to].MeanMs / figures[from].MeanMs:F1}x";

static string Overlaps(FrameFigure[] figures, int from, int to) => $"{(double)figures[to].Overlaps / Math.Max(1, figures[from].Overlaps):F1}x";
