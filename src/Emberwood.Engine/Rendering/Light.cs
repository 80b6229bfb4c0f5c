using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Rendering;

/// <summary>A light. A directional light shines along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    private RenderWorld? _world;

    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    public float range { get; set; } = 10f;

    public Vector3 direction => transform.forward;

    protected internal override void OnEnable()
    {
        _world = RenderWorld.Of(host);
        _world.Add(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }
}
