using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Rendering;

/// <summary>
/// How a surface looks: a tint, an optional texture, the shader that draws it and named float and
/// colour parameters (the sky reads "_Blend"). Renderers batch by material, so share one
/// material between objects that look the same.
/// </summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private bool _transparent;

    /// <summary>
    /// The float that makes a lit material's meshes sway in the wind: sideways metres per metre of
    /// height above the mesh's origin, squared. Drawn per instance, so static renderers do not sway.
    /// </summary>
    public const string WindProperty = "_Wind";

    public Material(string materialName = "", ShaderKind shader = ShaderKind.Lit)
    {
        name = materialName;
        this.shader = shader;
        _transparent = shader == ShaderKind.Particle;
    }

    /// <summary>Tint multiplied with the texture and the vertex colours.</summary>
    public Color color { get; set; } = Color.white;

    public Texture2D? mainTexture { get; set; }

    public ShaderKind shader { get; set; }

    /// <summary>Drawn after the opaque world, back to front, without writing depth.</summary>
    public bool transparent
    {
        get => _transparent;
        set => _transparent = value;
    }

    public BlendMode blendMode { get; set; } = BlendMode.Alpha;

    /// <summary>Draws both faces of each triangle (leaves, cards).</summary>
    public bool doubleSided { get; set; }

    /// <summary>Order among materials of the same pass; lower first.</summary>
    public int renderQueue { get; set; }

    public bool HasFloat(string property) => _floats.ContainsKey(property);

    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;

    public float GetFloat(string property, float fallback) => _floats.TryGetValue(property, out var v) ? v : fallback;

    public void SetFloat(string property, float value) => _floats[property] = value;

    public bool HasColor(string property) => _colors.ContainsKey(property);

    public Color GetColor(string property, Color fallback) => _colors.TryGetValue(property, out var v) ? v : fallback;

    public void SetColor(string property, Color value) => _colors[property] = value;
}
