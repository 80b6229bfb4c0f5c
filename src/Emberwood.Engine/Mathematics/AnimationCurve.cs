/*
 * Turns a set of keyframes into a float for any time. The constructor and the keys setter both
 * sort by time, and Evaluate depends on that order for its end checks and its search. The factory
 * methods work out tangents that make the same Hermite formula draw flat or straight segments.
 */
namespace Emberwood.Engine.Mathematics;

/// <summary>
/// A curve over time through keyframes, Hermite-interpolated with each key's tangents; held flat
/// before the first and after the last key. Used for the settings that vary over the day.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = keys.OrderBy(k => k.time).ToArray();
    }

    public Keyframe[] keys
    {
        // A copy goes out, so editing the returned array leaves the curve alone; assign it back to
        // apply changes.
        get => (Keyframe[])_keys.Clone();
        set => _keys = value.OrderBy(k => k.time).ToArray();
    }

    public int length => _keys.Length;

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value), new Keyframe(1f, value));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal times would divide by zero, so the slope falls back to 0.
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A curve through points joined by straight lines (each key's tangents point at its neighbours).</summary>
    public static AnimationCurve PiecewiseLinear(params (float time, float value)[] points)
    {
        var sorted = points.OrderBy(p => p.time).ToArray();
        var keys = new Keyframe[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var inSlope = i > 0 ? Slope(sorted[i - 1], sorted[i]) : 0f;
            var outSlope = i < sorted.Length - 1 ? Slope(sorted[i], sorted[i + 1]) : 0f;
            keys[i] = new Keyframe(sorted[i].time, sorted[i].value, inSlope, outSlope);
        }
        return new AnimationCurve(keys);
    }

    private static float Slope((float time, float value) a, (float time, float value) b) =>
        b.time == a.time ? 0f : (b.value - a.value) / (b.time - a.time);

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        // These two checks bound the search below: a time between the end keys always meets a
        // later key before the array runs out.
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        var hi = 1;
        while (k[hi].time < time) hi++;
        var a = k[hi - 1];
        var b = k[hi];
        var dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        // Tangents are slopes per unit of time while t runs 0 to 1, hence the dt factors below.
        // Linear(0, 0, 2, 4) at time 1 has t = 0.5 and slope 2: 0 + 0.5 + 2 - 0.5 = 2.
        var t = (time - a.time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
