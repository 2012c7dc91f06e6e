using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BallDuel.Platform;

[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class PreferencesJson : JsonSerializerContext
{
    /// <summary>
    /// Writes quotes inside values as \" rather than \u0022, so a person can read the file; the file
    /// is never embedded in HTML, so the stricter escaping buys nothing. Either form loads.
    /// </summary>
    public static PreferencesJson Readable { get; } = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
