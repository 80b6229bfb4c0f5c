namespace Emberwood.Engine.Audio;

/// <summary>
/// A sound in memory: interleaved PCM samples in −1…1, with its channel count and sample rate.
/// <see cref="version"/> rises on every write so a backend re-uploads only what changed.
/// </summary>
public sealed class AudioClip
{
    public const int MaxChannels = 8;
    public const int MaxFrequency = 384_000;

    private readonly float[] _data;

    /// <summary>A clip over existing samples (interleaved when there are several channels); the array is kept, not copied.</summary>
    public AudioClip(string name, float[] data, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (channels is < 1 or > MaxChannels)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip \"{name}\": channels must be 1 to {MaxChannels}.");
        if (frequency is < 1 or > MaxFrequency)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Clip \"{name}\": frequency must be 1 to {MaxFrequency} Hz.");
        if (data.Length % channels != 0)
            throw new ArgumentException($"Clip \"{name}\": {data.Length} samples do not divide into {channels} channels.", nameof(data));
        this.name = name ?? "";
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>A silent clip of the given length in sample frames.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSamples);
        var total = (long)lengthSamples * Math.Clamp(channels, 1, MaxChannels);
        if (total > Array.MaxLength)
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, $"Clip \"{name}\" is too long.");
        return new AudioClip(name, new float[total], channels, frequency);
    }

    public string name { get; set; }

    /// <summary>What a caption says when this clip starts ("Wolf howls"); null for sounds not worth one.</summary>
    public string? caption { get; set; }

    /// <summary>Captioned only from behind the listener and near: footsteps ahead are seen, far off not heard.</summary>
    public bool captionFromBehindOnly { get; set; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Length in sample frames (one sample per channel each).</summary>
    public int samples => _data.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    public int version { get; private set; }

    /// <summary>The samples, interleaved.</summary>
    public ReadOnlySpan<float> data => _data;

    /// <summary>Copies samples in at a frame offset; false (and nothing written) if they do not fit.</summary>
    public bool SetData(ReadOnlySpan<float> source, int offsetSamples)
    {
        var start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start + source.Length > _data.Length) return false;
        source.CopyTo(_data.AsSpan((int)start));
        version++;
        return true;
    }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
