using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Game.platform.gathering;

namespace Emberwood.Game.content.effects;

/// <summary>The game's answer to a gatherable's blows and falls: <see cref="HitSparks"/> and <see cref="FellingDust"/>.</summary>
public sealed class GatherEffects : IGatherEffects
{
    public static readonly GatherEffects Game = new();

    private GatherEffects()
    {
    }

    public void Struck(GameHost host, Vector3 point, Vector3 normal, HitSurface surface) => HitSparks.Spawn(host, point, normal, surface);

    public void Felled(GameHost host, Vector3 stump, Vector3 fallDirection, float length) => FellingDust.Spawn(host, stump, fallDirection, length);
}
