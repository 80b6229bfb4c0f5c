using System.Text.Json.Serialization;

namespace Emberwood.Game.content.shop;

/// <summary>Source-generated reading of the shop's file; unknown fields are errors so a typo cannot pass silently.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(ShopFileJson))]
internal sealed partial class ShopJsonContext : JsonSerializerContext;
