/*
 * Checks CrashReport.Write, which stores an exception in a file and returns one line naming that
 * file. The tests hand in a fixed time, so the start of the file name is known beforehand. They
 * cover a usable folder, one that cannot take the file, and the removal of older reports.
 */
namespace BallDuel.Desktop.Tests;

public sealed class CrashReportTests : IDisposable
{
    private static readonly DateTime Moment = new(2027, 1, 4, 2, 3, 4);

    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-crash-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Really throws, because an exception gets its stack trace only when thrown; a test looks for
    /// this method's name there. The message has two lines, so the one-line report can be told from
    /// the full details.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("the lane has no end\nsecond line");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void A_crash_prints_one_line_naming_a_file_in_the_data_folder_that_holds_the_error_and_its_stack()
    {
        var line = CrashReport.Write(Thrown(), _dir, Moment);

        var file = Assert.Single(Directory.GetFiles(_dir));
        Assert.StartsWith(CrashReport.FilePrefix + "20270104-020304-", Path.GetFileName(file), StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        Assert.Contains("InvalidOperationException: the lane has no end", line, StringComparison.Ordinal);
        Assert.EndsWith($"the details are in {file}", line, StringComparison.Ordinal);
        var details = File.ReadAllText(file);
        Assert.Contains("second line", details, StringComparison.Ordinal);
        Assert.Contains(nameof(Thrown), details, StringComparison.Ordinal); // the stack
    }

    [Fact]
    public void A_data_folder_that_cannot_take_the_file_sends_it_to_the_temporary_space()
    {
        var notAFolder = Path.Combine(_dir, "file");
        File.WriteAllText(notAFolder, "");

        var line = CrashReport.Write(Thrown(), notAFolder, Moment);

        // The path is the rest of the line after the fixed words. This file lies outside _dir, so
        // Dispose does not reach it and the test deletes it itself.
        var file = line[(line.IndexOf("the details are in ", StringComparison.Ordinal) + "the details are in ".Length)..];
        try
        {
            Assert.StartsWith(Path.Combine(Path.GetTempPath(), "BallDuel"), file, StringComparison.Ordinal);
            Assert.Contains("the lane has no end", File.ReadAllText(file), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Only_the_newest_crash_files_are_kept()
    {
        for (var i = 0; i < CrashReport.Kept + 2; i++) CrashReport.Write(Thrown(), _dir, Moment.AddSeconds(i));

        var kept = Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(CrashReport.Kept, kept.Length);
        // Two reports too many, one second apart, start at 02:03:04. Those of seconds 04 and 05
        // have to go, which leaves 06 as the oldest; the time in the names makes ordinal order the
        // order of age.
        Assert.StartsWith(CrashReport.FilePrefix + "20270104-020306-", kept[0], StringComparison.Ordinal);
    }
}
