using System.Text.Json.Serialization;

namespace MarbleGarden.Content.Levels;

/// <summary>What the level writer hands to the serialiser, written by generated code so no reflection is needed.</summary>
[JsonSerializable(typeof(string))]
internal sealed partial class LevelJsonContext : JsonSerializerContext;
