using Emberwood.Engine.Core;

namespace Emberwood.Game.creatures.templates;

/// <summary>What <see cref="CreaturePlacement"/> put into a scene: the templates it built, the groups and the camp.</summary>
public sealed record CreatureSites(
    GameObject DwellerTemplate,
    GameObject WolfTemplate,
    IReadOnlyList<AIGroup> Groups,
    CannibalResetter Camp);
