using System.Text.Json.Serialization;

namespace Emberwood.Game.creatures.templates;

/// <summary>Source-generated reading of a creature kind's file; unknown fields are errors so a typo cannot pass silently.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(CreatureKindJson))]
internal sealed partial class CreatureKindJsonContext : JsonSerializerContext;
