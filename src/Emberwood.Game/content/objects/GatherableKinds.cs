using Emberwood.Engine.Mathematics;
using Emberwood.Game.platform;
using Emberwood.Game.platform.definitions;
using Emberwood.Game.platform.gathering;

namespace Emberwood.Game.content.objects;

/// <summary>
/// The gatherable kinds, one file each under content/gatherables/ (content/gatherables/tree/gatherable.json).
/// What each gives is in the loot tables under its name; the cross-check is <see cref="definitions.GameDefinitions"/>.
/// </summary>
public static class GatherableKinds
{
    /// <summary>The name of each kind's file in its folder.</summary>
    public const string FileName = "gatherable.json";

    public const string Folder = "gatherables";
    public const string TreeName = "Tree";

    /// <summary>The kinds the forest builds by name; each must have a file.</summary>
    public static readonly IReadOnlyList<string> Required = [TreeName, "Rock", "Bush", "Fibre Plant", "Loose Stones", "Mushrooms"];

    private static readonly Lazy<NamedDefinitions<GatherableKind>> Shipped = new(() => NamedDefinitions<GatherableKind>.LoadBuiltIn(BuiltInContent.Folder(Folder, FileName), TryLoad));

    /// <summary>The kinds built into the game, read once; a broken file is a fault of the build, so it throws.</summary>
    public static NamedDefinitions<GatherableKind> BuiltIn => Shipped.Value;

    /// <summary>Reads the kinds' files; on any problem gives none and one line per problem.</summary>
    public static bool TryLoad(IEnumerable<(string File, byte[] Utf8Json)> files, out NamedDefinitions<GatherableKind>? kinds, out IReadOnlyList<string> errors) =>
        NamedDefinitions<GatherableKind>.TryLoad(Folder, "gatherable kind", files, GatherableKindJsonContext.Default.GatherableKindJson, j => j.Name, Check, Required, out kinds, out errors);

    private static GatherableKind? Check(FieldCheck c, GatherableKindJson e)
    {
        var before = c.Problems;
        var debris = Color.white;
        if (e.Debris is not { Length: 3 } rgb || Array.Exists(rgb, v => !float.IsFinite(v) || v < 0f || v > 1f))
            c.Fail("debris", "must be three numbers from 0 to 1 (red, green, blue)");
        else debris = new Color(rgb[0], rgb[1], rgb[2]);
        if (e.DepletionTable is { } table && string.IsNullOrWhiteSpace(table)) c.Fail("depletionTable", "is blank (leave it out for none)");
        var kind = new GatherableKind
        {
            Name = c.Name("name", e.Name),
            Tool = c.Choice<ToolPurpose>("tool", e.Tool),
            Health = c.Positive("health", e.Health),
            DamagePerHit = c.Positive("damagePerHit", e.DamagePerHit),
            RegrowDelay = c.AtLeast("regrowDelay", e.RegrowDelay, 0f),
            FallsWhenDepleted = c.Flag("fallsWhenDepleted", e.FallsWhenDepleted),
            Debris = debris,
            Surface = c.Choice<HitSurface>("surface", e.Surface),
            Prompt = e.Prompt ?? "",
            DepletionTable = e.DepletionTable,
            GroundCover = c.Flag("groundCover", e.GroundCover),
        };
        return c.Problems > before ? null : kind;
    }
}
