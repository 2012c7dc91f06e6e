/*
 * Checks how FilePreferenceStore reads a file whose content can be recovered although its form is
 * flawed. The store is expected to load the usable text, keep the flawed bytes aside, give one
 * warning that names the flaws, and leave the live file alone until the next save rewrites it.
 * Further tests cover repeated keys, members that are not text, and a well-formed file that must
 * cause none of this.
 */
using System.Text;
using System.Text.Json;

namespace BallDuel.Platform.Tests;

public sealed class FilePreferenceStoreLeniencyTests
{
    /// <summary>
    /// It ends in "s"}, the piece of text that the rows below replace to slip in a trailing comma.
    /// </summary>
    private const string Object = "{\"SaveData_KEY\":\"{\\\"LevelIndex\\\":3}\",\"Settings_KEY\":\"s\"}";

    /// <summary>
    /// The counts are in bytes: garbage is 7, and the second object is 24 plus the newline before
    /// it, so 25. Zero bytes are reported apart from other trailing bytes. The last row fixes the
    /// order of the flaws in the message: before the object, inside it, after it.
    /// </summary>
    public static TheoryData<string, byte[], string> Flawed => new()
    {
        // name, the file, what the warning says was read past
        { "byte-order mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Object)], "a byte-order mark before it" },
        { "trailing comma", Encoding.UTF8.GetBytes(Object.Replace("\"s\"}", "\"s\",}", StringComparison.Ordinal)), "a comma before a closing bracket" },
        { "bytes after", Encoding.UTF8.GetBytes(Object + "garbage"), "7 more bytes after it" },
        { "zero padding", [.. Encoding.UTF8.GetBytes(Object), .. new byte[4096]], "4096 zero bytes after it" },
        { "a second object", Encoding.UTF8.GetBytes(Object + "\n{\"SaveData_KEY\":\"other\"}"), "25 more bytes after it" },
        { "all at once", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Object.Replace("\"s\"}", "\"s\",}", StringComparison.Ordinal)), 0, 0], "a byte-order mark before it, a comma before a closing bracket, 2 zero bytes after it" },
    };

    [Theory]
    [MemberData(nameof(Flawed))]
    public void A_plain_object_with_a_flaw_around_it_is_read_whole_kept_aside_byte_for_byte_and_rewritten_clean(string name, byte[] file, string flaw)
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferenceStore.FileName);
        File.WriteAllBytes(path, file);
        var log = new Log();

        using (var store = new FilePreferenceStore(dir.Path, log))
        {
            Assert.Equal("{\"LevelIndex\":3}", store.GetString("SaveData_KEY"));
            Assert.Equal("s", store.GetString("Settings_KEY"));
            // A kept copy does not by itself make a key unreadable: the value was recovered, so
            // the copy is a precaution.
            Assert.False(store.IsUnreadable("SaveData_KEY"), name);
            Assert.Equal(file, File.ReadAllBytes(store.KeptFile!));
            var line = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains($"it has {flaw}, read past", line.Message, StringComparison.Ordinal);
            Assert.Equal(file, File.ReadAllBytes(path)); // nothing written yet

            store.SetString("k", "v");
        }
        var written = File.ReadAllBytes(path);
        Assert.Equal((byte)'{', written[0]);
        // JsonDocument's default options reject trailing commas and anything but white space after
        // the object, so parsing without an error proves that the rewritten file has lost those
        // flaws.
        using var doc = JsonDocument.Parse(written);
        Assert.Equal("{\"LevelIndex\":3}", doc.RootElement.GetProperty("SaveData_KEY").GetString());
        using var again = new FilePreferenceStore(dir.Path, log);
        // The clean file gives no reason for another copy, so the flaw is dealt with once and not
        // at each start.
        Assert.Null(again.KeptFile);
    }

    [Fact]
    public void A_key_named_more_than_once_keeps_every_value_first_first_until_it_is_written()
    {
        using var dir = new TempFolder();
        // SaveData_KEY occurs four times. The value 7 is a number and is dropped, which leaves
        // good, junk and third in file order. GetString then answers with the first, where many
        // JSON readers would let the last one win.
        var file = "{\"SaveData_KEY\":\"good\",\"Settings_KEY\":\"s\",\"SaveData_KEY\":\"junk\",\"SaveData_KEY\":7,\"SaveData_KEY\":\"third\"}";
        File.WriteAllText(dir.File(FilePreferenceStore.FileName), file);
        var log = new Log();
        using var store = new FilePreferenceStore(dir.Path, log);

        Assert.Equal("good", store.GetString("SaveData_KEY"));
        Assert.Equal(["good", "junk", "third"], store.GetStrings("SaveData_KEY"));
        Assert.Equal(["s"], store.GetStrings("Settings_KEY"));
        Assert.Empty(store.GetStrings("missing"));
        Assert.Equal(file, File.ReadAllText(store.KeptFile!));
        var line = Assert.Single(log.Entries);
        Assert.Contains("SaveData_KEY is not text and left out; SaveData_KEY is named more than once", line.Message, StringComparison.Ordinal);

        // A write replaces the whole list of values, not just the first, so the duplicates are
        // gone from memory and, after the save, from the file.
        store.SetString("SaveData_KEY", "new");

        Assert.Equal(["new"], store.GetStrings("SaveData_KEY"));
        store.Dispose();
        Assert.Equal(["new"], ReadBack(dir.Path, "SaveData_KEY"));
    }

    /// <summary>
    /// The rows mirror each other, with exactly one of the two keys holding something other than
    /// text. One flag therefore gives the expected answer for both keys, negated for Settings_KEY.
    /// </summary>
    [Theory]
    [InlineData("{\"SaveData_KEY\":{\"LevelIndex\":3},\"Settings_KEY\":\"s\"}", true)]
    [InlineData("{\"SaveData_KEY\":\"r\",\"Settings_KEY\":5}", false)]
    public void A_member_that_is_not_text_reads_as_unreadable_and_the_rest_as_they_are(string file, bool recordUnreadable)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(FilePreferenceStore.FileName), file);
        using var store = new FilePreferenceStore(dir.Path, new Log());

        Assert.Equal(recordUnreadable, store.IsUnreadable("SaveData_KEY"));
        Assert.Equal(!recordUnreadable, store.IsUnreadable("Settings_KEY"));
        Assert.Equal(!recordUnreadable, store.HasKey("SaveData_KEY"));
        Assert.Equal(file, File.ReadAllText(store.KeptFile!));
    }

    [Fact]
    public void A_file_read_as_it_stands_is_not_kept_aside_nor_unreadable()
    {
        using var dir = new TempFolder();
        // JSON allows white space around the object, so the spaces and newlines must not be
        // counted as extra bytes or lead to a copy.
        File.WriteAllText(dir.File(FilePreferenceStore.FileName), "  " + Object + "\n\n");
        var log = new Log();
        using var store = new FilePreferenceStore(dir.Path, log);

        Assert.Null(store.KeptFile);
        Assert.False(store.IsUnreadable("SaveData_KEY"));
        Assert.Empty(log.Entries);
        Assert.Empty(Directory.GetFiles(dir.Path, "*unreadable*"));
    }

    private static string[] ReadBack(string folder, string key)
    {
        using var store = new FilePreferenceStore(folder);
        // The values are copied into a new array before the using declaration disposes the store.
        return [.. store.GetStrings(key)];
    }
}
