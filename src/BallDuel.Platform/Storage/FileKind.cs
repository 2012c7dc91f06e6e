namespace BallDuel.Platform;

/// <summary>What stands at a path, as far as the store cares.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A pipe, a device, a socket: opening or reading it may block or never end.</summary>
    Special,

    /// <summary>A symbolic link, when links are not followed.</summary>
    Link,
}
