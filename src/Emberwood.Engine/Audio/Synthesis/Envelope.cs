namespace Emberwood.Engine.Audio.Synthesis;

/// <summary>
/// An attack–decay–sustain–release envelope. The note is held for a gate time: the attack rises
/// from 0 to 1, the decay falls to the sustain level, which holds until the gate closes; then the
/// release falls to 0 from wherever the envelope was. With no sustain the note always plays its
/// attack and decay through, so a struck sound needs no gate. A curve above 1 bends the falls into the
/// quick-then-slow shape of struck things.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release, float curve = 1f)
{
    /// <summary>A struck sound: a short attack, then a fall to silence over the decay.</summary>
    public static Envelope Percussive(float attack, float decay, float curve = 3f) => new(attack, decay, 0f, 0f, curve);

    /// <summary>Seconds until the envelope is silent after a gate of the given length.</summary>
    public float Length(float gate) => Gate(gate) + Math.Max(0f, release);

    public float Evaluate(float time, float gate)
    {
        if (time < 0f) return 0f;
        gate = Gate(gate);
        if (time < gate) return Held(time);
        if (release <= 0f) return 0f;
        var r = (time - gate) / release;
        return r >= 1f ? 0f : Held(gate) * Fall(1f - r);
    }

    /// <summary>With no sustain the note has played out by the end of its decay, however long it is held.</summary>
    private float Gate(float gate) => sustain <= 0f ? Math.Max(gate, attack + decay) : gate;

    private float Held(float time)
    {
        if (time < attack) return attack <= 0f ? 1f : time / attack;
        time -= attack;
        var s = Math.Clamp(sustain, 0f, 1f);
        if (time < decay) return s + (1f - s) * Fall(1f - time / decay);
        return s;
    }

    private float Fall(float remaining) => curve == 1f ? remaining : MathF.Pow(remaining, Math.Max(0.01f, curve));
}
