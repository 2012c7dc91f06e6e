/*
 * Checks the refusal of screenshot paths, first by asking ScreenshotTarget.Refusal, where null
 * means accepted, then by starting the game with a screenshot aimed at its saved progress. Each
 * test has its own temporary folder, deleted in Dispose.
 */
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

public sealed class ScreenshotTargetTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-shot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Data => Path.Combine(_dir, "data");

    [Theory]
    [InlineData("data/preferences.json", "is the game's own file")]
    [InlineData("data/preferences.json.tmp", "is the game's own file")]
    [InlineData("data/preferences.lock", "is the game's own file")]
    [InlineData("data/analytics.jsonl", "is the game's own file")]
    [InlineData("data/analytics.jsonl.1", "is the game's own file")]
    [InlineData("data/SaveData_KEY.unreadable-20260101-120000.txt", "is the game's own file")]
    [InlineData("data", "is a folder")]
    [InlineData("link-to-progress.png", "is the game's own file")]
    [InlineData("run.replay", "is the --record file")]
    [InlineData("shot.png", null)]
    [InlineData("data/shot.png", null)]
    public void A_screenshot_path_over_the_games_own_files_or_a_folder_is_refused_saying_why(string relative, string? problem)
    {
        Directory.CreateDirectory(Data);
        // The link's target is not created, so the case passes only if the link is followed by
        // path. Its .png name must not hide where it leads.
        File.CreateSymbolicLink(Path.Combine(_dir, "link-to-progress.png"), Path.Combine(Data, FilePreferenceStore.FileName));
        // The record path is the same in every case, so only the run.replay case makes both
        // options name one file.
        var options = new HostOptions { ScreenshotPath = Path.Combine(_dir, relative), RecordPath = Path.Combine(_dir, "run.replay") };

        var refusal = ScreenshotTarget.Refusal(options, Data);

        // Only part of the message is compared, so the wording around the reason may change
        // without breaking these cases.
        if (problem == null) Assert.Null(refusal);
        else Assert.Contains(problem, refusal, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_refuses_to_start_with_a_screenshot_over_its_progress_and_leaves_the_progress_alone()
    {
        Directory.CreateDirectory(Data);
        var progress = Path.Combine(Data, FilePreferenceStore.FileName);
        // Written before the run so that the final comparison shows the progress survived the
        // refusal unchanged.
        File.WriteAllText(progress, "{\"SaveData_KEY\":\"{}\"}");

        var run = DesktopRun.Start(new Dictionary<string, string?>(), "--frames", "2", "--data-dir", Data, "--screenshot", progress);

        Assert.Equal(CommandLine.UsageError, run.ExitCode);
        Assert.Contains("is the game's own file", run.StdErr, StringComparison.Ordinal);
        Assert.Equal("{\"SaveData_KEY\":\"{}\"}", File.ReadAllText(progress));
    }
}
