/*
 * Checks that a path given for recording is refused when it would hit the game's own data, names a
 * folder or cannot be written. One test asks RecordTarget.Refusal directly, where null means
 * accepted; the other starts the whole program and looks at its exit code, its standard error and
 * the file. Both work in a temporary folder that is removed after each case.
 */
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

public sealed class RecordTargetTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-record-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// The two data files do not exist when the question is asked, so their refusal has to come
    /// from the path alone.
    /// </summary>
    [Theory]
    [InlineData("data/preferences.json", "is the game's own file")]
    [InlineData("data/analytics.jsonl", "is the game's own file")]
    [InlineData("data", "is a folder")]
    [InlineData("a-file/run.replay", "cannot be written")]
    [InlineData("run.replay", null)]
    [InlineData("new/folder/run.replay", null)]
    public void A_record_path_over_the_games_own_files_or_where_nothing_can_be_written_is_refused_saying_why(string relative, string? problem)
    {
        Directory.CreateDirectory(Data);
        // A plain file where a folder is needed: a path below it cannot be created, whatever the
        // permissions.
        File.WriteAllText(Path.Combine(_dir, "a-file"), "");
        var path = Path.Combine(_dir, relative);

        var refusal = RecordTarget.Refusal(new HostOptions { RecordPath = path }, Data);

        if (problem == null) Assert.Null(refusal);
        else Assert.Contains(problem, refusal, StringComparison.Ordinal);
        Assert.False(File.Exists(path + ".tmp"), "the write probe was left behind");
    }

    [Fact]
    public void The_game_refuses_to_record_over_its_progress_and_leaves_the_progress_alone()
    {
        Directory.CreateDirectory(Data);
        var progress = Path.Combine(Data, FilePreferenceStore.FileName);
        File.WriteAllText(progress, "{\"SaveData_KEY\":\"{}\"}");

        var run = DesktopRun.Start(new Dictionary<string, string?>(), "--frames", "2", "--data-dir", Data, "--record", progress);

        Assert.Equal(CommandLine.UsageError, run.ExitCode);
        Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("is the game's own file", run.StdErr, StringComparison.Ordinal);
        Assert.Equal("{\"SaveData_KEY\":\"{}\"}", File.ReadAllText(progress));
    }
}
