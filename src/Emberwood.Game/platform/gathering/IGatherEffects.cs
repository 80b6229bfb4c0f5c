using System.Numerics;
using Emberwood.Engine.Hosting;

namespace Emberwood.Game.platform.gathering;

/// <summary>What a gatherable shows when it is struck and when a tree comes down: the game's effects, which the framework only asks for.</summary>
public interface IGatherEffects
{
    /// <summary>A blow landed at <paramref name="point"/> on a face turned along <paramref name="normal"/>.</summary>
    void Struck(GameHost host, Vector3 point, Vector3 normal, HitSurface surface);

    /// <summary>A trunk of <paramref name="length"/> metres fell from <paramref name="stump"/> along <paramref name="fallDirection"/>.</summary>
    void Felled(GameHost host, Vector3 stump, Vector3 fallDirection, float length);
}
