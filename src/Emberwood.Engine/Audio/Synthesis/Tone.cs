namespace Emberwood.Engine.Audio.Synthesis;

/// <summary>
/// An oscillator's settings: its waveform, a pitch that sweeps from start to end (exponentially,
/// as the ear hears pitch), a vibrato, and for the square wave its duty cycle.
/// </summary>
public readonly record struct Tone(
    Waveform waveform,
    float startFrequency,
    float endFrequency,
    float amplitude = 1f,
    float vibratoRate = 0f,
    float vibratoSemitones = 0f,
    float dutyCycle = 0.5f)
{
    public static Tone Steady(Waveform waveform, float frequency, float amplitude = 1f) => new(waveform, frequency, frequency, amplitude);

    /// <summary>The instantaneous frequency at a fraction 0–1 of the tone's length, before vibrato.</summary>
    public float FrequencyAt(float fraction)
    {
        if (startFrequency <= 0f || endFrequency <= 0f) return startFrequency + (endFrequency - startFrequency) * fraction;
        return startFrequency * MathF.Pow(endFrequency / startFrequency, fraction);
    }

    /// <summary>The waveform's value at a phase in cycles (0–1).</summary>
    public float Sample(double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return waveform switch
        {
            Waveform.Sine => MathF.Sin(p * MathF.Tau),
            Waveform.Square => p < dutyCycle ? 1f : -1f,
            Waveform.Saw => 2f * p - 1f,
            _ => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
        };
    }
}
