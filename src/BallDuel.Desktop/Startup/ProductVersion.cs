using System.Reflection;

namespace BallDuel.Desktop;

/// The game's version, stamped into the assemblies from the VERSION file at the repository's root.
public static class ProductVersion
{
    /// The release version, as written in VERSION ("1.0.0").
    public static string Text { get; } = Release(Informational());

    /// The line <c>--version</c> prints: the release, the assembly version and, where the build knew
    /// it, the commit it was built from.
    public static string Line
    {
        get
        {
            var assembly = typeof(ProductVersion).Assembly.GetName().Version;
            var commit = Commit(Informational());
            return commit == null
                ? $"BallDuel {Text} (assembly {assembly})"
                : $"BallDuel {Text} (assembly {assembly}, commit {commit})";
        }
    }

    private static string Informational() =>
        typeof(ProductVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    // The SDK appends "+<commit>" to the informational version when it builds from a git checkout.
    private static string Release(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }

    private static string? Commit(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0 || plus == informational.Length - 1) return null;
        var commit = informational[(plus + 1)..];
        return commit.Length > 12 ? commit[..12] : commit;
    }
}
