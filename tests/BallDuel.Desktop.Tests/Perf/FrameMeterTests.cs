/*
 * Feeds made-up frames to a FrameMeter and checks the averages, percentiles and text line it gives
 * back. A test first sends FrameMeter.SkippedFrames slow frames, mostly through Measured, and only
 * then the frames it expects to count. The byte arguments are running totals, not amounts per
 * frame, so the last skipped frame sets the baseline for the allocation measured after it.
 */
namespace BallDuel.Desktop.Tests;

public sealed class FrameMeterTests
{
    private static FrameMeter Measured(params double[] milliseconds)
    {
        var meter = new FrameMeter();
        // The skipped start: slow frames with heavy allocation, none of it counted.
        for (var i = 0; i < FrameMeter.SkippedFrames; i++) meter.Frame(500, 1000, 1_000_000, 1_000_000L * i);
        // The counter as the last skipped frame left it, since the loop ends at i = SkippedFrames
        // - 1. Starting from any other total would add a false jump to the first measured frame.
        var start = 1_000_000L * (FrameMeter.SkippedFrames - 1);
        var allocated = start;
        foreach (var ms in milliseconds)
        {
            allocated += 8;
            // The game's running total grows by 4 for every 8 bytes overall, and the load and
            // build flags stay at their defaults.
            meter.Frame(ms, 40, 12_000, allocated, (allocated - start) / 2);
        }
        return meter;
    }

    [Fact]
    public void The_first_frames_are_left_out_and_the_rest_are_summed_per_frame()
    {
        var meter = Measured(10, 20, 30, 40);
        Assert.Equal(4, meter.Frames);
        Assert.Equal(1000.0 * 4 / 100, meter.Fps, 6);
        Assert.Equal(40, meter.DrawCallsPerFrame);
        Assert.Equal(12_000, meter.TrianglesPerFrame);
        // Each measured frame allocated 8 B after the counter was read at the end of the skipped start, half in the game.
        Assert.Equal(8, meter.AllocatedBytesPerFrame, 6);
        Assert.Equal(4, meter.GameAllocatedBytesPerFrame, 6);
    }

    /// <summary>
    /// With so few frames the 99th percentile is the slowest one, 50 ms out of four, and a 5000 ms
    /// frame is expected to read as 1000 ms.
    /// </summary>
    [Theory]
    [InlineData(new[] { 16.0 }, 16.0, 16.0)]
    [InlineData(new[] { 10.0, 10.0, 10.0, 50.0 }, 10.0, 50.0)]
    [InlineData(new[] { 5000.0, 1.0, 1.0 }, 1.0, 1000.0)]
    public void Median_and_p99_come_from_the_measured_frames(double[] frames, double median, double p99)
    {
        var meter = Measured(frames);
        Assert.Equal(median, meter.MedianMs, 1);
        Assert.Equal(p99, meter.P99Ms, 1);
    }

    [Fact]
    public void The_line_names_every_figure_in_order()
    {
        var line = Measured(16, 17).Line();
        Assert.Matches(@"^perf: frames=2 fps=[0-9.]+ frame_ms_median=[0-9.]+ frame_ms_p99=[0-9.]+ draw_calls=40 triangles=12000 alloc_bytes_per_frame=[0-9.]+ gc=\d+/\d+/\d+ game_alloc_bytes_per_frame=[0-9.]+ load_frames=0 load_alloc_bytes=0 build_frames=0 build_ms_max=0.00$", line);
    }

    [Fact]
    public void Load_frames_count_in_the_times_but_their_bytes_are_kept_apart()
    {
        var meter = new FrameMeter();
        for (var i = 0; i < FrameMeter.SkippedFrames; i++) meter.Frame(500, 1000, 1_000_000, 1_000_000L * i);
        var allocated = 1_000_000L * (FrameMeter.SkippedFrames - 1);
        var game = 0L;
        // Steady frames allocate nothing; a level build and the frame after it allocate 200 kB and 3 kB,
        // mostly in the game.
        (double Ms, long Bytes, long Game, bool Load, bool Build)[] frames =
        [
            (10, 0, 0, false, false), (40, 200_000, 190_000, true, true), (20, 3_000, 2_500, true, false), (10, 0, 0, false, false), (10, 0, 0, false, false),
        ];
        foreach (var f in frames)
        {
            allocated += f.Bytes;
            game += f.Game;
            meter.Frame(f.Ms, 40, 12_000, allocated, game, f.Load, f.Build);
        }
        Assert.Equal(5, meter.Frames);
        // Load frames stay in the rate: 10 + 40 + 20 + 10 + 10 = 90 ms over five frames.
        Assert.Equal(1000.0 * 5 / 90, meter.Fps, 6);
        Assert.Equal(0, meter.AllocatedBytesPerFrame);
        Assert.Equal(0, meter.GameAllocatedBytesPerFrame);
        Assert.Equal(2, meter.LoadFrames);
        // The two load frames' 200,000 + 3,000 bytes land here, which is why both averages above
        // are 0.
        Assert.Equal(203_000, meter.LoadAllocatedBytes);
        Assert.Equal((1, 40.0), (meter.BuildFrames, meter.BuildMaxMs));
        Assert.Matches(@" alloc_bytes_per_frame=0 gc=\d+/\d+/\d+ game_alloc_bytes_per_frame=0 load_frames=2 load_alloc_bytes=203000 build_frames=1 build_ms_max=40.00$", meter.Line());
    }
}
