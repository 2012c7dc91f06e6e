/*
 * Runs the enum command in process and checks both outcomes. Good input must give the same bytes
 * as calling EnumCreator directly, and bad input must give exit code 2 with one error line. The
 * refusals of names and entries also check that the folder stays empty, so validation has to come
 * before any writing.
 */
using BallDuel.Game;

namespace BallDuel.Headless.Tests;

public sealed class EnumCommandTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ballduel-enum-");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// The cases cover an entry with a space, an empty entry, letters outside ASCII, a leading
    /// underscore and an enum with no entries at all.
    /// </summary>
    [Theory]
    [InlineData("Color", new[] { "Dark Red", "", "Blue" })]
    [InlineData("Größe", new[] { "Groß e", "_x1" })]
    [InlineData("Empty", new string[0])]
    public void Writes_exactly_the_bytes_of_the_enum_generator(string name, string[] values)
    {
        // The separator is added because the file's path is formed below by plain joining of
        // folder, name and extension. The subfolder keeps the expected file from being overwritten
        // by the command's own.
        var expected = Directory.CreateDirectory(Path.Combine(_dir.FullName, "expected")).FullName + Path.DirectorySeparatorChar;
        EnumCreator.WriteToEnum(expected, name, values);

        var run = HeadlessRun.Of(["enum", "--name", name, "--folder", _dir.FullName, .. values]);

        Assert.Equal(0, run.ExitCode);
        // Bytes are compared and not text, so a difference in encoding, byte-order mark or line
        // endings fails as well.
        Assert.Equal(File.ReadAllBytes(expected + name + ".cs"), File.ReadAllBytes(Path.Combine(_dir.FullName, name + ".cs")));
    }

    /// <summary>
    /// Besides malformed identifiers this covers a C# keyword, an empty name and a name that would
    /// lead out of the folder if joined to it.
    /// </summary>
    [Theory]
    [InlineData("1st")]
    [InlineData("Two Words")]
    [InlineData("../Escape")]
    [InlineData("class")]
    [InlineData("")]
    public void A_name_that_is_not_an_identifier_gets_one_line_and_exit_code_2(string name)
    {
        var run = HeadlessRun.Of("enum", "--name", name, "--folder", _dir.FullName, "A");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("is not a name", run.OneErrorLine(), StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir.FullName));
    }

    /// <summary>
    /// Entries are checked in the form they would take in the code: "Dark Red" loses its space and
    /// becomes DarkRed, so it clashes with a DarkRed entry just as a repeated Red does.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1abc" }, "1abc")]
    [InlineData(new[] { "a-b" }, "a-b")]
    [InlineData(new[] { "int" }, "int")]
    [InlineData(new[] { "Tab\tbed" }, "Tab")]
    [InlineData(new[] { "Red", "Blue", "Red" }, "twice")]
    [InlineData(new[] { "Dark Red", "DarkRed" }, "twice")]
    public void An_entry_that_would_not_compile_gets_one_line_exit_code_2_and_no_file(string[] values, string said)
    {
        var run = HeadlessRun.Of(["enum", "--name", "Kind", "--folder", _dir.FullName, .. values]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(said, run.OneErrorLine(), StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir.FullName));
    }

    [Fact]
    public void A_folder_that_is_not_there_gets_one_line_and_exit_code_2()
    {
        // Two ways for the folder to be unusable: the path exists but is a file, or nothing is
        // there. The command must not create the missing one but name it in its error.
        var notAFolder = Path.Combine(_dir.FullName, "file");
        File.WriteAllText(notAFolder, "");
        var missing = Path.Combine(_dir.FullName, "missing");

        foreach (var folder in new[] { notAFolder, missing })
        {
            var run = HeadlessRun.Of("enum", "--name", "Kind", "--folder", folder, "A");

            Assert.Equal(2, run.ExitCode);
            Assert.Contains(folder, run.OneErrorLine(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_gets_one_line_and_exit_code_2()
    {
        // A folder where the file should go: no one can write it, root included.
        Directory.CreateDirectory(Path.Combine(_dir.FullName, "Kind.cs"));

        var run = HeadlessRun.Of("enum", "--name", "Kind", "--folder", _dir.FullName, "A");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("cannot write", run.OneErrorLine(), StringComparison.Ordinal);
    }
}
