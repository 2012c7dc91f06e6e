/*
 * Checks the file-backed preference store on a real temporary folder: what it keeps, when it
 * touches the disk and how it gets past damaged files. Tests of persistence write through one
 * FilePreferenceStore and read through another on the same folder, so the value has to come from
 * the file and not from the first store's memory. Each test that needs files makes its own
 * TempFolder and so shares no state with the others. The closing tests cover DataFolder, which
 * picks the folder; ForUnix gets its paths and user name as arguments, so those cases can be
 * written out by hand.
 */
namespace BallDuel.Platform.Tests;

public sealed class FilePreferenceStoreTests
{
    [Fact]
    public void Values_survive_a_new_store_on_the_same_folder()
    {
        using var dir = new TempFolder();
        using (var store = new FilePreferenceStore(dir.Path))
        {
            store.SetString("SaveData_KEY", "{\"Money\":5}");
            store.SetString("other", "ä ✓ \"quoted\"\n");
        }

        using var again = new FilePreferenceStore(dir.Path);
        Assert.Equal("{\"Money\":5}", again.GetString("SaveData_KEY"));
        Assert.Equal("ä ✓ \"quoted\"\n", again.GetString("other"));
        Assert.Equal("fallback", again.GetString("missing", "fallback"));
        again.DeleteKey("other");
        // Closes this store before the third one opens, so the deletion is read back from disk.
        // The using disposes it again at the end of the method, so Dispose has to accept a second
        // call.
        again.Dispose();
        using var third = new FilePreferenceStore(dir.Path);
        Assert.False(third.HasKey("other"));
    }

    [Fact]
    public void Each_write_is_counted_and_reading_or_deleting_a_missing_key_is_not()
    {
        using var dir = new TempFolder();
        IPreferenceStore store = new FilePreferenceStore(dir.Path);
        store.SetString("a", "1");
        store.SetString("a", "2");
        store.GetString("a");
        store.DeleteKey("missing");
        store.DeleteKey("a");
        // Two sets and the deletion of an existing key make three; the read and the deletion of
        // "missing" add nothing.
        Assert.Equal(3, store.WriteCount);
        ((IDisposable)store).Dispose();
    }

