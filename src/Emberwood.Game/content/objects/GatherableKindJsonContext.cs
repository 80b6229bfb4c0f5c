using System.Text.Json.Serialization;

namespace Emberwood.Game.content.objects;

/// <summary>Source-generated reading of a gatherable kind's file; unknown fields are errors so a typo cannot pass silently.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(GatherableKindJson))]
internal sealed partial class GatherableKindJsonContext : JsonSerializerContext;
