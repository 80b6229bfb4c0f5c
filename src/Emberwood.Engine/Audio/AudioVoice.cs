using System.Numerics;

namespace Emberwood.Engine.Audio;

/// <summary>What a backend needs to know of one playing sound, as of this frame.</summary>
public readonly record struct AudioVoice(
    int id,
    AudioClip clip,
    AudioSource? source,
    bool oneShot,
    bool loop,
    AudioCategory category,
    float gain,
    float pan,
    float pitch,
    float time,
    bool paused,
    Vector3 position,
    double clockTime)
{
    /// <summary>Name of the source's object, or "" for a sound played without one.</summary>
    public string sourceName => source is null ? "" : source.gameObject.name;
}
