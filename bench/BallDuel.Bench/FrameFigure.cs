namespace BallDuel.Bench;

/// One ball count's measure: the mean time of a frame, and the trigger pairs overlapping at the end of a frame on
/// average (the sweep's work grows with them).
public readonly record struct FrameFigure(double MeanMs, long Overlaps);
