using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Particles;

/// <summary>
/// A particle setting: a constant, a random pick between two constants, or a curve over the
/// system's cycle (0–1) times a multiplier. A plain number converts to a constant.
/// </summary>
[Serializable]
public struct MinMaxCurve
{
    public ParticleSystemCurveMode mode;
    public float constantMin;
    public float constantMax;
    public AnimationCurve? curve;
    public float curveMultiplier;

    public MinMaxCurve(float constant)
    {
        mode = ParticleSystemCurveMode.Constant;
        constantMin = constant;
        constantMax = constant;
        curveMultiplier = 1f;
    }

    public MinMaxCurve(float min, float max)
    {
        mode = ParticleSystemCurveMode.TwoConstants;
        constantMin = min;
        constantMax = max;
        curveMultiplier = 1f;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        mode = ParticleSystemCurveMode.Curve;
        this.curve = curve;
        curveMultiplier = multiplier;
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public float constant
    {
        readonly get => constantMax;
        set
        {
            mode = ParticleSystemCurveMode.Constant;
            constantMin = value;
            constantMax = value;
        }
    }

    /// <summary>
    /// The scale of the setting: the constant, the larger of two constants, or the curve's
    /// multiplier. Setting it rescales the setting to match.
    /// </summary>
    public float multiplier
    {
        readonly get => mode switch
        {
            ParticleSystemCurveMode.Constant => constantMax,
            ParticleSystemCurveMode.TwoConstants => Math.Max(constantMin, constantMax),
            _ => curveMultiplier,
        };
        set
        {
            switch (mode)
            {
                case ParticleSystemCurveMode.Constant:
                    constantMin = value;
                    constantMax = value;
                    break;
                case ParticleSystemCurveMode.TwoConstants:
                    var top = Math.Max(constantMin, constantMax);
                    if (top == 0f)
                    {
                        constantMin = constantMax = value;
                    }
                    else
                    {
                        constantMin *= value / top;
                        constantMax *= value / top;
                    }
                    break;
                default:
                    curveMultiplier = value;
                    break;
            }
        }
    }

    /// <param name="time">Position in the system's cycle, 0–1 (curves).</param>
    /// <param name="pick">A random 0–1 for the pick between two constants.</param>
    public readonly float Evaluate(float time, float pick) => mode switch
    {
        ParticleSystemCurveMode.Constant => constantMax,
        ParticleSystemCurveMode.TwoConstants => constantMin + (constantMax - constantMin) * pick,
        _ => (curve?.Evaluate(time) ?? 1f) * curveMultiplier,
    };
}
