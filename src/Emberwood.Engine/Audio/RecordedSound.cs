namespace Emberwood.Engine.Audio;

/// <summary>One sound a <see cref="RecordingAudioBackend"/> was asked to play, and what became of it.</summary>
public sealed class RecordedSound
{
    public required int voiceId { get; init; }
    public required string clipName { get; init; }
    public required string sourceName { get; init; }
    public required bool oneShot { get; init; }
    public required bool loop { get; init; }
    public required AudioCategory category { get; init; }

    /// <summary>Unscaled game time when it began.</summary>
    public required double startedAt { get; init; }

    public required float startGain { get; init; }
    public required float startPan { get; init; }

    /// <summary>Gain, pan and pause state as of the last update.</summary>
    public float gain { get; internal set; }
    public float pan { get; internal set; }
    public bool paused { get; internal set; }

    public bool stopped { get; internal set; }

    /// <summary>Unscaled game time when it ended or was stopped; NaN while it plays.</summary>
    public double stoppedAt { get; internal set; } = double.NaN;

    public override string ToString() =>
        $"{clipName} on '{sourceName}' at {startedAt:0.###} s, gain {startGain:0.###}, pan {startPan:0.###}{(stopped ? $", stopped at {stoppedAt:0.###} s" : "")}";
}
