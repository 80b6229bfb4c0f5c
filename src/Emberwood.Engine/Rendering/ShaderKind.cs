namespace Emberwood.Engine.Rendering;

/// <summary>Which of the renderer's shaders draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Sun, moon, ambient light and fog.</summary>
    Lit,

    /// <summary>Its own colour, still fogged (flames, glowing things, backdrops).</summary>
    Unlit,

    /// <summary>The sky behind everything; reads "_Blend" between its day and night look.</summary>
    Sky,

    /// <summary>Camera-facing billboards.</summary>
    Particle,
}
