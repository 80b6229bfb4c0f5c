using Emberwood.Engine.Core;

namespace Emberwood.Engine.Audio;

/// <summary>
/// Plays clips from an object: one main clip (Play, Stop, Pause, loop, time) and any number of
/// one-shots over it. Spatial blend 0 is a flat 2D sound, 1 a fully positional one whose volume
/// and pan follow the listener. Its settings apply live to everything it is playing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    public AudioCategory category = AudioCategory.Effects;

    /// <summary>Keeps playing while the listener pauses the game's audio (menu sounds).</summary>
    public bool ignoreListenerPause;

    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;

    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private float _spatialBlend;
    [SerializeField] private float _minDistance = 1f;
    [SerializeField] private float _maxDistance = 500f;

    [NonSerialized] internal int MainVoice;
    [NonSerialized] internal int VoiceCount;

    /// <summary>Loudness factor, 0 or more (the final gain is limited to 1).</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Math.Max(0f, value);
    }

    /// <summary>Playback rate: 1 is normal, 2 an octave up. Kept within 0–10.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? _pitch : Math.Clamp(value, 0f, 10f);
    }

    /// <summary>0 = 2D, 1 = 3D.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? _spatialBlend : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance a positional sound plays at full volume.</summary>
    public float minDistance
    {
        get => _minDistance;
        set
        {
            _minDistance = float.IsNaN(value) ? _minDistance : Math.Max(0.01f, value);
            if (_maxDistance < _minDistance) _maxDistance = _minDistance;
        }
    }

    /// <summary>Beyond this distance a positional sound gets no quieter (logarithmic) or is silent (linear).</summary>
    public float maxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? _maxDistance : Math.Max(_minDistance, value);
    }

    private AudioSystem System => AudioSystem.Of(host);

    /// <summary>True while the main clip plays (not paused); one-shots do not count.</summary>
    public bool isPlaying => MainVoice != 0 && IsAttached && System.IsPlaying(MainVoice);

    /// <summary>The main clip's play position in seconds; setting it jumps there.</summary>
    public float time
    {
        get => MainVoice == 0 ? 0f : System.TimeOf(MainVoice);
        set
        {
            if (MainVoice != 0) System.Seek(MainVoice, value);
        }
    }

    /// <summary>Starts the main clip from the beginning (restarting it if it plays).</summary>
    public void Play()
    {
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Can not play a disabled audio source (\"{gameObject.name}\").");
            return;
        }
        if (clip is null) return;
        var audio = System;
        if (MainVoice != 0) audio.StopVoice(MainVoice);
        MainVoice = audio.StartVoice(this, clip, 1f, oneShot: false);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (!IsAttached || VoiceCount == 0) return;
        System.StopSource(this);
    }

    public void Pause()
    {
        if (MainVoice != 0) System.SetPaused(MainVoice, true);
    }

    public void UnPause()
    {
        if (MainVoice != 0) System.SetPaused(MainVoice, false);
    }

    /// <summary>Plays a clip once over whatever else plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null)
        {
            Log.Warning($"PlayOneShot on \"{gameObject.name}\" was called with no clip.");
            return;
        }
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Can not play a disabled audio source (\"{gameObject.name}\").");
            return;
        }
        System.StartVoice(this, oneShotClip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), oneShot: true);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null && !isPlaying) Play();
    }

    protected internal override void OnDisable() => Stop();
}
