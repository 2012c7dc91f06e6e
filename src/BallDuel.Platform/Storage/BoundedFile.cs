namespace BallDuel.Platform;

/// <summary>Opens files that a user names for reading, refusing what could block or never end: a pipe with
/// no writer blocks at its opening and a device can be read forever, so only a regular file of a bounded
/// size is opened at all.</summary>
public static class BoundedFile
{
    /// <summary>Opens the regular file at <paramref name="path"/> for reading. Throws an
    /// <see cref="IOException"/> whose message says in a few plain words why it cannot: it is not there,
    /// it is a link that leads back to itself, a folder, a pipe, a device or a socket, or it is larger than <paramref name="maxBytes"/>.</summary>
    public static FileStream OpenRegular(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        switch (FileProbe.Probe(path, out var size))
        {
            case FileKind.Missing:
                throw new FileNotFoundException("there is no such file", path);
            case FileKind.Directory:
                throw new IOException("it is a folder, not a file");
            case FileKind.Regular:
                break;
            case FileKind.Loop:
                throw new IOException("it is a symbolic link that leads back to itself");
            default:
                throw new IOException("it is not a regular file (a pipe, a device or a socket)");
        }
        if (size > maxBytes) throw new IOException($"it is {size} bytes, larger than the {maxBytes} bytes such a file can be");
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
    }

    /// <summary>Reads the rest of <paramref name="stream"/>, at most <paramref name="maxBytes"/> in all: a file
    /// that grows while it is read is refused like one that was too large from the start.</summary>
    public static byte[] ReadToEnd(Stream stream, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw new IOException($"it is larger than the {maxBytes} bytes such a file can be");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
