/*
 * Checks that a recorded session replays to the state it ended in, and that what cannot be played
 * is refused with exit code 2 and one error line. Recordings are made in process by a
 * ReplayRecorder attached to a session, or saved from a DuelWatch, and then given to the replay
 * command through HeadlessRun. The state digest links the two sides: it is taken from the live
 * session and compared with what the command prints. The refusals use damaged copies of a good
 * recording, paths that are not regular files, and impossible pointer positions. A last test pins
 * the members of InputFrame, which the file format must cover.
 */
using System.Reflection;
using BallDuel.Content;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Headless.Tests;

public sealed class ReplayCommandTests : IDisposable
{
    /// <summary>
    /// A save at the first level with the tutorial done, so the scripted clicks and throws are not
    /// held up by it.
    /// </summary>
    private const string TutorialDone =
        "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":100,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":true}";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ballduel-replay-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string PathOf(string name) => Path.Combine(_dir.FullName, name);

    // A short session from scripted input, with uneven frame times, keys, a debug action and a resize on the way.
    private string Record(string name, out string digest)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveSystem.SaveKey, TutorialDone);
        var session = GameSession.Boot(new SessionOptions { Seed = 11, Preferences = store, DebugPanel = new DebugPanel() });
        var path = PathOf(name);
        // The recorder is attached before the first step, so the file covers the session from its
        // first frame.
        var recorder = ReplayRecorder.Attach(session, path);
        var input = session.Input;
        session.StepSeconds(0.5);
        Assert.True(session.Click("StartPlayButton"));
        for (var i = 0; i < 4; i++)
        {
            input.Press(new Vec2(150f + 90f * i, 280f));
            // Every third frame lasts 1/30 s and the others 1/75 s. The 40 frames make 14 long and
            // 26 short ones, about 0.81 s, so a replay that assumed a steady frame time would
            // drift.
            for (var f = 0; f < 40; f++) session.Step(f % 3 == 0 ? 1f / 30f : 1f / 75f);
            input.Release();
            session.StepSeconds(0.9);
        }
        input.KeyDown(Key.LeftShift);
        session.Step(1f / 60f);
        input.KeyUp(Key.LeftShift);
        session.Scene.Screen.Width = 600;
        Assert.True(session.InvokeDebugAction(DebugOptions.Category, nameof(DebugOptions.ResetLevel)));
        session.StepSeconds(1.5);
        // The digest is taken after the last step and handed to Finish, so the caller gets the
        // same value the recorder was given.
        digest = session.StateDigest();
        recorder.Finish(digest);
        return path;
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_digest()
    {
        var path = Record("run.replay", out var digest);

        var run = HeadlessRun.Of("replay", path);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"state digest: {digest}", run.Output.Trim());
        Assert.Equal("", run.Error);
    }

    [Fact]
    public void A_duel_saved_from_the_watch_replays_to_the_state_the_watched_duel_ended_in()
    {
        // A debug action and a resize before PLAY, uneven frame times in the duel: all of it is kept.
        var store = new MemoryPreferenceStore();
        store.SetString(SaveSystem.SaveKey, TutorialDone);
        // The fixed clock makes the saved file's name predictable: 9:05 on that day becomes
        // 2027-01-04-0905.
        var watch = new DuelWatch(_dir.FullName, () => new DateTime(2027, 1, 4, 9, 5, 0));
        var session = GameSession.Boot(new SessionOptions { Seed = 4, Preferences = store, DebugPanel = new DebugPanel(), Watch = watch });
        var input = session.Input;
        session.StepSeconds(0.3);
        Assert.True(session.InvokeDebugAction(DebugOptions.Category, nameof(DebugOptions.ResetLevel)));
        session.Scene.Screen.Width = 600;
        session.StepSeconds(0.5);
        Assert.True(session.Click("StartPlayButton"));
        for (var i = 0; i < 3; i++)
        {
            input.Press(new Vec2(150f + 90f * i, 280f));
            for (var f = 0; f < 40; f++) session.Step(f % 3 == 0 ? 1f / 30f : 1f / 75f);
            input.Release();
            session.StepSeconds(0.9);
        }
        input.KeyDown(Key.W);
        session.Step(1f / 60f);
        input.KeyUp(Key.W);
        session.StepSeconds(3);
        watch.Open();
        // Seeks to the end of the watched duel first, because the digest is read from the session
        // the watch is showing at that moment.
        watch.Seek(watch.FrameCount);
        var watchedEnd = watch.Watched!.StateDigest();
        var path = PathOf(Path.Combine(DuelWatch.ReplayFolder, "duel-2027-01-04-0905-level-1.replay"));

        // Save returns the message for the player, path included. The save starts at LevelIndex 0,
        // which the file name counts as level 1.
        Assert.Equal($"saved as {path}", watch.Save());
        var run = HeadlessRun.Of("replay", path);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"state digest: {watchedEnd}", run.Output.Trim());
        // Ties all three together: the replayed file, the watched duel and the end the watch noted
        // must share one digest.
        Assert.Equal(watch.EndDigest, watchedEnd);
    }

    /// <summary>
    /// Each row pairs a way to spoil a recording, carried out in the test below, with words the
    /// error line must contain.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "cut", "truncated" },
        { "cut-header", "truncated" },
        { "version", "version 99" },
        { "flip", "damaged" },
        { "empty", "truncated" },
        { "other", "not a BallDuel replay" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_file_that_cannot_be_played_gets_one_line_and_exit_code_2(string damage, string said)
    {
        // Damage is done to a real recording, so all but the spoiled part is valid and the error
        // can only come from that. Cutting 40 bytes leaves the header whole, while keeping 5 bytes
        // cuts into the header itself.
        var bytes = File.ReadAllBytes(Record("good.replay", out _));
        var bad = damage switch
        {
            "cut" => bytes[..(bytes.Length - 40)],
            "cut-header" => bytes[..5],
            "version" => WithVersion(bytes, 99),
            "flip" => Flipped(bytes, bytes.Length / 2),
            "empty" => [],
            _ => "{\"SaveData_KEY\":\"\"}"u8.ToArray(),
        };
        var path = PathOf("bad.replay");
        File.WriteAllBytes(path, bad);

        var run = HeadlessRun.Of("replay", path);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(said, run.OneErrorLine(), StringComparison.Ordinal);
        // No digest may be printed, since a script reading the output could take it for a result.
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void A_missing_file_gets_one_line_and_exit_code_2()
    {
        var run = HeadlessRun.Of("replay", PathOf("none.replay"));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("cannot read it", run.OneErrorLine(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The device paths are used as they stand; the other names are turned into a path inside the
    /// temporary folder by the test.
    /// </summary>
    public static TheoryData<string, string> NotFiles => new()
    {
        { "/dev/zero", "not a regular file" },
        { "/dev/urandom", "not a regular file" },
        { "fifo", "not a regular file" },
        { "folder", "folder" },
        { "huge", "larger than" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task What_is_not_a_replay_sized_regular_file_is_refused_unread_in_one_line(string kind, string said)
    {
        // Made here and not in the data above, because the paths depend on this instance's folder.
        // The huge file is one byte over the limit, the smallest size that must be refused.
        var path = kind switch
        {
            "fifo" => MakeFifo(PathOf("pipe.replay")),
            "folder" => Directory.CreateDirectory(PathOf("folder.replay")).FullName,
            "huge" => Sparse(PathOf("huge.replay"), Recording.MaxFileBytes + 1),
            _ => kind,
        };

        // A pipe with no writer would block the read for ever and a device never ends: bound the wait.
        var run = await Task.Run(() => HeadlessRun.Of("replay", path)).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(said, run.OneErrorLine(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers an enormous value, NaN and infinity, and also 3e6, which is an ordinary finite number
    /// but still too far out for a pointer.
    /// </summary>
    [Theory]
    [InlineData(-2.5e32f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(3e6f)]
    public void A_pointer_no_window_could_report_is_refused_as_damage(float x)
    {
        var session = GameSession.Boot(new SessionOptions { Seed = 5, Preferences = new MemoryPreferenceStore(), RethrowExceptions = false });
        var path = PathOf("absurd.replay");
        var recorder = ReplayRecorder.Attach(session, path);
        session.StepSeconds(0.2);
        // The recorder takes the position as it comes, so the file is well formed and the refusal
        // must come from checking the value on reading.
        session.Input.Press(new Vec2(x, 300f));
        session.Step(1f / 60f);
        session.Input.Release();
        session.Step(1f / 60f);
        recorder.Finish(session.StateDigest());

        var run = HeadlessRun.Of("replay", path);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("pointer", run.OneErrorLine(), StringComparison.Ordinal);
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_fails_at_its_start_and_an_abandoned_one_leaves_no_file()
    {
        File.WriteAllText(PathOf("a-file"), "");
        var session = GameSession.Boot(new SessionOptions());

        // The parent of the path is a regular file, so no folder or file can be made there. The
        // error must come from Attach, before anything has been played.
        Assert.ThrowsAny<IOException>(() => ReplayRecorder.Attach(session, Path.Combine(PathOf("a-file"), "run.replay")));

        var path = PathOf("abandoned.replay");
        // The recorder is disposed without Finish, which is what marks it as abandoned. The
        // wildcard also catches a leftover temporary file that starts with the same name.
        using (ReplayRecorder.Attach(session, path)) session.Step(1f / 60f);
        Assert.Empty(Directory.GetFiles(_dir.FullName, "abandoned*"));
    }

    [Fact]
    public void The_file_keeps_every_member_of_the_input_frame()
    {
        // A member added to the input frame must be recorded too, or replays would quietly drift.
        var members = typeof(InputFrame).GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => p.Name).Order();
        Assert.Equal(["Focused", "PointerDelta", "PointerDown", "PointerFromGamepad", "PointerHeld", "PointerPosition", "PointerUp"], members);
        // DeclaredOnly leaves out what comes from object, and the special-name filter leaves out
        // property accessors. Both lists are sorted, so moving a member within the type does not
        // fail the test.
        var methods = typeof(InputFrame).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => !m.IsSpecialName).Select(m => m.Name).Order();
        Assert.Equal(["Clear", "ClearEdges", "CopyFrom", "KeyDown", "KeyHeld", "KeyUp", "SetKey"], methods);
    }

    private static string MakeFifo(string path)
    {
        // .NET has no call of its own to make a named pipe, so the system's mkfifo does it, and
        // its exit code is checked so that a failure shows up here.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    // A file of the given length that takes no room on the disk.
    private static string Sparse(string path, long length)
    {
        using var file = File.Create(path);
        // Only the header is written. SetLength then extends the file without data, which file
        // systems with sparse files store as a hole.
        file.Write(ReplayFormatHead());
        file.SetLength(length);
        return path;
    }

    // A good replay's first bytes, so the file is refused for its size and not for its header.
    private static byte[] ReplayFormatHead() => [.. "BDREPLAY"u8, 1, 0, 0, 0];

    /// <summary>
    /// The version is a four-byte number at offset 8, right after the eight letters of the file's
    /// mark. The copy leaves the caller's bytes alone.
    /// </summary>
    private static byte[] WithVersion(byte[] bytes, int version)
    {
        var copy = (byte[])bytes.Clone();
        BitConverter.GetBytes(version).CopyTo(copy, 8);
        return copy;
    }

    /// <summary>
    /// XOR with a value other than zero changes the byte whatever it held, so the copy differs from
    /// the original in exactly one place while its length stays the same.
    /// </summary>
    private static byte[] Flipped(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }
}
