using System.Text.Json;
using System.Text.Json.Serialization;

namespace MarbleGarden.Content.Localisation;

/// <summary>The phrase files' shape, read by generated code so the native program needs no reflection.</summary>
[JsonSerializable(typeof(Dictionary<string, Dictionary<string, JsonElement>>))]
internal sealed partial class PhraseJsonContext : JsonSerializerContext;
