/*
 * Checks the notice that tells the player of failing saves and of progress that could not be read.
 * The short tests run a RealGame whose store fails for as long as its Problem is set. The long
 * theory boots a GameSession on a temporary folder holding a damaged file, reads the notice, wins
 * a level and boots again on the same folder. Case ties each FileKind to the file's bytes, the
 * first line expected and the level that should be read. The last tests look at the text alone,
 * how it is worded and broken into lines, with KeptAtStore supplying a long path.
 */
using System.Text;
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class SaveNoticeTests
{
    [Fact]
    public void The_notice_shows_while_saves_fail_and_goes_once_a_save_succeeds()
    {
        using var run = new RealGame(d => d.IsTutorialComplete = true);
        var label = run.Ui.SaveNotice._label;
        var mediator = run.Container.Resolve<UIMediator>();
        run.Harness.Step();
        Assert.False(label.GameObject.ActiveInHierarchy);

        run.Store.Problem = "no permission to write in /data";
        // Problem stays set until the test clears it, so this change and the next both meet a
        // store that fails.
        mediator.AddMoney(5);
        run.Harness.Step();
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal("Progress can't be saved: no permission to write in /data", label.Value);

        // Still failing: the same line stays, unchanged.
        mediator.AddMoney(5);
        run.Harness.Step(3);
        Assert.True(label.GameObject.ActiveInHierarchy);

        run.Store.Problem = null;
        mediator.AddMoney(5);
        run.Harness.Step();
        Assert.False(label.GameObject.ActiveInHierarchy);
        // The record in the store shows that the notice went because a save got through, not
        // merely because the line was hidden.
        Assert.Contains("\"Money\":", run.Stored, StringComparison.Ordinal);
    }

    [Fact]
    public void A_store_that_cannot_save_from_the_start_shows_the_notice_on_the_first_frame()
    {
        using var run = new RealGame(d => d.IsTutorialComplete = true);
        // Set before the first frame, and no money is added afterwards: the notice must not wait
        // for the player to change something.
        run.Store.Problem = "another copy of the game is using /data";

        run.Harness.Step();

        Assert.True(run.Ui.SaveNotice._label.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The first five kinds lose some or all of the progress and are told in the notice. The last
    /// five are read in full, so the notice stays away although a copy of the file is kept.
    /// </summary>
    public enum FileKind
    {
        NotJson,
        LinkToItself,
        RecordNotJson,
        RecordPartlyReadable,
        RecordNotText,
        ByteOrderMark,
        TrailingComma,
        ZeroPadding,
        JunkRecordSecond,
        JunkRecordFirst,
    }

    // A readable record, as the file holds it: level 3, the tutorial seen.
    private const string Record = "\"{\\\"LevelIndex\\\":3,\\\"Money\\\":40,\\\"IsTutorialComplete\\\":true}\"";

    /// <summary>
    /// Covers both boots and the duel between them, as they run in one task.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    // The file, and what the notice should say of it: null for nothing, else its first line.
    private static (byte[]? File, string? Said, int LevelIndex) Case(FileKind kind) => kind switch
    {
        FileKind.NotJson => (Encoding.UTF8.GetBytes("not json"), SaveNotice.NothingRead, 0),
        FileKind.LinkToItself => (null, SaveNotice.NothingRead, 0),
        FileKind.RecordNotJson => (Encoding.UTF8.GetBytes("{\"SaveData_KEY\":\"{broken\"}"), SaveNotice.NothingRead, 0),
        FileKind.RecordPartlyReadable => (Encoding.UTF8.GetBytes("{\"SaveData_KEY\":\"{\\\"LevelIndex\\\":3,\\\"Money\\\":\\\"lots\\\",\\\"IsTutorialComplete\\\":true}\"}"), SaveNotice.PartlyRead, 3),
        FileKind.RecordNotText => (Encoding.UTF8.GetBytes("{\"SaveData_KEY\":{\"LevelIndex\":3}}"), SaveNotice.NothingRead, 0),
        FileKind.ByteOrderMark => ([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"SaveData_KEY\":" + Record + "}")], null, 3),
        FileKind.TrailingComma => (Encoding.UTF8.GetBytes("{\"SaveData_KEY\":" + Record + ",}"), null, 3),
        FileKind.ZeroPadding => ([.. Encoding.UTF8.GetBytes("{\"SaveData_KEY\":" + Record + "}"), .. new byte[512]], null, 3),
        FileKind.JunkRecordSecond => (Encoding.UTF8.GetBytes("{\"SaveData_KEY\":" + Record + ",\"SaveData_KEY\":\"junk\"}"), null, 3),
        _ => (Encoding.UTF8.GetBytes("{\"SaveData_KEY\":\"junk\",\"SaveData_KEY\":" + Record + "}"), null, 3),
    };

    [Theory]
    [InlineData(FileKind.NotJson)]
    [InlineData(FileKind.LinkToItself)]
    [InlineData(FileKind.RecordNotJson)]
    [InlineData(FileKind.RecordPartlyReadable)]
    [InlineData(FileKind.RecordNotText)]
    [InlineData(FileKind.ByteOrderMark)]
    [InlineData(FileKind.TrailingComma)]
    [InlineData(FileKind.ZeroPadding)]
    [InlineData(FileKind.JunkRecordSecond)]
    [InlineData(FileKind.JunkRecordFirst)]
    public async Task Progress_set_aside_is_told_in_the_window_once_with_where_it_is_kept_and_readable_progress_is_kept(FileKind kind)
    {
        var dir = Directory.CreateTempSubdirectory("ballduel-notice-");
        try
        {
            var path = Path.Combine(dir.FullName, FilePreferenceStore.FileName);
            var (file, said, levelIndex) = Case(kind);
            // The link's target is its own name, so following it leads back to the link. Case
            // gives no bytes for this kind, which is why null selects it.
            if (file == null) File.CreateSymbolicLink(path, FilePreferenceStore.FileName);
            else File.WriteAllBytes(path, file);

            // The boot is synchronous, so it runs on another thread where the wait below can give
            // up on it. A failed assertion in here comes out through that await.
            var task = Task.Run(() =>
            {
                // The inner block closes this session before the second boot opens the same
                // folder.
                using (var session = GameSession.Boot(new SessionOptions { DataDirectory = dir.FullName }))
                {
                    session.Step(1f / 60f);
                    var label = session.Game.Interface.SaveNotice._label;
                    Assert.Equal(levelIndex, session.Progress.LevelIndex);
                    Assert.Equal(said != null, label.GameObject.ActiveInHierarchy);
                    if (said != null)
                    {
                        var lines = label.Value.Split('\n');
                        Assert.Equal(said, lines[0]);
                        // The kept file is named in the window, and holds what could not be read.
                        var kept = Directory.GetFiles(dir.FullName, "*.unreadable-*").Single(f => label.Value.Contains(Path.GetFileName(f), StringComparison.Ordinal));
                        // The notice may break a long path after a slash, so those breaks are
                        // taken out before the folder is looked for.
                        Assert.Contains(DataFolder.ForDisplay(dir.FullName), label.Value.Replace("/\n", "/", StringComparison.Ordinal), StringComparison.Ordinal);
                        // A .txt copy holds only the record's text, while the file holds it as a
                        // JSON string with \" for each quote. Once those are undone the copy must
                        // be a piece of the file. Other copies must match the file byte for byte,
                        // and a link has no bytes to compare.
                        if (file != null && kept.EndsWith(".txt", StringComparison.Ordinal)) Assert.Contains(File.ReadAllText(kept), Encoding.UTF8.GetString(file).Replace("\\\"", "\"", StringComparison.Ordinal), StringComparison.Ordinal);
                        else if (file != null) Assert.Equal(file, File.ReadAllBytes(kept));
                    }
                    else
                    {
                        // Nothing was lost; the file as it was is kept all the same.
                        Assert.Equal(file, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.FullName, "preferences.json.unreadable-*"))));
                    }
                    // Where nothing was read the player starts anew with the tutorial still to do,
                    // so the test clicks the upgrade before it starts play.
                    if (!session.Progress.IsTutorialComplete) Assert.True(session.Click("HealthUpgrade"));
                    Assert.True(session.Click("StartPlayButton"));
                    Assert.Equal(State.Playing, session.State);
                    session.Step(1f / 60f);
                    // The notice must be gone one frame into the duel, also where it was showing
                    // before.
                    Assert.False(label.GameObject.ActiveInHierarchy);
                    // A win saves.
                    session.Input.KeyDown(Key.W);
                    session.Step(1f / 60f);
                    session.Input.KeyUp(Key.W);
                    session.Step(1f / 60f);
                    // W ends the duel at once; the level read by the second boot shows that it
                    // counted as a win.
                    Assert.Equal(State.Complete, session.State);
                }
                // The next start finds the progress saved since, and says nothing.
                using var again = GameSession.Boot(new SessionOptions { DataDirectory = dir.FullName });
                again.Step(1f / 60f);
                Assert.False(again.Game.Interface.SaveNotice._label.GameObject.ActiveInHierarchy);
                // 1 after a fresh start and 4 where level 3 was read, so the win was saved even
                // where the file had been damaged or a link.
                Assert.Equal(levelIndex + 1, again.Progress.LevelIndex);
            });
            // A boot that hung on the file fails here instead of stopping the run.
            await task.WaitAsync(Limit);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_save_problem_and_unreadable_progress_are_both_told()
    {
        // The broken text is in the store before Problem is set, so the two troubles come about
        // separately and share one notice.
        using var run = new RealGame(null, adjustStore: s => s.SetString(SaveSystem.SaveKey, "{broken"));
        run.Store.Problem = "the disk is full";

        run.Harness.Step();

        var lines = run.Ui.SaveNotice._label.Value.Split('\n');
        // The save problem comes first and the unreadable progress after it, each on its own line.
        Assert.Equal(SaveNotice.Prefix + "the disk is full", lines[0]);
        Assert.Equal(SaveNotice.NothingRead, lines[1]);
    }

    [Fact]
    public void A_long_folder_is_broken_into_lines_after_a_folder_name()
    {
        // Six names of 20 letters with a slash before each make 126 characters, too long for two
        // lines of 60.
        var deep = "/" + string.Join("/", Enumerable.Repeat("a-rather-long-folder", 6));
        var store = new KeptAtStore(deep + "/SaveData_KEY.unreadable-20270104-120000.txt");
        using var run = new RealGame(null, adjustStore: s => s.SetString(SaveSystem.SaveKey, "{broken"));
        // A second system on KeptAtStore, apart from the game's own; the run only lends its
        // config.
        var system = new SaveSystem(store, new Log(), run.Config);
        system.Load();
        Assert.Equal(deep + "/SaveData_KEY.unreadable-20270104-120000.txt", system.ProgressKeptAt);

        var text = SaveNotice.Wrapped(SaveNotice.UnreadableLines(system)!);

        var lines = text.Split('\n');
        Assert.All(lines, line => Assert.InRange(line.Length, 1, 60));
        // The middle lines join up without a separator because each break falls right after a
        // slash and drops nothing. With one folder name the first of them has 46 characters; a
        // second would make it 67, past the 60 allowed.
        Assert.Equal("The old file is kept in " + deep, string.Concat(lines[1..^1]));
        Assert.Equal("as SaveData_KEY.unreadable-20270104-120000.txt", lines[^1]);
    }

    [Theory]
    [InlineData("Progress can't be saved: its lock file preferences.lock cannot be used (it is a symbolic link that leads back to itself)")]
    [InlineData("The old file is kept in /a-folder-name-that-goes-on/and-on-and-on/and-on-without-a-space-in-it/x")]
    [InlineData("short\nlines stay\nas they are")]
    [InlineData("a-single-word-longer-than-any-line-can-be-is-left-whole-rather-than-cut-anywhere")]
    public void Long_lines_break_at_a_space_or_after_a_folder_name_and_lose_nothing(string text)
    {
        var wrapped = SaveNotice.Wrapped(text);
        var lines = wrapped.Split('\n');

        // A break may take the place of a space or be added after a slash, so the texts are
        // compared without spaces and breaks.
        static string Letters(string s) => s.Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        Assert.Equal(Letters(text), Letters(wrapped));
        // Breaks already in the text must stay, so the count of lines can grow but not shrink.
        Assert.True(lines.Length >= text.Split('\n').Length);
        // A line may pass the limit only when it has no space in it, as the single long word does.
        Assert.All(lines, line => Assert.True(line.Length <= SaveNotice.MaxLine || !line.Contains(' ', StringComparison.Ordinal), line));
    }

    /// <summary>
    /// Holds a record that can't be read and answers KeepAside with the given path whatever the
    /// text, so Load reports exactly that path. Writes do nothing.
    /// </summary>
    private sealed class KeptAtStore(string keptAt) : IPreferenceStore
    {
        public bool HasKey(string key) => key == SaveSystem.SaveKey;

        public string GetString(string key, string defaultValue = "") => HasKey(key) ? "{broken" : defaultValue;

        public void SetString(string key, string value)
        {
        }

        public void DeleteKey(string key)
        {
        }

        public string? KeepAside(string what, string text) => keptAt;
    }
}
