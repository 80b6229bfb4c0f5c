using Emberwood.Engine.Rendering;

namespace Emberwood.Game.content.objects;

/// <summary>A chest's two models, built once and shared by the chests of a place.</summary>
public sealed record ChestMeshes(Mesh Body, Mesh Lid)
{
    public static ChestMeshes Create() => new(ChestBuilder.Body(), ChestBuilder.Lid());
}
