/*
 * Maps a species' model name to the function that builds its mesh from a seed.
 */
using System.Collections.Frozen;
using Emberwood.Engine.Rendering;

namespace Emberwood.Game.content.forest;

/// <summary>The tree models a species may name under "model".</summary>
internal static class TreeModels
{
    /// <summary>
    /// Keys match by exact case, so "fir" misses; no mesh is built until a caller invokes the
    /// function.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<int, Mesh>> ByName =
        new Dictionary<string, Func<int, Mesh>>(StringComparer.Ordinal)
        {
            ["Fir"] = ForestModels.Fir,
            ["Broadleaf"] = ForestModels.Broadleaf,
            ["Pine"] = ForestModels.Pine,
            ["Birch"] = ForestModels.Birch,
        }.ToFrozenDictionary(StringComparer.Ordinal);
}
