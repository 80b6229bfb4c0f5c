/*
 * Blends colours over time by finding the two sorted keys around it and interpolating between
 * them.
 */
namespace Emberwood.Engine.Mathematics;

/// <summary>Colours over 0–1, blended linearly between keys and held beyond the first and last.</summary>
[Serializable]
public sealed class Gradient
{
    private (float time, Color color)[] _keys;

    public Gradient(params (float time, Color color)[] keys)
    {
        _keys = keys.OrderBy(k => k.time).ToArray();
    }

    public static Gradient Constant(Color c) => new((0f, c), (1f, c));

    public int length => _keys.Length;

    public Color Evaluate(float time)
    {
        var k = _keys;
        // A gradient without keys yields white, which leaves a colour multiplied by it unchanged.
        if (k.Length == 0) return Color.white;
        if (time <= k[0].time) return k[0].color;
        if (time >= k[^1].time) return k[^1].color;
        var hi = 1;
        while (k[hi].time < time) hi++;
        var a = k[hi - 1];
        var b = k[hi];
        var span = b.time - a.time;
        // The guard avoids dividing by a zero span; otherwise the elapsed share of the span drives
        // the blend.
        return span <= 0f ? b.color : Color.Lerp(a.color, b.color, (time - a.time) / span);
    }
}
