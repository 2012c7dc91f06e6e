using System.Text.Json.Serialization;

namespace BallDuel.Game;

/// Compact JSON of the progress record, members named and ordered as its fields.
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SaveData))]
internal sealed partial class SaveDataJsonContext : JsonSerializerContext
{
}
