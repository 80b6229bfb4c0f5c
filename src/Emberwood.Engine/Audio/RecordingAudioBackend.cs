/*
 * Logs the backend calls so that tests can check them afterwards. Play puts one RecordedSound in
 * both the history and the table of current sounds, so later Update and Stop calls, matched by
 * voice id, also show in the history.
 */
namespace Emberwood.Engine.Audio;

/// <summary>A backend for tests: keeps every sound it was asked to play, with its gain, pan and end.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<RecordedSound> _played = new();
    private readonly Dictionary<int, RecordedSound> _playing = new();

    /// <summary>Every sound in the order it began.</summary>
    public IReadOnlyList<RecordedSound> Played => _played;

    public int PlayingCount => _playing.Count;

    /// <summary>
    /// Paused sounds count as playing, since only Stop takes them out of the table.
    /// </summary>
    public bool IsPlaying(string clipName)
    {
        foreach (var s in _playing.Values)
            if (s.clipName == clipName) return true;
        return false;
    }

    /// <summary>
    /// Counts Play calls, so a seek, which stops and replays a voice, adds one.
    /// </summary>
    public int CountPlayed(string clipName) => _played.Count(s => s.clipName == clipName);

    /// <summary>
    /// Voices still running are forgotten too; their later Update and Stop calls find no entry and
    /// are ignored.
    /// </summary>
    public void Clear()
    {
        _played.Clear();
        _playing.Clear();
    }

    public void Play(in AudioVoice voice)
    {
        var sound = new RecordedSound
        {
            voiceId = voice.id,
            clipName = voice.clip.name,
            sourceName = voice.sourceName,
            oneShot = voice.oneShot,
            loop = voice.loop,
            category = voice.category,
            startedAt = voice.clockTime,
            startGain = voice.gain,
            startPan = voice.pan,
            gain = voice.gain,
            pan = voice.pan,
            paused = voice.paused,
        };
        _played.Add(sound);
        _playing[voice.id] = sound;
    }

    public void Update(in AudioVoice voice)
    {
        if (!_playing.TryGetValue(voice.id, out var sound)) return;
        sound.gain = voice.gain;
        sound.pan = voice.pan;
        sound.paused = voice.paused;
    }

    public void Stop(in AudioVoice voice)
    {
        if (!_playing.Remove(voice.id, out var sound)) return;
        sound.stopped = true;
        sound.stoppedAt = voice.clockTime;
    }
}
