/*
 * Checks that EnumEditor saves its configured enums and brings its target folder into a standard
 * form. Save writes one file per EnumConfig into FilePath, and Path rewrites FilePath to a folder
 * below Assets/. The save test works in a TempFolder, which Dispose removes.
 */
namespace BallDuel.Game.Tests;

public sealed class EnumEditorTests : IDisposable
{
    private static readonly string NL = Environment.NewLine;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void New_editor_writes_below_the_assets_root_and_lists_nothing()
    {
        var editor = new EnumEditor();

        Assert.Equal("Assets/", editor.FilePath);
        Assert.Empty(editor.Enums);
    }

    [Fact]
    public void Save_writes_every_configured_enum_into_the_file_path()
    {
        var editor = new EnumEditor
        {
            FilePath = _folder.Root,
            Enums =
            [
                new EnumConfig { Name = "Color", Enum = ["Dark Red", "Blue"] },
                new EnumConfig { Name = "Empty", Enum = [] },
                new EnumConfig { Name = "Kind", Enum = [" ", "Big Ball"] },
            ],
        };

        // Save uses FilePath as it stands; if it were first moved below Assets/, the files would
        // not land in the temp folder.
        editor.Save();

        Assert.Equal(
            "public enum Color \n{" + NL + "\tDarkRed = 0," + NL + "\tBlue = 1," + NL + "\n}" + NL,
            File.ReadAllText(_folder.Root + "Color.cs"));
        Assert.Equal("public enum Empty \n{" + NL + "\n}" + NL, File.ReadAllText(_folder.Root + "Empty.cs"));
        // The blank entry is skipped before numbering, so BigBall gets 0.
        Assert.Equal(
            "public enum Kind \n{" + NL + "\tBigBall = 0," + NL + "\n}" + NL,
            File.ReadAllText(_folder.Root + "Kind.cs"));
        Assert.Equal(3, Directory.GetFiles(_folder.Root).Length);
    }

    /// <summary>
    /// Whatever precedes a folder named exactly Assets is cut, and backslashes become slashes.
    /// Without such a folder the path is put below Assets/, so "MyAssets/Enums" is kept whole
    /// behind the prefix.
    /// </summary>
    [Theory]
    [InlineData("Assets/", "Assets/")]
    [InlineData("Assets", "Assets/")]
    [InlineData("Assets/Scripts/Enums", "Assets/Scripts/Enums/")]
    [InlineData("Enums", "Assets/Enums/")]
    [InlineData("/Enums/", "Assets/Enums/")]
    [InlineData("", "Assets/")]
    [InlineData("/home/dev/Game/Assets/Enums", "Assets/Enums/")]
    [InlineData("/Assets/Enums/", "Assets/Enums/")]
    [InlineData("C:\\Game\\Assets\\Enums\\", "Assets/Enums/")]
    [InlineData("MyAssets/Enums", "Assets/MyAssets/Enums/")]
    public void Path_brings_the_file_path_below_the_assets_root_with_a_trailing_separator(string filePath, string expected)
    {
        var editor = new EnumEditor { FilePath = filePath };

        Assert.Equal(expected, editor.Path());
        // Path also stores its result, so reading FilePath afterwards gives the standard form.
        Assert.Equal(expected, editor.FilePath);
    }
}
