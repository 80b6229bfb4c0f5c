using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;

namespace Emberwood.Desktop.Rendering;

/// <summary>
/// Keeps the casters whose shadow can fall where the eye sees shadows: the renderer's bounds swept
/// down the light to the ground must meet the view within the shadows' reach. The map covers the
/// player all round; most of it lies behind or beside the view, and what stands there need not be
/// drawn into it.
/// </summary>
internal sealed class CasterFilter
{
    private Frustum _view;
    private Vector3 _light;
    private float _perHeight;
    private float _longest;

    /// <param name="view">The view within the shadows' reach (engine space).</param>
    /// <param name="light">The light's direction (engine space, normalised), downwards.</param>
    /// <param name="longest">No sweep is longer than this (the map's depth up the light).</param>
    public void Set(in Frustum view, Vector3 light, float longest)
    {
        _view = view;
        _light = light;
        // Down the light from a caster's top to the ground is its height over the sine of the light's height.
        _perHeight = 1f / MathF.Max(-light.Y, 0.05f);
        _longest = longest;
    }

    public bool Reaches(in Bounds b)
    {
        var sweep = MathF.Min(2f * b.extents.Y * _perHeight, _longest);
        // Three boxes along the sweep, each grown to cover its third of it.
        var grow = new Vector3(sweep / 6f);
        for (var k = 0; k < 3; k++)
        {
            var step = new Bounds { center = b.center + _light * (sweep * (k + 0.5f) / 3f), extents = b.extents + grow };
            if (_view.Intersects(step)) return true;
        }
        return false;
    }
}
