/*
 * Checks the exact text that EnumCreator.WriteToEnum puts on disk, and what is left there when its
 * input is bad. Each test writes into a TempFolder of its own, which Dispose removes. Expected
 * rebuilds the text from entries that are already cleaned and numbered, so the tests state only
 * names and values.
 */
using System.Text;

namespace BallDuel.Game.Tests;

public sealed class EnumCreatorTests : IDisposable
{
    private static readonly string NL = Environment.NewLine;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static string Expected(string name, params string[] entries)
    {
        // The layout mixes line ends: a bare \n follows the header's trailing space and precedes
        // the closing brace, while the other breaks use the platform's. An enum without entries
        // still gets both braces.
        var text = new StringBuilder("public enum " + name + " \n{" + NL);
        foreach (var entry in entries) text.Append('\t').Append(entry).Append(',').Append(NL);
        return text.Append("\n}").Append(NL).ToString();
    }

    /// <summary>
    /// Blank entries are dropped without using up a number, so "A", " ", "B" become 0 and 1. Only
    /// spaces are removed: " \tX\t " keeps both tabs. Names that become equal after cleaning are
    /// both written, as the two "Same" entries show.
    /// </summary>
    public static TheoryData<string, string, object?[], string?, string, string[]> Cases => new()
    {
        // path under the folder, name, data, old content, written file, expected entries
        { "", "Empty", [], null, "Empty.cs", [] },
        { "", "Gaps", ["A", " ", "B", "   ", ""], null, "Gaps.cs", ["A = 0", "B = 1"] },
        { "", "Spaces", [" Big Ball ", "Big\tBall", " \tX\t "], null, "Spaces.cs", ["BigBall = 0", "Big\tBall = 1", "\tX\t = 2"] },
        { "", "Texts", [7, 2.5, "Same", "Sa me"], null, "Texts.cs", ["7 = 0", "2.5 = 1", "Same = 2", "Same = 3"] },
        { "Enums", "Kind", ["One"], null, "EnumsKind.cs", ["One = 0"] },
        { "", "Old", ["New"], "public enum Old \n{\n\tA = 0,\n\tB = 1,\n\tC = 2,\n\n}\n// a much longer tail than the new text\n", "Old.cs", ["New = 0"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Writes_the_header_the_cleaned_numbered_entries_and_the_footer(
        string path, string name, object?[] data, string? oldContent, string file, string[] entries)
    {
        // The old text is longer than the new one, so a writer that did not truncate the file
        // would leave its tail behind.
        if (oldContent is not null) File.WriteAllText(_folder.Root + file, oldContent);

        // Path and name are joined as plain text with no separator added, which is why "Enums" and
        // "Kind" give EnumsKind.cs in the root.
        EnumCreator.WriteToEnum(_folder.Root + path, name, data);

        Assert.Equal(Expected(name, entries), File.ReadAllText(_folder.Root + file));
        Assert.Single(Directory.GetFiles(_folder.Root));
    }

    [Fact]
    public void Color_example_is_written_byte_for_byte_without_a_byte_order_mark()
    {
        EnumCreator.WriteToEnum(_folder.Root, "Color", new[] { "Dark Red", "", "Blue" });

        var expected = "public enum Color \n{" + NL + "\tDarkRed = 0," + NL + "\tBlue = 1," + NL + "\n}" + NL;
        // Comparing bytes catches a byte order mark, which ReadAllText would silently strip.
        Assert.Equal(Encoding.ASCII.GetBytes(expected), File.ReadAllBytes(_folder.Root + "Color.cs"));
        Assert.Equal(
            ["public enum Color ", "{", "\tDarkRed = 0,", "\tBlue = 1,", "", "}"],
            File.ReadAllLines(_folder.Root + "Color.cs"));
    }

    [Fact]
    public void Non_ascii_names_are_written_as_utf8()
    {
        EnumCreator.WriteToEnum(_folder.Root, "Größe", new[] { "Groß e" });

        Assert.Equal(Encoding.UTF8.GetBytes(Expected("Größe", "Große = 0")), File.ReadAllBytes(_folder.Root + "Größe.cs"));
    }

    [Fact]
    public void Null_entry_throws_and_leaves_the_lines_so_far_in_a_closed_file()
    {
        var file = _folder.Root + "Broken.cs";

        var error = Assert.Throws<ArgumentNullException>(
            () => EnumCreator.WriteToEnum(_folder.Root, "Broken", new[] { "A", null, "B" }));

        // The entry number is the zero-based position in the data, here the null after "A".
        Assert.Contains("entry 1 of enum `Broken`", error.Message);
        // Writing stops at the null: "A" is already on disk, but "B" and the closing brace never
        // follow.
        Assert.Equal("public enum Broken \n{" + NL + "\tA = 0," + NL, File.ReadAllText(file));
        // an exclusive open fails while any handle to the file is still open
        using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) { }
    }

    [Fact]
    public void Missing_data_throws_before_an_existing_file_is_touched()
    {
        var file = _folder.Root + "Kept.cs";
        File.WriteAllText(file, "kept");

        // The null check has to come before the file is opened for writing, or the old content
        // would already be gone.
        Assert.Throws<ArgumentNullException>(() => EnumCreator.WriteToEnum<string>(_folder.Root, "Kept", null!));

        Assert.Equal("kept", File.ReadAllText(file));
    }
}
