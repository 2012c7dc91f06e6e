namespace BallDuel.Desktop.Tests;

/// The checked-out repository these tests were built from.
internal static class Repository
{
    /// The folder that holds BallDuel.slnx, found upwards from the test assembly.
    public static string Root { get; } = Find();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BallDuel.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException($"no BallDuel.slnx above {AppContext.BaseDirectory}");
    }
}
