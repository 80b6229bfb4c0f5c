using System.Text.Json.Serialization;

namespace Emberwood.Game.world.tuning;

/// <summary>Source-generated reading of the tuning file; unknown fields are errors so a typo cannot pass silently.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(ForestTuningFileJson))]
internal sealed partial class ForestTuningJsonContext : JsonSerializerContext;
