namespace BallDuel.Bench;

/// How much a frame of 2000 balls costs over one of 500, taken over several rounds. 2000 balls outgrow the
/// core's own cache and share the rest with whatever else the machine runs, so a single round swings by a tenth
/// or more on a busy machine; each round times both sizes back to back, and the figure is the rounds' median.
public sealed class GrowthRounds
{
    private static readonly int[] SideBySideCounts = [500, 2000];

    private readonly List<double> _ratios = [];

    /// Rounds of the physics step and of the full frame of 500 and 2000 balls, a lane per 500 side by side, and of
    /// four separate 500-ball scenes stepped in turn against the round's lone 500 (the growth the caches alone would
    /// make of work that grows exactly with the balls); a first round the caller has measured (and printed) already
    /// counts as one.
    public static (GrowthRounds Step, GrowthRounds Full, GrowthRounds Separate) SideBySide(int rounds, FrameFigure[]? step = null, FrameFigure[]? full = null)
    {
        var stepGrowth = new GrowthRounds();
        var fullGrowth = new GrowthRounds();
        var separateGrowth = new GrowthRounds();
        if (step != null) stepGrowth.Add(step);
        if (full != null) FullRound(full, fullGrowth, separateGrowth);
        // Rounds that only time: the same play again, on a machine that may be busier or quieter.
        while (stepGrowth.Count < rounds || fullGrowth.Count < rounds)
        {
            if (stepGrowth.Count < rounds) stepGrowth.Add(FrameReport.Run(TextWriter.Null, SideBySideCounts, ballsPerLane: 500));
            if (fullGrowth.Count < rounds) FullRound(BallLane.Report(TextWriter.Null, SideBySideCounts, ballsPerLane: 500), fullGrowth, separateGrowth);
        }
        return (stepGrowth, fullGrowth, separateGrowth);
    }

    /// Adds a round's figures (500 balls first, then 2000).
    public void Add(FrameFigure[] figures) => _ratios.Add(figures[1].MeanMs / figures[0].MeanMs);

    private static void FullRound(FrameFigure[] full, GrowthRounds fullGrowth, GrowthRounds separateGrowth)
    {
        fullGrowth.Add(full);
        var lanes = SideBySideCounts[1] / SideBySideCounts[0];
        separateGrowth._ratios.Add(BallLane.SeparateMeanMs(lanes, SideBySideCounts[0]) / full[0].MeanMs);
    }

    public int Count => _ratios.Count;

    public double Median
    {
        get
        {
            var sorted = _ratios.Order().ToArray();
            var mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }
    }

    public override string ToString() => $"{Median:F2}x ({_ratios.Min():F2}-{_ratios.Max():F2})";
}
