namespace Emberwood.Engine.Audio.Synthesis;

/// <summary>
/// A small Schroeder-style reverb: four damped feedback combs in parallel, then two all-pass
/// diffusers. The comb lengths are the well-known 44.1 kHz tunings, scaled to the sample rate.
/// </summary>
public static class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassTunings = [556, 441];

    /// <param name="samples">Mono samples, changed in place; leave silence at the end for the tail.</param>
    /// <param name="roomSize">0–1: how long the tail rings.</param>
    /// <param name="damping">0–1: how fast the highs die in the tail.</param>
    /// <param name="wet">0–1: how much of the reverberated sound is mixed in.</param>
    public static void Apply(Span<float> samples, int sampleRate, float roomSize, float damping, float wet)
    {
        var scale = sampleRate / 44100f;
        var feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        var damp = Math.Clamp(damping, 0f, 1f) * 0.4f;
        wet = Math.Clamp(wet, 0f, 1f);
        var combs = new float[CombTunings.Length][];
        var combIndex = new int[CombTunings.Length];
        var combStore = new float[CombTunings.Length];
        for (var c = 0; c < combs.Length; c++) combs[c] = new float[Math.Max(1, (int)(CombTunings[c] * scale))];
        var allPasses = new float[AllPassTunings.Length][];
        var allPassIndex = new int[AllPassTunings.Length];
        for (var a = 0; a < allPasses.Length; a++) allPasses[a] = new float[Math.Max(1, (int)(AllPassTunings[a] * scale))];

        for (var i = 0; i < samples.Length; i++)
        {
            var input = samples[i] * 0.25f;
            var sum = 0f;
            for (var c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                var output = line[combIndex[c]];
                combStore[c] = output * (1f - damp) + combStore[c] * damp;
                line[combIndex[c]] = input + combStore[c] * feedback;
                combIndex[c] = (combIndex[c] + 1) % line.Length;
                sum += output;
            }
            for (var a = 0; a < allPasses.Length; a++)
            {
                var line = allPasses[a];
                var buffered = line[allPassIndex[a]];
                line[allPassIndex[a]] = sum + buffered * 0.5f;
                sum = buffered - sum;
                allPassIndex[a] = (allPassIndex[a] + 1) % line.Length;
            }
            samples[i] = samples[i] * (1f - wet * 0.5f) + sum * wet;
        }
    }
}
