using System.Text.Json.Serialization;
using Emberwood.Game.content.objects;
using Emberwood.Game.creatures.templates;
using Emberwood.Game.scenes;
using Emberwood.Game.world;
using Emberwood.Game.world.tuning;

namespace Emberwood.Game.content.definitions;

/// <summary>Source-generated reading of the definition files; unknown fields are errors so a typo cannot pass silently.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(CreatureKindJson))]
[JsonSerializable(typeof(GatherableKindJson))]
[JsonSerializable(typeof(TreeSpeciesFileJson))]
[JsonSerializable(typeof(ShopFileJson))]
[JsonSerializable(typeof(ForestTuningFileJson))]
internal sealed partial class DefinitionsJsonContext : JsonSerializerContext;
