namespace BallDuel.Platform;

/// Writes a file whole or not at all: the bytes go into a temporary file beside it, flushed to the disk,
/// which then takes the file's name. On a failure (a full disk, a folder that turned read-only) the
/// temporary file goes and whatever stood at the path stays as it was, never an empty or half file.
public static class WholeFile
{
    /// Writes the file through <paramref name="write"/>; null when it is written, else why not.
    public static string? TryWrite(string path, Action<Stream> write)
    {
        var full = Path.GetFullPath(path);
        var temp = full + ".part";
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left behind only where the folder itself refuses changes; the path is untouched.
            }
            return e.Message.Replace(temp, full, StringComparison.Ordinal); // the temporary name means nothing to the user
        }
    }
}
