namespace Emberwood.Game.creatures.templates;

/// <summary>Every place the forest's creatures live: the groups that spawn on their own and the camps that O resets.</summary>
public sealed record CreatureLayout(IReadOnlyList<CreatureGroupSite> Groups, IReadOnlyList<CreatureCampSite> Camps);
