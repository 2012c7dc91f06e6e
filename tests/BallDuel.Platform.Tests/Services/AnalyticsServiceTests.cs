/*
 * Drives AnalyticsService through a temporary folder and checks what it holds in memory against
 * what it appends to disk as one JSON object per line. A test builds a service, calls Initialize,
 * sends progression events, then compares Events with the parsed lines of FilePath. Sequence
 * numbers tie the two together: they count up within a run and show whether a rotation lost a
 * line. The remaining cases cover a folder that cannot be created, no folder at all, and events
 * sent before Initialize.
 */
using System.Text.Json;

namespace BallDuel.Platform.Tests;

public sealed class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for a test, so the random suffix gives that test
    /// its own log. Line counts would be wrong if two tests shared a folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ballduel-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that passes a null folder leaves nothing on disk, and Directory.Delete throws on
        // a missing path.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Parsing line by line is itself a check: an entry that spanned two lines, or two entries on
    /// one, would throw here.
    /// </summary>
    private static JsonElement[] Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    [Fact]
    public void Events_are_kept_in_memory_and_appended_as_json_lines()
    {
        var scene = new Scene();
        // One step of half a second before any event gives the first line its expected frame 1 and
        // time 0.5.
        scene.Step(0.5f);
        var analytics = new AnalyticsService(_folder, time: scene.Time);
        analytics.Initialize();

        analytics.ProgressionEvent(ProgressionStatus.Start, "Level - 1");
        analytics.ProgressionEvent(ProgressionStatus.Complete, "Level - 1");
        // The quotes inside the name would end the JSON string early if they were written
        // unescaped.
        analytics.ProgressionEvent(ProgressionStatus.Fail, "Level - \"2\"");

        Assert.Equal(
            [(ProgressionStatus.Start, "Level - 1"), (ProgressionStatus.Complete, "Level - 1"), (ProgressionStatus.Fail, "Level - \"2\"")],
            analytics.Events.Select(e => (e.Status, e.Name)));
        var lines = Lines(analytics.FilePath!);
        Assert.Equal(["Start", "Complete", "Fail"], lines.Select(l => l.GetProperty("status").GetString()));
        Assert.Equal("Level - \"2\"", lines[2].GetProperty("name").GetString());
        Assert.Equal([1L, 2L, 3L], lines.Select(l => l.GetProperty("seq").GetInt64()));
        Assert.Equal(1, lines[0].GetProperty("frame").GetInt32());
        Assert.Equal(0.5, lines[0].GetProperty("time").GetDouble());
    }

    [Fact]
    public void A_later_run_appends_to_the_same_file_and_each_line_names_its_run()
    {
        var first = new AnalyticsService(_folder, runId: "run-a");
        first.Initialize();
        first.ProgressionEvent(ProgressionStatus.Start, "Level - 1");

        var second = new AnalyticsService(_folder, runId: "run-b");
        second.Initialize();
        second.ProgressionEvent(ProgressionStatus.Start, "Level - 1");

        var lines = Lines(second.FilePath!);
        // The sequence restarts at 1 in the second run, so a line is identified by run and seq
        // together.
        Assert.Equal([("run-a", 1L), ("run-b", 1L)], lines.Select(l => (l.GetProperty("run").GetString(), l.GetProperty("seq").GetInt64())));
        Assert.Single(second.Events);
    }

    [Fact]
    public void A_full_file_rotates_to_one_older_file_and_the_log_stays_bounded()
    {
        const long bound = 400;
        var analytics = new AnalyticsService(_folder, maxFileBytes: bound);
        analytics.Initialize();

        // Sixty lines of roughly 40 bytes or more come to well over 2000 bytes, far past two files
        // of 400, so rotation happens repeatedly and the earliest events are dropped.
        for (var i = 1; i <= 60; i++) analytics.ProgressionEvent(ProgressionStatus.Fail, $"Level - {i}");

        Assert.InRange(new FileInfo(analytics.FilePath!).Length, 1, bound);
        Assert.InRange(new FileInfo(analytics.RotatedFilePath!).Length, 1, bound);
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
        var older = Lines(analytics.RotatedFilePath!);
        var newer = Lines(analytics.FilePath!);
        Assert.Equal("Level - 60", newer[^1].GetProperty("name").GetString());
        // nothing lost at the seam: the rotated file ends just before the live one begins
        Assert.Equal(older[^1].GetProperty("seq").GetInt64() + 1, newer[0].GetProperty("seq").GetInt64());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_once_and_events_stay_in_memory()
    {
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "not-a-folder");
        // A plain file where the folder should be blocks the service even for root, which
        // permission bits would not.
        File.WriteAllText(blocker, "");
        var log = new Log();
        var analytics = new AnalyticsService(blocker, log);

        analytics.Initialize();
        analytics.ProgressionEvent(ProgressionStatus.Start, "Level - 1");
        analytics.ProgressionEvent(ProgressionStatus.Fail, "Level - 1");

        Assert.Equal(2, analytics.Events.Count);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("analytics"));
    }

    [Fact]
    public void Events_before_initialisation_are_refused()
    {
        var analytics = new AnalyticsService(folder: null);

        Assert.Throws<InvalidOperationException>(() => analytics.ProgressionEvent(ProgressionStatus.Start, "Level - 1"));
        analytics.Initialize();
        analytics.ProgressionEvent(ProgressionStatus.Start, "Level - 1");
        // A count of one also proves that the refused event was not recorded before the exception.
        Assert.Single(analytics.Events);
        Assert.Null(analytics.FilePath);
    }
}
