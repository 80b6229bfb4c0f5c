namespace Emberwood.Engine.Rendering;

/// <summary>How a transparent material mixes with what is behind it.</summary>
public enum BlendMode
{
    Alpha,
    Additive,
}
