namespace Emberwood.Engine.Audio.Synthesis;

/// <summary>Which band a biquad filter lets through.</summary>
public enum FilterType
{
    LowPass,
    HighPass,
    BandPass,
}
