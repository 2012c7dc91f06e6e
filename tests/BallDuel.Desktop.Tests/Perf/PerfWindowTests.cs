/*
 * Runs the desktop program for a fixed number of frames on the shared X display and checks what it
 * prints on standard output. One test asks for --perf and matches the start, perf and memory lines
 * field by field; the other leaves the switch out and expects no perf line.
 */
namespace BallDuel.Desktop.Tests;

[Collection(XDisplayCollection.Name)]
public sealed class PerfWindowTests(XServer x) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each run has a temporary folder of its own,
    /// which Dispose deletes with everything saved in it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-perf-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Perf_prints_the_start_phases_the_steady_frames_and_the_memory_at_exit()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = x.Display },
            "--frames", "45", "--fixed-dt", "0.0166667", "--data-dir", data.Folder, "--seed", "1", "--mute", "--perf");

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l,
            @"^start: runtime_ms=\d+ checks_ms=\d+ sdl_ms=\d+ open_wait_ms=\d+ window_ms=\d+ scene_wait_ms=\d+ textures_ms=\d+ font_ms=\d+ renderer_ms=\d+ first_frame_ms=\d+ total_ms=\d+ \| beside: open_ms=\d+ scene_ms=\d+$"));
        // 45 frames: the first is the start's, the next 30 are left out, so 14 are measured.
        var perf = Assert.Single(lines, l => l.StartsWith("perf: ", StringComparison.Ordinal));
        // Draw calls and triangles must begin with a non-zero digit, so a run that drew nothing
        // fails. Times, bytes and load counts differ between runs, so only their form is checked.
        Assert.Matches(@"^perf: frames=14 fps=[0-9.]+ frame_ms_median=[0-9.]+ frame_ms_p99=[0-9.]+ draw_calls=[1-9]\d* triangles=[1-9]\d* alloc_bytes_per_frame=[0-9.]+ gc=\d+/\d+/\d+ game_alloc_bytes_per_frame=[0-9.]+ load_frames=\d+ load_alloc_bytes=\d+ build_frames=\d+ build_ms_max=[0-9.]+$", perf);
        var memory = Assert.Single(lines, l => l.StartsWith("memory: ", StringComparison.Ordinal));
        // The collector must be the workstation one, concurrent or not; a server setting would
        // fail here.
        Assert.Matches(@"^memory: rss_mib=[1-9][0-9.]* heap_mib=[0-9.]+ committed_mib=[0-9.]+ gc_mode=workstation(/concurrent)? allocated_mib=[0-9.]+ collections=\d+/\d+/\d+ gc_pause_ms=\d+ threads=[1-9]\d* jit_methods=\d+ jit_ms=\d+$", memory);
    }

    [WindowFact]
    public void Without_perf_nothing_is_printed()
    {
        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = x.Display },
            "--frames", "3", "--fixed-dt", "0.02", "--data-dir", _dir, "--mute");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("perf:", run.StdOut);
    }
}
