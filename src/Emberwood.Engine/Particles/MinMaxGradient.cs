/*
 * Holds a colour setting in one of three forms and turns a random number into a concrete colour
 * through Evaluate, which particle systems use for the start colour.
 */
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Particles;

/// <summary>A particle colour: one colour, a random blend between two, or a random point on a gradient.</summary>
[Serializable]
public struct MinMaxGradient
{
    public Color colorMin;
    public Color colorMax;
    public Gradient? gradient;
    public bool twoColors;

    public MinMaxGradient(Color color)
    {
        colorMin = color;
        colorMax = color;
    }

    public MinMaxGradient(Color min, Color max)
    {
        colorMin = min;
        colorMax = max;
        twoColors = true;
    }

    public MinMaxGradient(Gradient gradient)
    {
        this.gradient = gradient;
        colorMin = colorMax = Color.white;
    }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    /// <summary>
    /// The gradient wins whenever it is set, whatever twoColors says; with neither, colorMax is
    /// returned and pick has no effect.
    /// </summary>
    public readonly Color Evaluate(float pick) =>
        gradient is not null ? gradient.Evaluate(pick) : twoColors ? Color.Lerp(colorMin, colorMax, pick) : colorMax;
}
