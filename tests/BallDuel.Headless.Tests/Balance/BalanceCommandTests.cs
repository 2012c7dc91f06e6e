/*
 * Runs the balance command and checks its exit code, its error line and the files it leaves in the
 * out folder. Most tests call it in process through HeadlessRun, while the repeatability test
 * starts the program as a process of its own through BalanceCsvApart. xUnit builds a new instance
 * for each test case, so each case gets its own temporary folder, which Dispose removes with all
 * that was written below it.
 */
using System.Diagnostics;

namespace BallDuel.Headless.Tests;

public sealed class BalanceCommandTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ballduel-balance-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData("--bot", "wizard", "--bot")]
    [InlineData("--levels", "0-3", "--levels")]
    [InlineData("--levels", "5-2", "--levels")]
    [InlineData("--levels", "one", "--levels")]
    [InlineData("--runs", "0", "--runs")]
    [InlineData("--runs", "200000000", "at most")]
    [InlineData("--threads", "0", "--threads")]
    public void A_bad_value_gets_one_line_naming_the_option_and_exit_code_2(string option, string value, string named)
    {
        // The out folder is passed along with the bad value so that the last assertion can show
        // that a refused command left nothing in it.
        var run = HeadlessRun.Of("balance", option, value, "--out", _dir.FullName);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(named, run.OneErrorLine(), StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir.FullName));
    }

    [Fact]
    public void An_out_folder_that_cannot_be_made_gets_one_line_and_exit_code_2()
    {
        var file = Path.Combine(_dir.FullName, "file");
        // A regular file cannot hold a folder, so making "below" under it fails whatever rights
        // the user has.
        File.WriteAllText(file, "");

        var run = HeadlessRun.Of("balance", "--runs", "1", "--out", Path.Combine(file, "below"));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--out", run.OneErrorLine(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_small_run_writes_the_table_as_csv_with_its_header_and_the_plot()
    {
        var run = HeadlessRun.Of("balance", "--bot", "expert", "--levels", "1", "--runs", "2", "--seed", "4", "--out", _dir.FullName);

        Assert.True(run.ExitCode == 0, run.Error);
        var lines = File.ReadAllLines(Path.Combine(_dir.FullName, "balance.csv"));
        Assert.Equal("bot,level,runs,first_attempt_win_rate,attempts_to_pass,median_seconds,throws,health_left,one_ball_deaths,passed_within_4,one_volley_deaths", lines[0]);
        // One bot on one level makes one row after the header. The win rate is parsed with the
        // invariant culture so that a machine with a decimal comma reads it alike.
        var row = Assert.Single(lines[1..]).Split(',');
        Assert.Equal(["expert", "1", "2"], row[..3]);
        Assert.InRange(double.Parse(row[3], System.Globalization.CultureInfo.InvariantCulture), 0, 1);
        var png = File.ReadAllBytes(Path.Combine(_dir.FullName, "balance.png"));
        // These are the first four bytes of the PNG signature, enough to tell an image from an
        // empty or text file.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        Assert.Contains("| expert | 1 | 2 |", File.ReadAllText(Path.Combine(_dir.FullName, "balance.md")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_seed_gives_the_same_table_in_another_process()
    {
        // Two runs in one process would agree even on a hash salted per process, so each gets its own.
        Assert.Equal(BalanceCsvApart("first"), BalanceCsvApart("second"));
    }

    /// <summary>
    /// Plays a fixed small run with seed 4 in a new dotnet process and returns its CSV text. The
    /// name only separates the folders, so two calls differ in nothing but the process and the
    /// output path.
    /// </summary>
    private string BalanceCsvApart(string name)
    {
        var dir = _dir.CreateSubdirectory(name);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var arg in (string[])["balance", "--bot", "novice", "--levels", "1", "--runs", "3", "--seed", "4", "--out", dir.FullName]) info.ArgumentList.Add(arg);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
        // Both streams are read while the child runs. A child that fills an unread pipe blocks on
        // its next write and would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // Only a hung run reaches this limit; it fails the test rather than stalling the suite.
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the balance run did not end");
        }
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{output.Result}{error.Result}");
        return File.ReadAllText(Path.Combine(dir.FullName, "balance.csv"));
    }
}
