namespace Emberwood.Engine.Audio.Synthesis;

/// <summary>The shape of an oscillator's cycle.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
