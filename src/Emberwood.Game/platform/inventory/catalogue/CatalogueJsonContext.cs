using System.Text.Json.Serialization;

namespace Emberwood.Game.platform.inventory.catalogue;

/// <summary>Source-generated reading of the catalogue file; unknown fields are errors so a typo cannot pass silently.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(CatalogueFileJson))]
internal sealed partial class CatalogueJsonContext : JsonSerializerContext;
