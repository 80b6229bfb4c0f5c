namespace Emberwood.Engine.Audio.Synthesis;

/// <summary>The spectrum of a noise source: white is flat, pink falls 3 dB and brown 6 dB per octave.</summary>
public enum NoiseColor
{
    White,
    Pink,
    Brown,
}
