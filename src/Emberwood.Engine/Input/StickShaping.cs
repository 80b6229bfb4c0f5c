using System.Numerics;

namespace Emberwood.Engine.Input;

/// <summary>
/// Turns a stick's raw reading into what the game uses. The dead zone is radial, so a stick at
/// rest that drifts a little reads 0 and a push along a diagonal keeps its direction; past the
/// dead zone the travel is rescaled to start from 0, so small pushes give small values.
/// </summary>
public static class StickShaping
{
    public static Vector2 ApplyDeadZone(Vector2 raw, float deadZone)
    {
        var length = raw.Length();
        if (length <= deadZone || length == 0f) return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return raw * (scaled / length);
    }

    /// <summary>
    /// The look curve: the stick's length raised to a power (above 1 gives fine aim near the centre
    /// and full speed at the rim), the direction kept.
    /// </summary>
    public static Vector2 LookCurve(Vector2 shaped, float exponent)
    {
        var length = shaped.Length();
        if (length == 0f) return Vector2.Zero;
        return shaped * (MathF.Pow(length, exponent) / length);
    }

    /// <summary>A trigger past its dead zone, rescaled to 0…1.</summary>
    public static float Trigger(float raw, float deadZone) =>
        raw <= deadZone ? 0f : MathF.Min(1f, (raw - deadZone) / (1f - deadZone));
}
