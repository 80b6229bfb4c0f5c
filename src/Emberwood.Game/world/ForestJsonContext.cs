using System.Text.Json.Serialization;

namespace Emberwood.Game.world;

/// <summary>Source-generated reading of the forest's files (its tuning and its tree species); unknown fields are errors so a typo cannot pass silently.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(tuning.ForestTuningFileJson))]
[JsonSerializable(typeof(TreeSpeciesFileJson))]
internal sealed partial class ForestJsonContext : JsonSerializerContext;
