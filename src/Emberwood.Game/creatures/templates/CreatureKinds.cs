using Emberwood.Game.platform;
using Emberwood.Game.platform.definitions;

namespace Emberwood.Game.creatures.templates;

/// <summary>
/// The creature kinds, one file each under content/creatures/ (content/creatures/wolf/creature.json),
/// where a kind's model, voice and loot will sit beside it.
/// </summary>
public static class CreatureKinds
{
    /// <summary>The name of each kind's file in its folder.</summary>
    public const string FileName = "creature.json";

    public const string Folder = "creatures";
    public const string WolfName = "Wolf";
    public const string ForestDwellerName = "Forest Dweller";

    /// <summary>The kinds the forest places by name; each must have a file.</summary>
    public static readonly IReadOnlyList<string> Required = [ForestDwellerName, WolfName];

    private static readonly Lazy<NamedDefinitions<CreatureKind>> Shipped = new(() => NamedDefinitions<CreatureKind>.LoadBuiltIn(BuiltInContent.Folder(Folder, FileName), TryLoad));

    /// <summary>The kinds built into the game, read once; a broken file is a fault of the build, so it throws.</summary>
    public static NamedDefinitions<CreatureKind> BuiltIn => Shipped.Value;

    /// <summary>Reads the kinds' files; on any problem gives none and one line per problem.</summary>
    public static bool TryLoad(IEnumerable<(string File, byte[] Utf8Json)> files, out NamedDefinitions<CreatureKind>? kinds, out IReadOnlyList<string> errors) =>
        NamedDefinitions<CreatureKind>.TryLoad(Folder, "creature kind", files, CreatureKindJsonContext.Default.CreatureKindJson, j => j.Name, Check, Required, out kinds, out errors);

    private static CreatureKind? Check(FieldCheck c, CreatureKindJson e)
    {
        var before = c.Problems;
        var name = c.Name("name", e.Name);
        var model = c.OneOf("model", e.Model, CreatureModels.ByName);
        var height = c.Positive("height", e.Height);
        var walk = c.Positive("walkSpeed", e.WalkSpeed);
        var stop = c.Positive("stoppingDistance", e.StoppingDistance);
        var cooldown = c.Positive("cooldown", e.Cooldown);
        var kind = new CreatureKind
        {
            Name = name,
            Model = model!,
            Resistance = c.Between("resistance", e.Resistance, 0f, 1f),
            RegenPause = c.AtLeast("regenPause", e.RegenPause, 0f),
            RegenSpeed = c.AtLeast("regenSpeed", e.RegenSpeed, 0f),
            Radius = c.Positive("radius", e.Radius),
            Height = height,
            WalkSpeed = walk,
            RunSpeed = c.AtLeast("runSpeed", e.RunSpeed, walk),
            SightRange = c.Positive("sightRange", e.SightRange),
            ViewAngle = c.Between("viewAngle", e.ViewAngle, 1f, 360f),
            EyeHeight = c.Between("eyeHeight", e.EyeHeight, 0f, height),
            StoppingDistance = stop,
            // Short of the stopping distance the chase would halt out of reach and never strike.
            Reach = c.AtLeast("reach", e.Reach, stop),
            Damage = c.Between("damage", e.Damage, 0f, 100f),
            Cooldown = cooldown,
            HitDelay = c.Between("hitDelay", e.HitDelay, 0f, cooldown),
            WanderRadius = c.Positive("wanderRadius", e.WanderRadius),
            VoicePitch = c.Between("voicePitch", e.VoicePitch, 0.25f, 4f),
        };
        return c.Problems > before ? null : kind;
    }
}
