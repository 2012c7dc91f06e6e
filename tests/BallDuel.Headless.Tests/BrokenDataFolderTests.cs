/*
 * Prepares a data folder with one kind of damage, then runs a 600-frame soak on it in process. The
 * run must end with exit code 0 and no errors, and must report the damage in one line or, where
 * nothing is wrong, in none. Each case builds its own folder and deletes it in the finally block,
 * even when an assertion fails.
 */
using System.Text;
using BallDuel.Platform;

namespace BallDuel.Headless.Tests;

/// The game without a window starts and plays on a data folder whose files are damaged or odd.
public sealed class BrokenDataFolderTests
{
    /// <summary>
    /// A valid preferences file: the save is a JSON object stored as a string inside the outer one,
    /// hence the doubled escaping.
    /// </summary>
    private const string Record = "{\"SaveData_KEY\":\"{\\\"LevelIndex\\\":3,\\\"IsTutorialComplete\\\":true}\"}";

    /// <summary>
    /// Bounds the wait for a run that hangs on a damaged file, for example on a lock it can never
    /// take.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    public enum Kind
    {
        /// <summary>
        /// The preferences path is a symbolic link naming itself, so following it never reaches a
        /// file.
        /// </summary>
        PreferencesLinkToItself,
        /// <summary>
        /// The preferences path is a link to a good file. This is the one kind that must pass
        /// without a word.
        /// </summary>
        PreferencesLinkElsewhere,
        PreferencesWithByteOrderMark,
        /// <summary>
        /// A folder stands where the lock file should be, beside good preferences.
        /// </summary>
        LockFolder,
        LockLinkToItself,
        /// <summary>
        /// The JSON is well formed, but its levels and money lie outside what a game can use.
        /// </summary>
        UnusableLevels,
    }

    [Theory]
    [InlineData(Kind.PreferencesLinkToItself, "moved aside")]
    [InlineData(Kind.PreferencesLinkElsewhere, null)]
    [InlineData(Kind.PreferencesWithByteOrderMark, "byte-order mark")]
    [InlineData(Kind.LockFolder, "plays without saving")]
    [InlineData(Kind.LockLinkToItself, "plays without saving")]
    [InlineData(Kind.UnusableLevels, "HealthLevel 2147483647 as ")]
    public async Task A_soak_starts_plays_and_ends_cleanly_saying_at_most_one_line_of_the_file(Kind kind, string? said)
    {
        var dir = Directory.CreateTempSubdirectory("ballduel-headless-data-");
        try
        {
            var path = Path.Combine(dir.FullName, FilePreferenceStore.FileName);
            var lockPath = Path.Combine(dir.FullName, FilePreferenceStore.LockFileName);
            var target = Path.Combine(dir.FullName, "elsewhere.json");
            switch (kind)
            {
                case Kind.PreferencesLinkToItself:
                    // The target is relative and resolves against the link's own folder, so the
                    // link leads back to itself.
                    File.CreateSymbolicLink(path, FilePreferenceStore.FileName);
                    break;
                case Kind.PreferencesLinkElsewhere:
                    File.WriteAllText(target, Record);
                    File.CreateSymbolicLink(path, "elsewhere.json");
                    break;
                case Kind.PreferencesWithByteOrderMark:
                    // The first three bytes are the UTF-8 byte-order mark, written by hand because
                    // the encoding's GetBytes does not add it.
                    File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Record)]);
                    break;
                case Kind.LockFolder:
                    File.WriteAllText(path, Record);
                    Directory.CreateDirectory(lockPath);
                    break;
                case Kind.LockLinkToItself:
                    File.WriteAllText(path, Record);
                    File.CreateSymbolicLink(lockPath, FilePreferenceStore.LockFileName);
                    break;
                default:
                    File.WriteAllText(path, "{\"SaveData_KEY\":\"{\\\"HealthLevel\\\":2147483647,\\\"MoneyIncomeLevel\\\":-100,\\\"Money\\\":-1000}\"}");
                    break;
            }

            // HeadlessRun.Of blocks until the command ends, so it runs on another thread to let
            // the time limit fail the test.
            var run = await Task.Run(() => HeadlessRun.Of("soak", "--frames", "600", "--seed", "5", "--data-dir", dir.FullName)).WaitAsync(Limit);

            Assert.True(run.ExitCode == 0, run.Output + run.Error);
            Assert.EndsWith("600 frames, 0 errors\n", run.Output.ReplaceLineEndings("\n"), StringComparison.Ordinal);
            // Lines of a .NET stack trace start this way, so this catches an exception dumped on
            // the error stream.
            Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
            // Lines about audio are left out, since they depend on the machine's sound device and
            // not on the data folder.
            var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.Contains("audio", StringComparison.Ordinal)).ToArray();
            if (said == null) Assert.Empty(lines);
            else Assert.Contains(said, Assert.Single(lines), StringComparison.Ordinal);
            if (kind == Kind.PreferencesLinkElsewhere)
            {
                // Saving must write through the link. Replacing it with a regular file would lose
                // the attribute and leave the target stale.
                Assert.Equal(FileAttributes.ReparsePoint, File.GetAttributes(path) & FileAttributes.ReparsePoint);
                // Record has no space after the colon, so finding one shows that the target was
                // rewritten.
                Assert.Contains("\"SaveData_KEY\": ", File.ReadAllText(target), StringComparison.Ordinal); // written by the game, not as we wrote it
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
