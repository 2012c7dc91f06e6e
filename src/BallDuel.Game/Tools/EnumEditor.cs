namespace BallDuel.Game;

/// The developer's list of enumerations to generate and the folder they go to. Known to the asset-creation menu as
/// "EnumEditor". There is no editor in this game, so its two actions are plain methods a developer calls from a tool
/// or a test; neither has any effect on play.
public sealed class EnumEditor
{
    private const string Assets = "Assets/";

    /// The folder files are written to, relative to the project root and ending with a separator.
    public string FilePath = Assets;
    public EnumConfig[] Enums = [];

    /// Writes every configured enumeration into `FilePath`.
    public void Save()
    {
        foreach (var config in Enums)
            EnumCreator.WriteToEnum(FilePath, config.Name, config.Enum);
    }

    /// Stands in for the editor's folder picker: brings `FilePath` below the "Assets/" root and makes it end with a
    /// separator, so a pasted full path, a backslashed path or a bare folder name all become usable. Returns it.
    public string Path()
    {
        var path = FilePath.Replace('\\', '/');
        if (!path.EndsWith('/')) path += "/";

        // A full path keeps its part from the assets root on, as a picked folder would be shown; a bare folder goes
        // below the root. The leading slash lets a root at the very start count as a whole folder name too.
        var root = ("/" + path).IndexOf("/" + Assets, StringComparison.Ordinal);
        path = root >= 0 ? path[root..] : Assets + path.TrimStart('/');

        FilePath = path;
        return path;
    }
}
