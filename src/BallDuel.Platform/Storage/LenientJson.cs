using System.Text.Json;

namespace BallDuel.Platform;

/// <summary>Reads JSON that an editor or another program left slightly off where what it means is still
/// plain: a byte-order mark before it, a comma before a closing bracket, padding or other bytes after the
/// first complete value. Anything else is refused as the strict reader refuses it.</summary>
public static class LenientJson
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>Parses the first complete JSON value of <paramref name="utf8"/>. <paramref name="flaws"/> names
    /// in a few plain words what was passed over, or is null when the text is strict JSON. Throws a
    /// <see cref="JsonException"/> when there is no complete value to read.</summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8, out string? flaws)
    {
        List<string>? found = null;
        if (utf8.Span.StartsWith(ByteOrderMark))
        {
            utf8 = utf8[ByteOrderMark.Length..];
            (found ??= new List<string>()).Add("a byte-order mark before it");
        }
        var reader = new Utf8JsonReader(utf8.Span, new JsonReaderOptions { AllowTrailingCommas = true });
        var document = JsonDocument.ParseValue(ref reader);
        var value = utf8[..(int)reader.BytesConsumed];
        if (!IsStrict(value.Span)) (found ??= new List<string>()).Add("a comma before a closing bracket");
        var rest = utf8.Span[value.Length..];
        if (!IsWhiteSpace(rest)) (found ??= new List<string>()).Add(AllZero(rest) ? $"{rest.Length} zero bytes after it" : $"{rest.Length} more bytes after it");
        flaws = found == null ? null : string.Join(", ", found);
        return document;
    }

    private static bool IsStrict(ReadOnlySpan<byte> value)
    {
        var reader = new Utf8JsonReader(value);
        try
        {
            while (reader.Read())
            {
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool IsWhiteSpace(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')) return false;
        }
        return true;
    }

    private static bool AllZero(ReadOnlySpan<byte> bytes) => !bytes.ContainsAnyExcept((byte)0);
}
