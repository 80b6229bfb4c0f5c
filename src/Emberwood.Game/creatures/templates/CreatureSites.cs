using Emberwood.Engine.Core;

namespace Emberwood.Game.creatures.templates;

/// <summary>What <see cref="CreaturePlacement"/> put into a scene: the "Creatures" object over everything, the templates it built, the groups and the camps.</summary>
public sealed record CreatureSites(
    GameObject Root,
    GameObject DwellerTemplate,
    GameObject WolfTemplate,
    IReadOnlyList<AIGroup> Groups,
    IReadOnlyList<CannibalResetter> Camps);
