/*
 * Checks which output paths the game refuses, and with what words. Some tests ask
 * OutputTargets.Refusal directly, where null means the path is accepted; others start the game as
 * a process and read its exit code and error output. Each test works in a temporary folder of its
 * own, deleted in Dispose, with the game's data folder inside it. Paths such as /dev/full and
 * /proc tie the tests to Linux.
 */
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

public sealed class OutputTargetsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-output-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only a path: the folder does not exist until a test creates it.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// Includes --record, unlike Cases, because the tests that use this list pass a single output
    /// option, which has no second output to clash with.
    /// </summary>
    public static TheoryData<string> Options => new() { "--screenshot", "--record", "--status-file", "--write-icon" };

    // Each output option in turn at each kind of path; the others stay unset but for one record file.
    public static TheoryData<string, string, string?> Cases()
    {
        var cases = new TheoryData<string, string, string?>();
        // --record is left out because every case already sets it to run.replay, the file the
        // other options are made to collide with.
        foreach (var option in new[] { "--screenshot", "--status-file", "--write-icon" })
        {
            cases.Add(option, "data/preferences.json", "is the game's own file");
            cases.Add(option, "data/preferences.json.tmp", "is the game's own file");
            cases.Add(option, "data/preferences.lock", "is the game's own file");
            cases.Add(option, "data/analytics.jsonl.1", "is the game's own file");
            cases.Add(option, "data/SaveData_KEY.unreadable-20260101-120000.txt", "is the game's own file");
            cases.Add(option, "data/crash-20260101-120000-42.txt", "is the game's own file");
            // The link points at a preferences file this test never creates, so the refusal has to
            // come from where the link leads, not from a file found there.
            cases.Add(option, "link-to-progress", "is the game's own file");
            cases.Add(option, "data", "is a folder");
            cases.Add(option, "/dev/full", "is a device or a pipe");
            // a-file is an ordinary file, so no path can exist beneath it.
            cases.Add(option, "a-file/out", "cannot be written");
            cases.Add(option, "run.replay", "is also the");
            cases.Add(option, "link-to-record", "is also the");
            cases.Add(option, "out", null);
            // The data folder itself is not off limits, just the game's own names in it; the next
            // case shows that missing parent folders are no reason to refuse either.
            cases.Add(option, "data/out", null);
            cases.Add(option, "new/folder/out", null);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_output_over_the_games_own_files_another_output_a_folder_or_a_device_is_refused_saying_why(string option, string relative, string? problem)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(_dir, "a-file"), "");
        File.CreateSymbolicLink(Path.Combine(_dir, "link-to-progress"), Path.Combine(Data, FilePreferenceStore.FileName));
        File.CreateSymbolicLink(Path.Combine(_dir, "link-to-record"), Path.Combine(_dir, "run.replay"));
        // Path.Combine drops the first part when the second is rooted, so /dev/full stays
        // /dev/full while the other cases land in the temporary folder.
        var path = Path.Combine(_dir, relative);
        var options = With(new HostOptions { RecordPath = Path.Combine(_dir, "run.replay") }, option, path);

        var refusal = OutputTargets.Refusal(options, Data);

        // A clash between two outputs may be told from either side, so the pattern takes both
        // orders. The other refusals must begin with the option and the path as given, which for a
        // link is the link's own path and not its target.
        if (problem == null) Assert.Null(refusal);
        else if (problem == "is also the") Assert.Matches($"^(--record .* is also the {option} file|{option} .* is also the --record file)", refusal);
        else Assert.StartsWith($"{option} {path} {problem}", refusal, StringComparison.Ordinal);
        // Holds for accepted paths as well as refused ones: asking must leave no .probe file
        // behind.
        Assert.Empty(Directory.EnumerateFiles(_dir, "*.probe", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_folder_that_takes_no_file_is_told_with_the_path_given()
    {
        // /proc takes no new files, even from root, so the refusal must carry the system's reason
        // after the colon and name the path asked for, not a .probe file.
        var refusal = OutputTargets.Refusal(new HostOptions { ScreenshotPath = "/proc/shot.png" }, Data);

        Assert.StartsWith("--screenshot /proc/shot.png cannot be written: ", refusal, StringComparison.Ordinal);
        Assert.DoesNotContain(".probe", refusal, StringComparison.Ordinal);
    }

    [Fact]
    public void A_record_over_the_games_own_files_or_the_replay_played_is_refused()
    {
        Directory.CreateDirectory(Data);
        var progress = Path.Combine(Data, FilePreferenceStore.FileName);
        Assert.Contains("is the game's own file", OutputTargets.Refusal(new HostOptions { RecordPath = progress }, Data));
        var replay = Path.Combine(_dir, "a.replay");
        Assert.Contains("is the --replay file", OutputTargets.Refusal(new HostOptions { ScreenshotPath = replay, ReplayPath = replay }, Data));
    }

    [Theory]
    [MemberData(nameof(Options))]
    public void The_game_refuses_an_output_over_its_progress_in_one_line_with_exit_code_2_and_leaves_the_progress_alone(string option)
    {
        Directory.CreateDirectory(Data);
        var progress = Path.Combine(Data, FilePreferenceStore.FileName);
        // Known content, so the last assertion can tell that the refused run did not touch the
        // file.
        File.WriteAllText(progress, "{\"SaveData_KEY\":\"{}\"}");

        var run = DesktopRun.Start(new Dictionary<string, string?>(), "--frames", "2", "--data-dir", Data, option, progress);

        Assert.Equal(ExitCodes.UsageError, run.ExitCode);
        Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("is the game's own file", run.StdErr, StringComparison.Ordinal);
        Assert.Equal("{\"SaveData_KEY\":\"{}\"}", File.ReadAllText(progress));
    }

    [Theory]
    [MemberData(nameof(Options))]
    public void The_game_refuses_an_output_on_a_device_before_it_starts(string option)
    {
        var run = DesktopRun.Start(new Dictionary<string, string?>(), "--frames", "2", "--data-dir", Data, option, "/dev/full");

        Assert.Equal(ExitCodes.UsageError, run.ExitCode);
        Assert.Contains($"{option} /dev/full is a device or a pipe, not a file", run.StdErr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns a changed copy. The last arm takes any option not named above it, so a new output
    /// option needs its own arm or its path would end up in WriteIconPath.
    /// </summary>
    private static HostOptions With(HostOptions options, string option, string path) => option switch
    {
        "--screenshot" => options with { ScreenshotPath = path },
        "--record" => options with { RecordPath = path },
        "--status-file" => options with { StatusFilePath = path },
        _ => options with { WriteIconPath = path },
    };
}
