/*
 * Checks WholeFile.TryWrite against a real folder: it returns null on success or the failure's
 * message, and the target ends up holding either all the new bytes or what it held before. xUnit
 * builds a new instance for each test case, so each gets its own temporary folder, deleted in
 * Dispose.
 */
namespace BallDuel.Platform.Tests;

public sealed class WholeFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-whole-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_written_file_holds_all_its_bytes_in_a_new_folder_and_nothing_is_left_beside_it()
    {
        var path = Path.Combine(_dir, "new", "shot.png");

        var error = WholeFile.TryWrite(path, file => file.Write([1, 2, 3]));

        Assert.Null(error);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(Path.Combine(_dir, "new")));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("the old picture")]
    public void A_write_that_fails_midway_leaves_what_stood_at_the_path_and_no_empty_or_half_file(string? before)
    {
        var path = Path.Combine(_dir, "shot.png");
        if (before != null) File.WriteAllText(path, before);

        var error = WholeFile.TryWrite(path, file =>
        {
            // Bytes go out before the throw, so the failure comes with the output already begun.
            file.Write([1, 2, 3]);
            throw new IOException("No space left on device");
        });

        Assert.Equal("No space left on device", error);
        Assert.Equal(before, File.Exists(path) ? File.ReadAllText(path) : null);
        Assert.Equal(before == null ? 0 : 1, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void A_path_whose_temporary_name_cannot_be_made_is_told_and_left_alone()
    {
        var path = Path.Combine(_dir, "status");
        // A folder sitting on the temporary name, the path plus .part, keeps a file of that name
        // from being created.
        Directory.CreateDirectory(path + ".part");

        var error = WholeFile.TryWrite(path, file => file.Write([1]));

        Assert.NotNull(error);
        Assert.False(File.Exists(path));
    }
}
