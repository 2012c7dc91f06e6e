using System.Text.Json.Serialization;

namespace BallDuel.Content;

/// Reads the level book; gate kinds are written by name.
[JsonSourceGenerationOptions(UseStringEnumConverter = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelBook))]
internal sealed partial class LevelBookJsonContext : JsonSerializerContext
{
}
