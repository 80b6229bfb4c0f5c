using Emberwood.Engine.Audio;

namespace Emberwood.Game.platform.gathering;

/// <summary>What one kind of gatherable object sounds like; shared by every object of the kind.</summary>
public sealed class GatherSoundSet
{
    /// <summary>A blow that counted; one is chosen at random each time, so a run of chops does not drone.</summary>
    public AudioClip[] Hits { get; init; } = [];

    /// <summary>A blow with a tool that does nothing to it.</summary>
    public AudioClip? Refused { get; init; }

    /// <summary>A felled trunk coming down, played as it starts to tip.</summary>
    public AudioClip? Felled { get; init; }
}
