/*
 * Brings about three failures of the windowed program and checks the exit code together with the
 * message: a replay that ends differently, an output file that cannot be written and a missing SDL
 * library. Each test prepares its cause in a temporary folder, starts the program as a separate
 * process on the test's X display, and reads the result once the process has ended.
 */
using System.Runtime.InteropServices;
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

/// Each way a windowed run ends wrongly has its own exit code and says why on standard error.
[Collection(XDisplayCollection.Name)]
public sealed class ExitCodeTests(XServer x) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-exit-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private Dictionary<string, string?> OnDisplay => new() { ["DISPLAY"] = x.Display };

    [WindowFact]
    public void A_replay_that_ends_in_another_state_than_its_recording_exits_4()
    {
        var file = Path.Combine(_dir, "run.replay");
        // The recording is made in the test process with preferences held in memory, so only the
        // playback needs a window.
        var session = GameSession.Boot(new SessionOptions { Seed = 3, Preferences = new MemoryPreferenceStore() });
        var recorder = ReplayRecorder.Attach(session, file);
        session.StepSeconds(0.1);
        recorder.Finish(new string('0', 64)); // a digest the run never reaches

        var run = DesktopRun.Start(OnDisplay, "--replay", file, "--mute");

        Assert.True(run.ExitCode == ExitCodes.ReplayDiverged, run.ToString());
        Assert.Contains("the replay ended in another state", run.StdErr, StringComparison.Ordinal);
    }

    [WindowTheory]
    [InlineData("--screenshot", "could not write the screenshot")]
    [InlineData("--status-file", "could not write the status file")]
    public void A_file_the_run_cannot_write_after_all_exits_5_and_leaves_no_file(string option, string said)
    {
        var path = Path.Combine(_dir, "out");
        Directory.CreateDirectory(path + ".part"); // the temporary name is taken, so the writing itself fails

        var run = DesktopRun.Start(OnDisplay, "--frames", "3", "--fixed-dt", "0.02", "--mute", "--data-dir", Path.Combine(_dir, "data"), option, path);

        Assert.True(run.ExitCode == ExitCodes.OutputFailed, run.ToString());
        Assert.Contains(said, run.StdErr, StringComparison.Ordinal);
        // The final path was free all along, so a file here would be a result left behind by a
        // failed write.
        Assert.False(File.Exists(path));
    }

    [WindowFact]
    public void A_missing_sdl_library_is_named_as_such_and_exits_6()
    {
        // The host's own files without the SDL beside it; where the system has one, the host would find it.
        if (NativeLibrary.TryLoad("libSDL2-2.0.so.0", out var system))
        {
            NativeLibrary.Free(system);
            return;
        }
        var host = Path.Combine(_dir, "host");
        Directory.CreateDirectory(host);
        // GetFiles does not go into subfolders, so what lies there is not copied. The test depends
        // on the SDL library not being among the files at the top.
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory)) File.Copy(file, Path.Combine(host, Path.GetFileName(file)));

        var run = DesktopRun.StartAt(Path.Combine(host, "BallDuel.Desktop.dll"), OnDisplay, "--frames", "3", "--mute", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(run.ExitCode == ExitCodes.MissingLibrary, run.ToString());
        var line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("the library libSDL2-2.0.so.0 could not be loaded", line, StringComparison.Ordinal);
        // A missing display has an exit code and message of its own, so this line must not point
        // the user there.
        Assert.DoesNotContain("display", line, StringComparison.Ordinal);
    }
}
