/*
 * Puts FilePreferenceStore in front of damaged, blocked or shared files on a real Linux file
 * system and checks that it neither hangs nor loses what was there. A test prepares a TempFolder,
 * opens a store on it, saves through SetString, then inspects Problem, the log and the bytes on
 * disk. Unusable content is expected to be moved or copied aside, while a folder that cannot be
 * written leaves the run going in memory. An open store holds its folder through a lock file, so a
 * test disposes one store before it expects the next to hold the folder. Within bounds the calls
 * that could block, and ReadBack checks saved values through a separate store.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace BallDuel.Platform.Tests;

// Pipes, devices and permission bits as Linux has them.
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class FilePreferenceStoreDamageTests
{
    /// <summary>
    /// The value is itself JSON stored as text, hence the double escaping: reading SaveData_KEY
    /// gives the string {"LevelIndex":3}, not an object.
    /// </summary>
    private const string Record = "{\"SaveData_KEY\":\"{\\\"LevelIndex\\\":3}\"}";

    // A store that would hang on what it finds fails the test instead.
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Things that can sit at the preference path and yet not be usable as one. Make turns a value
    /// into the real thing on disk.
    /// </summary>
    public enum Kind
    {
        Unreadable,
        Fifo,
        LinkToEndlessDevice,
        Folder,
        Oversized,
        NotUtf8,
        LinkToItself,
    }

    [Theory]
    [InlineData(Kind.Unreadable)]
    [InlineData(Kind.Fifo)]
    [InlineData(Kind.LinkToEndlessDevice)]
    [InlineData(Kind.Folder)]
    [InlineData(Kind.Oversized)]
    [InlineData(Kind.NotUtf8)]
    [InlineData(Kind.LinkToItself)]
    public void What_cannot_be_a_preference_file_is_moved_aside_whole_and_the_store_starts_empty_and_saves(Kind kind)
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferenceStore.FileName);
        var original = Make(kind, path, dir);
        var log = new Log();

        // Opening a pipe for reading waits for a writer, and a read of /dev/zero meets no end, so
        // construction itself runs under the time limit.
        using var store = Within(() => new FilePreferenceStore(dir.Path, log), kind);

        Assert.False(store.HasKey("SaveData_KEY"));
        Assert.Null(store.Problem);
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("moved aside", warning.Message, StringComparison.Ordinal);
        // The wildcard stands for the suffix the store adds. Exactly one match means the thing was
        // moved once and not split or copied twice.
        var aside = Assert.Single(Directory.GetFileSystemEntries(dir.Path, FilePreferenceStore.FileName + ".unreadable-*"));
        if (original != null) Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Equal(aside, store.KeptFile);
        // The key is absent for HasKey yet reported as unreadable, which lets a caller tell a lost
        // record from one that was never saved.
        Assert.True(store.IsUnreadable("SaveData_KEY"));

        store.SetString("k", "fresh");
        // A regular file at the path shows that saving made a new file there, and did not write
        // into the pipe, through the link or into the folder.
        Assert.Equal(FileKind.Regular, FileProbe.Probe(path, out _));
        Assert.Contains("fresh", File.ReadAllText(path), StringComparison.Ordinal);
    }

    // The bytes a copy set aside must hold, or null where the thing is not a file of bytes.
    private static byte[]? Make(Kind kind, string path, TempFolder dir)
    {
        switch (kind)
        {
            case Kind.Unreadable:
                if (Environment.IsPrivilegedProcess)
                {
                    // Permission bits deny root nothing; a file the kernel refuses to read from the start does.
                    File.CreateSymbolicLink(path, "/proc/self/mem");
                    return null;
                }
                // The content is a valid record, so the missing read permission is the sole reason
                // to set it aside. Null is returned because the test could not read the copy back
                // either.
                File.WriteAllText(path, Record);
                File.SetUnixFileMode(path, UnixFileMode.None);
                return null;
            case Kind.Fifo:
                // The mode is octal 600, read and write for the owner, and mkfifo returns 0 on
                // success. With permission granted, blocking is the remaining danger.
                Assert.Equal(0, mkfifo(path, 0b110_000_000));
                return null;
            case Kind.LinkToEndlessDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case Kind.Folder:
                Directory.CreateDirectory(path);
                // The folder has something in it, so a plain non-recursive delete could not clear
                // it out of the way.
                File.WriteAllText(System.IO.Path.Combine(path, "inside"), "kept");
                return null;
            case Kind.LinkToItself:
                // The relative target is the link's own name, so resolving it leads back to the
                // link until the kernel gives up with an error.
                File.CreateSymbolicLink(path, FilePreferenceStore.FileName);
                return null;
            case Kind.Oversized:
                {
                    // The wrapper adds 6 bytes before the run of x and 2 after it, so the file is
                    // 8 bytes over MaxFileBytes. It is still valid JSON, which leaves size as the
                    // one reason to refuse it.
                    var bytes = Encoding.UTF8.GetBytes("{\"k\":\"" + new string('x', (int)FilePreferenceStore.MaxFileBytes) + "\"}");
                    File.WriteAllBytes(path, bytes);
                    return bytes;
                }
            default:
                {
                    // In UTF-8, 0xC3 opens a two-byte character and must be followed by a byte
                    // from 0x80 to 0xBF. 0x28 is outside that range, so the sequence is invalid
                    // although the JSON around it is well formed.
                    byte[] bytes = [.. "{\"k\":\"caf"u8, 0xC3, 0x28, .. "\"}"u8];
                    File.WriteAllBytes(path, bytes);
                    return bytes;
                }
        }
    }

    [Fact]
    public void Members_that_are_not_text_are_left_out_the_rest_kept_and_the_file_kept_aside_once()
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferenceStore.FileName);
        // Volume is a number and Muted a boolean, while the store holds text, so SaveData_KEY is
        // the one member that can be kept.
        var bytes = Encoding.UTF8.GetBytes("{\"SaveData_KEY\":\"{}\",\"Volume\":0.5,\"Muted\":false}");
        File.WriteAllBytes(path, bytes);
        var log = new Log();

        using (var store = new FilePreferenceStore(dir.Path, log))
        {
            Assert.Equal("{}", store.GetString("SaveData_KEY"));
            Assert.False(store.HasKey("Volume"));
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Volume, Muted are not text", StringComparison.Ordinal));
        }
        // Started again before anything was saved: the same file is not kept a second time.
        using (var again = new FilePreferenceStore(dir.Path, log))
        {
            var aside = Assert.Single(Directory.GetFiles(dir.Path, FilePreferenceStore.FileName + ".unreadable-*"));
            Assert.Equal(bytes, File.ReadAllBytes(aside));
            // Loading does not rewrite the file, so the second start meets the same flaw again and
            // has to recognise the copy it already has.
            Assert.Equal(bytes, File.ReadAllBytes(path));
            again.SetString("k", "v");
        }
        // The save writes out what the store holds, so the members left out on loading disappear
        // from the live file and survive in the copy.
        Assert.DoesNotContain("Volume", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_newest_few_set_aside_copies_of_a_kind_are_kept()
    {
        using var dir = new TempFolder();
        // Seven old copies and the one made from the broken file below come to eight. With old 1
        // to old 3 removed, at most five can remain, the new one among them.
        for (var i = 1; i <= 7; i++) File.WriteAllText(dir.File($"{FilePreferenceStore.FileName}.unreadable-2026010{i}-120000"), $"old {i}");
        // It carries the same stamp as the oldest preference copy but another prefix. Pruning that
        // looked at age alone would delete it.
        File.WriteAllText(dir.File("SaveData_KEY.unreadable-20260101-120000.txt"), "another kind");
        File.WriteAllText(dir.File(FilePreferenceStore.FileName), "not json");

        using var store = new FilePreferenceStore(dir.Path);

        var kept = Directory.GetFiles(dir.Path, FilePreferenceStore.FileName + ".unreadable-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(FilePreferenceStore.MaxKeptAside, kept.Length);
        Assert.Contains("not json", kept);
        Assert.DoesNotContain("old 1", kept);
        Assert.DoesNotContain("old 2", kept);
        Assert.DoesNotContain("old 3", kept);
        Assert.True(File.Exists(dir.File("SaveData_KEY.unreadable-20260101-120000.txt")));
    }

    [Fact]
    public void Keeping_the_same_unusable_text_twice_in_a_row_keeps_one_copy()
    {
        using var dir = new TempFolder();
        using var store = new FilePreferenceStore(dir.Path);
        var first = store.KeepAside("SaveData_KEY", "garbage");
        var second = store.KeepAside("SaveData_KEY", "garbage");
        // Equal results show that the second call answers with the copy already kept, and the file
        // count confirms that no other was made.
        Assert.Equal(first, second);
        Assert.Single(Directory.GetFiles(dir.Path, "SaveData_KEY.unreadable-*"));
    }

    [Theory]
    [InlineData(Kind.Folder)]
    [InlineData(Kind.Fifo)]
    public void Something_else_in_the_way_of_the_temporary_file_does_not_stop_saving(Kind kind)
    {
        using var dir = new TempFolder();
        // A save normally goes through this name, so a folder or pipe sitting there would fail or
        // block a writer that insisted on it.
        var temp = dir.File(FilePreferenceStore.FileName + ".tmp");
        if (kind == Kind.Folder) Directory.CreateDirectory(temp);
        else Assert.Equal(0, mkfifo(temp, 0b110_000_000));
        var log = new Log();
        using var store = new FilePreferenceStore(dir.Path, log);

        Within(() =>
        {
            // Saving twice shows that the obstacle is overcome again on the next save, not just on
            // the first.
            store.SetString("k", "one");
            store.SetString("k", "two");
            return store;
        }, kind);

        Assert.Null(store.Problem);
        Assert.Empty(log.Entries);
        // Disposing here lets go of the folder before the value is read back from disk. The using
        // declaration disposes the store again at the end, so Dispose must tolerate a second call.
        store.Dispose();
        Assert.Equal("two", new FilePreferenceStore(dir.Path).GetString("k"));
    }

    [Fact]
    public void A_data_folder_that_is_a_symbolic_link_loop_is_told_as_such_not_as_a_file()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        // The two links point at each other. The first is created while its target does not exist
        // yet, which symbolic links allow.
        File.CreateSymbolicLink(data, dir.File("other"));
        File.CreateSymbolicLink(dir.File("other"), data);
        using var store = new FilePreferenceStore(data, new Log());

        store.SetString("k", "one");

        Assert.Equal("the data folder is a symbolic link that leads back to itself", store.Problem);
    }

    [Fact]
    public void A_data_path_that_is_a_file_fails_each_save_quietly_says_why_once_and_recovers()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        File.WriteAllText(data, "in the way");
        var log = new Log();
        using var store = new FilePreferenceStore(data, log);

        // Both saves fail, but the log may hold a single line afterwards: a lasting problem is
        // reported when it starts, not once per save.
        store.SetString("k", "one");
        store.SetString("k", "two");

        Assert.Equal("the data folder is a file", store.Problem);
        Assert.Contains(data, FirstLine(log), StringComparison.Ordinal);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.DoesNotContain("Exception", line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line.Message);
        Assert.Equal("in the way", File.ReadAllText(data));

        // With the file gone, the next save can create the folder. The same store has to notice
        // this by itself, clear Problem and log the recovery.
        File.Delete(data);
        store.SetString("k", "three");
        Assert.Null(store.Problem);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("saved again", StringComparison.Ordinal));
        Assert.Equal("three", ReadBack(data, "k"));
    }

    /// <summary>
    /// Root may write regardless of permission bits, so the folder would not be read-only for it
    /// and the expected failure would not occur.
    /// </summary>
    [NotRootFact]
    public void A_read_only_folder_keeps_the_last_good_file_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.Path);
        store.SetString("k", "good");
        // Without the write bit on the folder, no entry can be created, renamed or deleted in it,
        // although existing files can still be listed and opened.
        File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            store.SetString("k", "lost");

            Assert.Equal("no permission to write in the data folder", store.Problem);
            // The exact listing rules out a leftover temporary file: just the preference file and
            // the lock file may be present.
            Assert.Equal([FilePreferenceStore.FileName, FilePreferenceStore.LockFileName], Directory.GetFiles(dir.Path).Select(System.IO.Path.GetFileName).Order());
        }
        finally
        {
            // This runs even when an assertion fails, because files in the folder cannot be
            // deleted until it is writable again.
            File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            store.Dispose();
        }
        Assert.Equal("good", ReadBack(dir.Path, "k"));
    }

    [NotRootFact]
    public void A_file_that_can_be_neither_read_nor_moved_aside_makes_a_run_that_keeps_nothing()
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferenceStore.FileName);
        File.WriteAllText(path, Record);
        File.SetUnixFileMode(path, UnixFileMode.None);
        // Both permissions are needed for the case: the mode on the file stops reading, and the
        // missing write bit on the folder stops the rename that would set the file aside.
        File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            using var store = new FilePreferenceStore(dir.Path, new Log());
            store.SetString("k", "v");
            Assert.Contains("cannot be moved", store.Problem, StringComparison.Ordinal);
        }
        finally
        {
            File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // The file's own mode must be restored too, or the comparison below could not read it.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(Record, File.ReadAllText(path));
    }

    [Fact]
    public void A_second_store_on_a_held_folder_reads_it_writes_nothing_and_says_so_while_the_first_keeps_saving()
    {
        using var dir = new TempFolder();
        var log = new Log();
        using var first = new FilePreferenceStore(dir.Path);
        // Saved before the second store opens, so the second has a value to read from disk.
        first.SetString("k", "first");

        using (var second = new FilePreferenceStore(dir.Path, log))
        {
            Assert.True(first.HoldsFolder);
            Assert.False(second.HoldsFolder);
            Assert.Equal("first", second.GetString("k"));
            Assert.Equal("another copy of the game is using its data folder", second.Problem);
            // These two saves must leave no trace on disk and add no further warning. The first
            // store's save after them would hide an overwrite of k, but it must also succeed
            // without a problem of its own.
            second.SetString("k", "second");
            second.SetString("k", "second again");
            first.SetString("k", "first again");
        }

        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("another copy", StringComparison.Ordinal));
        Assert.Null(first.Problem);
        Assert.Equal("first again", ReadBack(dir.Path, "k"));
        // Dispose releases the hold, so a later store can take the folder over. Without this call
        // it would be in the position of the second store above.
        first.Dispose();
        using var later = new FilePreferenceStore(dir.Path);
        Assert.True(later.HoldsFolder);
    }

    /// <summary>
    /// Things that can occupy the lock file's path without being usable as a lock. Unlike a folder
    /// held by another store, this state affects each copy alike.
    /// </summary>
    public enum LockKind
    {
        Folder,
        LinkToItself,
        Fifo,
        LinkToDevice,
    }

    [Theory]
    [InlineData(LockKind.Folder)]
    [InlineData(LockKind.LinkToItself)]
    [InlineData(LockKind.Fifo)]
    [InlineData(LockKind.LinkToDevice)]
    public void A_lock_file_that_cannot_be_held_is_said_once_and_every_copy_plays_without_saving(LockKind kind)
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferenceStore.FileName);
        File.WriteAllText(path, Record);
        var lockPath = dir.File(FilePreferenceStore.LockFileName);
        switch (kind)
        {
            case LockKind.Folder:
                Directory.CreateDirectory(lockPath);
                break;
            case LockKind.LinkToItself:
                File.CreateSymbolicLink(lockPath, FilePreferenceStore.LockFileName);
                break;
            case LockKind.Fifo:
                Assert.Equal(0, mkfifo(lockPath, 0b110_000_000));
                break;
            default:
                // Opening /dev/zero succeeds, so this case differs from the others in that no
                // error from the open itself points to the trouble.
                File.CreateSymbolicLink(lockPath, "/dev/zero");
                break;
        }
        var log = new Log();

        using var first = Within(() => new FilePreferenceStore(dir.Path, log), kind);
        // The second store gets a separate log, so the single entry expected in the first log
        // counts the first store's messages alone.
        using var second = Within(() => new FilePreferenceStore(dir.Path, new Log()), kind);
        Within(() =>
        {
            first.SetString("SaveData_KEY", "first");
            second.SetString("SaveData_KEY", "second");
            first.SetString("SaveData_KEY", "first again");
            return first;
        }, kind);

        Assert.False(first.HoldsFolder);
        Assert.Equal("first again", first.GetString("SaveData_KEY")); // the run goes on, in memory
        Assert.StartsWith("its lock file preferences.lock cannot be used (", first.Problem, StringComparison.Ordinal);
        Assert.Equal(first.Problem, second.Problem);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("plays without saving", line.Message, StringComparison.Ordinal);
        // Three saves were attempted by two stores, neither of which holds the lock, and the
        // record on disk must still be the one written at the start.
        Assert.Equal(Record, File.ReadAllText(path));
    }

    /// <summary>
    /// Ways a link can lead to the real file. Dangling names a target that does not exist yet, so
    /// the first save has to create it.
    /// </summary>
    public enum LinkForm
    {
        Relative,
        Absolute,
        Chain,
        Dangling,
    }

    [Theory]
    [InlineData(LinkForm.Relative)]
    [InlineData(LinkForm.Absolute)]
    [InlineData(LinkForm.Chain)]
    [InlineData(LinkForm.Dangling)]
    public void A_preference_file_that_is_a_link_is_replaced_at_its_target_and_stays_a_link(LinkForm form)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var elsewhere = dir.File("dotfiles");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(elsewhere);
        var target = System.IO.Path.Combine(elsewhere, "ballduel.json");
        // Owner-only access is set on purpose: a replacement file created with default permissions
        // would usually be readable by others, and the check near the end would catch it.
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (form != LinkForm.Dangling)
        {
            File.WriteAllText(target, Record);
            File.SetUnixFileMode(target, Private);
        }
        var link = System.IO.Path.Combine(data, FilePreferenceStore.FileName);
        switch (form)
        {
            case LinkForm.Absolute:
                File.CreateSymbolicLink(link, target);
                break;
            case LinkForm.Chain:
                // A relative target is resolved from the folder of the link that holds it. From
                // data, ../dotfiles/hop.json reaches the hop, whose target ballduel.json is then
                // looked up in dotfiles.
                File.CreateSymbolicLink(System.IO.Path.Combine(elsewhere, "hop.json"), "ballduel.json");
                File.CreateSymbolicLink(link, "../dotfiles/hop.json");
                break;
            default:
                File.CreateSymbolicLink(link, "../dotfiles/ballduel.json");
                break;
        }
        // Taken before the store runs, so that the link can later be compared word for word. A
        // relative link rewritten as an absolute one would fail.
        var linkText = new FileInfo(link).LinkTarget;
        var log = new Log();

        using (var store = new FilePreferenceStore(data, log))
        {
            Assert.Equal(form == LinkForm.Dangling ? "" : "{\"LevelIndex\":3}", store.GetString("SaveData_KEY"));
            store.SetString("k", "one");
            // In the dangling case the first save creates the target and the second replaces it,
            // so both paths are covered.
            store.SetString("k", "two");
            Assert.Null(store.Problem);
        }

        // Links are not followed here, since following them would report the target and hide a
        // link that had been replaced by a plain file.
        Assert.Equal(FileKind.Link, FileProbe.Probe(link, out _, followLinks: false));
        Assert.Equal(linkText, new FileInfo(link).LinkTarget);
        Assert.Contains("\"k\": \"two\"", File.ReadAllText(target), StringComparison.Ordinal);
        Assert.Equal("two", ReadBack(data, "k"));
        if (form != LinkForm.Dangling) Assert.Equal(Private, File.GetUnixFileMode(target));
        // Both folders are searched, because a temporary file could be left beside the link or
        // beside its target.
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp*"));
        Assert.Empty(Directory.GetFiles(data, "*.tmp*"));
        Assert.Empty(log.Entries);
    }

    private static string FirstLine(Log log) => log.Entries.First().Message;

    /// <summary>
    /// Reads through a new store, so the value comes from disk and not from the memory of the store
    /// under test. It works while another store holds the folder, and lets go of its own hold
    /// before returning.
    /// </summary>
    private static string ReadBack(string folder, string key)
    {
        using var store = new FilePreferenceStore(folder);
        return store.GetString(key);
    }

    /// <summary>
    /// Runs the work on a pool thread and waits up to Limit. Hung work is not cancelled; the test
    /// fails and the thread stays blocked. An exception inside the work surfaces from Wait as an
    /// AggregateException. The kind is an object so that values of either enum can be named in the
    /// message.
    /// </summary>
    private static T Within<T>(Func<T> work, object kind)
    {
        var task = Task.Run(work);
        if (!task.Wait(Limit)) throw new Xunit.Sdk.XunitException($"the store hung on a {kind}");
        return task.Result;
    }

    /// <summary>
    /// On Linux the mode is an unsigned 32-bit value, and the process's umask clears bits from it.
    /// The result is 0 on success and -1 on failure, so callers assert on it.
    /// </summary>
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int mkfifo(string path, uint mode);
}
