namespace BallDuel.Platform;

/// <summary>What stands at a path, as far as the store cares.</summary>
public enum FileKind
{
    /// <summary>Nothing, or a link to nothing.</summary>
    Missing,

    /// <summary>A plain file.</summary>
    Regular,

    /// <summary>A folder.</summary>
    Directory,

    /// <summary>A pipe, a device, a socket: opening or reading it may block or never end.</summary>
    Special,

    /// <summary>A symbolic link, when links are not followed.</summary>
    Link,

    /// <summary>A symbolic link that leads back to itself, when links are followed: nothing can open it.</summary>
    Loop,
}