    [Fact]
    public void A_store_that_is_only_read_writes_nothing()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(System.IO.Path.Combine(dir.Path, "sub"));
        // Without a fallback argument, a missing key reads as an empty string rather than null.
        Assert.Equal("", store.GetString("SaveData_KEY"));
        // Neither the constructor nor a read may create the folder; that has to wait for a write.
        Assert.False(Directory.Exists(System.IO.Path.Combine(dir.Path, "sub")));
    }

    [Fact]
    public void Every_write_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.Path);
        // Lengths run 0, 100, up to 1900, so the first value is empty and the last one is what the
        // new store must read back.
        for (var i = 0; i < 20; i++) store.SetString("k", new string('x', i * 100));
        // The names are sorted before the comparison, so the expected list has to stay in sorted
        // order too. A leftover temporary file would show up as a third name.
        Assert.Equal([FilePreferenceStore.FileName, FilePreferenceStore.LockFileName], Directory.GetFiles(dir.Path).Select(System.IO.Path.GetFileName).Order());
        Assert.Equal(1900, new FilePreferenceStore(dir.Path).GetString("k").Length);
    }

    [Fact]
    public void A_stale_temporary_file_from_a_crash_does_not_disturb_the_store()
    {
        using var dir = new TempFolder();
        using (var first = new FilePreferenceStore(dir.Path)) first.SetString("k", "good");
        // Half a JSON object under the temporary name: loading must keep to the main file, and the
        // next write must succeed with this leftover in its way.
        File.WriteAllText(dir.File(FilePreferenceStore.FileName + ".tmp"), "{\"k\":\"half wri");
        using (var store = new FilePreferenceStore(dir.Path))
        {
            Assert.Equal("good", store.GetString("k"));
            store.SetString("k", "better");
        }
        Assert.Equal("better", new FilePreferenceStore(dir.Path).GetString("k"));
    }

    [Theory]
    [InlineData("{\"k\":\"v\"")]       // cut short
    [InlineData("not json at all")]
    [InlineData("[\"k\",\"v\"]")]      // not an object
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(FilePreferenceStore.FileName), content);
        var log = new Log();

        var store = new FilePreferenceStore(dir.Path, log);

        Assert.False(store.HasKey("k"));
        Assert.False(File.Exists(dir.File(FilePreferenceStore.FileName)));
        // The end of the name varies, hence the pattern; the count and the content are then
        // checked on whatever it finds.
        var aside = Directory.GetFiles(dir.Path, FilePreferenceStore.FileName + ".unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("moved aside", StringComparison.Ordinal));

        store.SetString("k", "fresh");
        Assert.Equal("fresh", new FilePreferenceStore(dir.Path).GetString("k"));
        // The fresh file was loaded once more just above, so a second file here would mean the
        // store had rejected its own output.
        Assert.Single(Directory.GetFiles(dir.Path, FilePreferenceStore.FileName + ".unreadable-*"));
    }

    [Fact]
    public void Keep_aside_writes_the_text_beside_the_file_and_never_overwrites()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.Path);
        // The same key is used twice, so the key alone cannot make the file name unique; both
        // texts must survive under different paths.
        var first = store.KeepAside("SaveData_KEY", "garbage 1");
        var second = store.KeepAside("SaveData_KEY", "garbage 2");
        Assert.NotNull(first);
        Assert.NotEqual(first, second);
        Assert.Equal(dir.Path, System.IO.Path.GetDirectoryName(first));
        Assert.Equal("garbage 1", File.ReadAllText(first!));
        Assert.Equal("garbage 2", File.ReadAllText(second!));
        // Text kept aside stays out of the preferences: the key it was filed under still has no
        // value.
        Assert.False(store.HasKey("SaveData_KEY"));
    }

    [Fact]
    public void Data_folder_prefers_the_override()
    {
        using var dir = new TempFolder();
        Assert.Equal(dir.Path, DataFolder.Resolve(dir.Path));
        // With no override the parent folder depends on the machine, so only the end of the path
        // is checked.
        Assert.EndsWith(DataFolder.AppName, DataFolder.Resolve(null));
    }

    /// <summary>
    /// Each row pairs a home value with the reason it is refused; null and empty share one. The
    /// reason lands inside the parentheses of the full message.
    /// </summary>
    [Theory]
    [InlineData(null, "it is not set")]
    [InlineData("", "it is not set")]
    [InlineData("relative/home", "'relative/home' is not an absolute path")]
    [InlineData("/no/such/home/anywhere", "'/no/such/home/anywhere' does not exist")]
    public void An_unusable_home_falls_back_to_an_absolute_folder_and_says_so_in_one_line(string? home, string why)
    {
        // A null data home makes the home folder decide. The temporary folder ends in a slash to
        // show that joining "/var/tmp/" and "BallDuel-player" doesn't double it.
        var folder = DataFolder.ForUnix(null, home, "/var/tmp/", "player", macOS: false, out var problem);

        Assert.Equal("/var/tmp/BallDuel-player", folder);
        Assert.Equal($"the home folder cannot be used ({why}); progress is kept in /var/tmp/BallDuel-player (choose a folder with --data-dir)", problem);
    }

    [Fact]
    public void A_usable_home_or_data_home_is_used_without_a_word()
    {
        using var dir = new TempFolder();
        Assert.Equal(System.IO.Path.Combine(dir.Path, ".local", "share", "BallDuel"), DataFolder.ForUnix(null, dir.Path, "/tmp", "p", macOS: false, out var problem));
        Assert.Null(problem);
        // An absolute data home wins before the home is looked at, so the relative home causes no
        // message.
        Assert.Equal("/xdg/BallDuel", DataFolder.ForUnix("/xdg", "relative", "/tmp", "p", macOS: false, out problem));
        Assert.Null(problem);
        // With a relative data home, no home and a temporary folder that isn't rooted, the last
        // resort is "/tmp".
        Assert.Equal("/tmp/BallDuel-p", DataFolder.ForUnix("relative-xdg", null, "not-rooted", "p", macOS: false, out problem));
    }
}
