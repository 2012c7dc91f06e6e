using System.Text;

namespace BallDuel.Platform;

/// <summary>Refuses a path given on the command line in bytes that are not UTF-8: the runtime reads each such
/// byte as U+FFFD, so a file written under the decoded name would land under another name than the
/// one given, and a file read would be another one or none. The refusal names the path as given,
/// with the odd bytes as \xNN.</summary>
public static class PathText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>What is wrong with the path <paramref name="value"/> of <paramref name="option"/>, or null.</summary>
    public static string? Refusal(string option, string? value)
    {
        if (value == null || !value.Contains('\uFFFD')) return null;
        var arguments = RawArguments();
        if (arguments == null) return Message(option, value.Replace("\uFFFD", "?", StringComparison.Ordinal));
        foreach (var raw in arguments)
        {
            if (IsUtf8(raw)) continue;
            var read = Encoding.UTF8.GetString(raw);
            if (read == value || read.EndsWith("=" + value, StringComparison.Ordinal)) return Message(option, Escaped(raw, read.Length - value.Length));
        }
        return null; // a U+FFFD written as such: a character like any other
    }

    private static string Message(string option, string shown) =>
        $"{option}: the path '{shown}' is not UTF-8 text, and the file would get another name; give the path in UTF-8";

    // The command line as the kernel passed it, one argument per NUL-ended run; null where it cannot be read.
    private static List<byte[]>? RawArguments()
    {
        if (!OperatingSystem.IsLinux()) return null;
        byte[] all;
        try
        {
            all = File.ReadAllBytes("/proc/self/cmdline");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var arguments = new List<byte[]>();
        var start = 0;
        for (var i = 0; i < all.Length; i++)
        {
            if (all[i] != 0) continue;
            arguments.Add(all[start..i]);
            start = i + 1;
        }
        return arguments;
    }

    private static bool IsUtf8(byte[] bytes)
    {
        try
        {
            Strict.GetCharCount(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    // The bytes as text where they are UTF-8 and as \xNN where not, from the character at which the value starts.
    private static string Escaped(byte[] raw, int skipChars)
    {
        var text = new StringBuilder();
        var bytes = raw.AsSpan();
        while (!bytes.IsEmpty)
        {
            if (Rune.DecodeFromUtf8(bytes, out var rune, out var used) == System.Buffers.OperationStatus.Done) text.Append(rune.ToString());
            else
            {
                for (var i = 0; i < used; i++) text.Append($"\\x{bytes[i]:X2}");
            }
            bytes = bytes[Math.Max(used, 1)..];
        }
        var shown = text.ToString();
        return skipChars > 0 && skipChars < shown.Length ? shown[skipChars..] : shown;
    }
}
