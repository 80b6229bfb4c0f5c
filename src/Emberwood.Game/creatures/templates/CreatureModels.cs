using Emberwood.Engine.Core;

namespace Emberwood.Game.creatures.templates;

/// <summary>The creature models a kind's file may name under "model".</summary>
internal static class CreatureModels
{
    public static readonly IReadOnlyDictionary<string, Func<GameObject, int, CreatureAnimation>> ByName =
        new Dictionary<string, Func<GameObject, int, CreatureAnimation>>(StringComparer.Ordinal)
        {
            ["Humanoid"] = HumanoidModel.Build,
            ["Wolf"] = WolfModel.Build,
        };
}
