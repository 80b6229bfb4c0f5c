/*
 * Maps each model name to a function that builds the parts under a root from a seed and adds their
 * animation; CreatureKinds.Check resolves the name, and CreatureTemplates.Build later calls the
 * function.
 */
using System.Collections.Frozen;
using Emberwood.Engine.Core;
using Emberwood.Game.content.creatures;
using Emberwood.Game.content.creatures.forest_dweller;
using Emberwood.Game.content.creatures.wolf;

namespace Emberwood.Game.creatures.templates;

/// <summary>The creature models a kind's file may name under "model", each built and then animated.</summary>
internal static class CreatureModels
{
    /// <summary>
    /// Keys compare ordinally, so "wolf" does not match "Wolf".
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<GameObject, int, CreatureAnimation>> ByName =
        new Dictionary<string, Func<GameObject, int, CreatureAnimation>>(StringComparer.Ordinal)
        {
            ["Humanoid"] = (root, seed) => CreatureAnimation.Add(root, HumanoidModel.Build(root, seed)),
            ["Wolf"] = (root, seed) => CreatureAnimation.Add(root, WolfModel.Build(root, seed)),
        }.ToFrozenDictionary(StringComparer.Ordinal);
}
