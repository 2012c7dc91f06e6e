namespace BallDuel.Platform;

/// <summary>
/// The bones a layer may move: each included path brings the bone and everything under it. A layer
/// without a mask moves every bone its clips animate.
/// </summary>
public sealed class BoneMask
{
    private readonly List<string> _paths = new();

    /// <summary>The bone paths the mask lets through.</summary>
    public IReadOnlyList<string> Paths => _paths;

    /// <summary>
    /// Includes the bone at <paramref name="path"/> (slash-separated, relative to the animator's object)
    /// and its whole subtree; the empty path includes everything.
    /// </summary>
    public BoneMask Include(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        _paths.Add(path.Trim('/'));
        return this;
    }

    /// <summary>Whether the mask lets the bone at this path through.</summary>
    public bool Contains(string path)
    {
        foreach (var p in _paths)
        {
            if (p.Length == 0 || path == p) return true;
            if (path.Length > p.Length && path[p.Length] == '/' && path.StartsWith(p, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
