/*
 * Checks how the program refuses command lines before any command runs. Values of the wrong kind
 * are tested in process, while arguments that are not UTF-8 need a real process started through
 * bash.
 */
using System.Diagnostics;

namespace BallDuel.Headless.Tests;

public sealed class ProgramTests
{
    [Theory]
    [InlineData(new[] { "soak", "--frames", "abc" }, "BallDuel.Headless: --frames must be a whole number, not 'abc'")]
    [InlineData(new[] { "balance", "--runs", "1.5" }, "BallDuel.Headless: --runs must be a whole number, not '1.5'")]
    [InlineData(new[] { "balance", "--seed", "99999999999" }, "BallDuel.Headless: --seed must be a whole number from -2147483648 to 2147483647, not '99999999999'")]
    public void A_value_of_the_wrong_kind_is_told_in_the_users_words(string[] args, string said)
    {
        var run = HeadlessRun.Of(args);

        Assert.Equal(Program.UsageError, run.ExitCode);
        // Only the first line is compared, so more text may follow it. The next check keeps .NET
        // type names such as System.Int32 out of all of it.
        Assert.Equal(said, run.Error.Split('\n')[0]);
        Assert.DoesNotContain("System.", run.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("replay", "argument")]
    [InlineData("balance --runs 1 --out", "--out")]
    [InlineData("enum --name Kind --folder", "--folder")]
    public async Task An_argument_in_bytes_that_are_not_utf8_is_refused_naming_its_bytes(string command, string named)
    {
        var dir = Directory.CreateTempSubdirectory("ballduel-bytes-").FullName;
        try
        {
            // Only a shell can pass bytes that are not UTF-8: the process API takes text.
            var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // After -c and the script, bash takes the assembly path as $0 and the folder as $1.
            // The command is pasted in unquoted so that it splits into words, and $'odd\xff'
            // yields a name ending in the single byte 0xFF. With exec, dotnet takes the place of
            // bash, so the exit code and the error stream are its own.
            foreach (var a in new[] { "-c", $"exec dotnet \"$0\" {command} \"$1\"/$'odd\\xff'", typeof(Program).Assembly.Location, dir }) info.ArgumentList.Add(a);
            using var process = Process.Start(info)!;
            var error = await process.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

            Assert.Equal(Program.UsageError, process.ExitCode);
            // The byte that cannot be decoded must be shown as the escape \xFF, so the user can
            // tell which path was meant.
            Assert.StartsWith($"BallDuel.Headless: {named}: the path '{dir}/odd\\xFF' is not UTF-8 text", error, StringComparison.Ordinal);
            // The refused commands include two that would write output, and neither may have made
            // the oddly named folder.
            Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
