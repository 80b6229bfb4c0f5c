using System.Text.Json.Serialization;

namespace Emberwood.Game.platform.loot;

/// <summary>Source-generated reading of the loot tables; unknown fields are errors.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(LootTableFileJson))]
internal sealed partial class LootTableJsonContext : JsonSerializerContext;
