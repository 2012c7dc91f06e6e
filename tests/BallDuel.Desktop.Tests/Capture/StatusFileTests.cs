/*
 * Runs StatusFile against a real temporary folder and checks the text left behind, the folder's
 * contents and what the writes return. xUnit builds a new instance for each test, so each has its
 * own _dir, and Dispose deletes it afterwards. The folder listing matters as much as the text: an
 * extra file there means a write left its temporary file behind.
 */
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

public sealed class StatusFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-status-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Each_frame_replaces_the_line_whole()
    {
        var path = Path.Combine(_dir, "status.txt");
        var status = new StatusFile(path, new Log());
        Assert.True(status.Write(1, 0.0166667));
        // The second line must stand alone: a write that appended would leave frame 1's line in
        // front of it.
        Assert.True(status.Write(120, 2.0));
        Assert.Equal("frame 120 seconds 2.000\n", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_dir));
    }

    [Fact]
    public void Writing_a_frame_allocates_nothing_where_the_system_calls_are_made_directly()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(_dir, "status.txt");
        var status = new StatusFile(path, new Log());
        // Written before measuring starts, so one-time allocations of the first write do not
        // count.
        status.Write(1, 0.02);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 2; frame < 200; frame++) status.Write(frame, frame * 0.02);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("frame 199 seconds 3.980\n", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        var log = new Log();
        // The folder "missing" is never created, so both writes fail.
        var status = new StatusFile(Path.Combine(_dir, "missing", "status.txt"), log);
        Assert.False(status.Write(1, 0.02));
        Assert.False(status.Write(2, 0.04));
        Assert.Equal(1, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("status file", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_line_that_cannot_take_the_files_place_leaves_no_temporary_file()
    {
        var path = Path.Combine(_dir, "status");
        Directory.CreateDirectory(path); // a rename cannot put a file in a folder's place
        File.WriteAllText(Path.Combine(path, "inside"), "");
        var status = new StatusFile(path, new Log());

        Assert.False(status.Write(1, 0.02));

        // GetFiles does not look into subfolders, so "inside" is not counted.
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
