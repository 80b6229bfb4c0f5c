using Emberwood.Engine.Audio;
using Raylib_cs;

namespace Emberwood.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through Raylib's audio: each clip becomes a sound once per clip
/// version, each voice an alias of it with its own gain, pan and pitch, set every frame from what
/// the audio system decided. Looping voices start again when their sound runs out. While the
/// window is in the background every voice is held, and resumes with the focus.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, (Sound Sound, int Version)> _clips = new();
    private readonly Dictionary<int, Playing> _voices = new();
    private bool _held;

    public int PlayingCount => _voices.Count;

    public void Play(in AudioVoice voice)
    {
        Stop(voice);
        var sound = SoundOf(voice.clip);
        if (sound.FrameCount == 0) return;
        var alias = Raylib.LoadSoundAlias(sound);
        var playing = new Playing(alias);
        _voices[voice.id] = playing;
        Apply(playing, voice);
        Raylib.PlaySound(alias);
        if (voice.paused || _held) Raylib.PauseSound(alias);
    }

    public void Update(in AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.id, out var playing)) return;
        Apply(playing, voice);
        if (_held) return;
        if (voice.paused) Raylib.PauseSound(playing.Alias);
        else if (!Raylib.IsSoundPlaying(playing.Alias))
        {
            if (voice.loop) Raylib.PlaySound(playing.Alias);
            else Raylib.ResumeSound(playing.Alias);
        }
    }

    public void Stop(in AudioVoice voice)
    {
        if (!_voices.Remove(voice.id, out var playing)) return;
        Raylib.StopSound(playing.Alias);
        Raylib.UnloadSoundAlias(playing.Alias);
    }

    /// <summary>Holds every voice (focus lost) or lets them go on (focus back).</summary>
    public void Hold(bool held)
    {
        if (held == _held) return;
        _held = held;
        foreach (var playing in _voices.Values)
        {
            if (held) Raylib.PauseSound(playing.Alias);
            else Raylib.ResumeSound(playing.Alias);
        }
    }

    private static void Apply(Playing playing, in AudioVoice voice)
    {
        Raylib.SetSoundVolume(playing.Alias, Math.Clamp(voice.gain, 0f, 1f));
        // Raylib's pan runs from 1 (left) to 0 (right) with 0.5 in the middle.
        Raylib.SetSoundPan(playing.Alias, 0.5f - Math.Clamp(voice.pan, -1f, 1f) * 0.5f);
        Raylib.SetSoundPitch(playing.Alias, Math.Clamp(voice.pitch, 0.05f, 8f));
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cached))
        {
            if (cached.Version == clip.version) return cached.Sound;
            Raylib.UnloadSound(cached.Sound);
        }
        Sound sound = default;
        var data = clip.data;
        if (data.Length > 0)
        {
            fixed (float* p = data)
            {
                var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 32, Channels = (uint)clip.channels, Data = p };
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        _clips[clip] = (sound, clip.version);
        return sound;
    }

    public void Dispose()
    {
        foreach (var playing in _voices.Values)
        {
            Raylib.StopSound(playing.Alias);
            Raylib.UnloadSoundAlias(playing.Alias);
        }
        _voices.Clear();
        foreach (var (sound, _) in _clips.Values)
            if (sound.FrameCount != 0) Raylib.UnloadSound(sound);
        _clips.Clear();
    }

    private sealed record Playing(Sound Alias);
}
