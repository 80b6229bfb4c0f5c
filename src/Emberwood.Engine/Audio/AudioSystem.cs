/*
 * Runs a game's sounds from a fixed array of voice slots, where an id of 0 marks a free slot.
 * PlayClip and StartVoice both take a slot from Allocate, fill it in and pass it to Begin, which
 * gives it an id and starts it on the backend. LateUpdate then moves each voice along, ends or
 * wraps the finished ones and sends the rest to the backend as Describe sees them. Voices that
 * stop leave through End, which clears the slot and keeps the source's MainVoice and VoiceCount in
 * step.
 */
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Audio;

/// <summary>
/// The sounds of one game. It keeps a fixed pool of voices, advances them on real time (sound
/// does not slow with the time scale; the listener's pause holds it), works out each positional
/// voice's gain and pan from the listener once per frame, and hands the result to the backend.
/// Nothing is allocated per frame.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    public const int DefaultVoiceCapacity = 64;

    private readonly GameHost _host;
    private readonly Voice[] _voices;
    /// <summary>
    /// In order of enabling; the last entry is the one heard.
    /// </summary>
    private readonly List<AudioListener> _listeners = new(1);
    private readonly float[] _categoryVolumes = [1f, 1f, 1f];
    private IAudioBackend _backend;
    /// <summary>
    /// Starts at 1 because 0 means "no voice" to callers, to Find and to AudioSource.MainVoice.
    /// </summary>
    private int _nextId = 1;
    private float _masterVolume = 1f;
    private bool _warnedNoListener;
    private bool _warnedFull;

    public AudioSystem(GameHost host, IAudioBackend? backend = null, int voiceCapacity = DefaultVoiceCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(voiceCapacity, 1);
        _host = host;
        _backend = backend ?? new SilentAudioBackend();
        _voices = new Voice[voiceCapacity];
    }

    /// <summary>The game's audio system, added (silent) on first use.</summary>
    public static AudioSystem Of(GameHost host) => host.GetOrAddSystem(static h => new AudioSystem(h));

    /// <summary>Gives the game's audio to a backend (the desktop's, or a recording one in tests).</summary>
    public static AudioSystem Install(GameHost host, IAudioBackend backend)
    {
        var system = Of(host);
        system.Backend = backend;
        return system;
    }

    /// <summary>Where voices are played. Switching moves every playing voice over.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            // The old backend must stop its voices before the field changes. The new one is then
            // told to play each from its current time, so a clip 2 seconds in carries on from
            // there.
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend)) return;
            for (var i = 0; i < _voices.Length; i++)
                if (_voices[i].id != 0) _backend.Stop(Describe(i));
            _backend = value;
            for (var i = 0; i < _voices.Length; i++)
                if (_voices[i].id != 0) _backend.Play(Describe(i));
        }
    }

    public int voiceCapacity => _voices.Length;

    /// <summary>A clip with a caption started: the clip, where it plays, and whether that place counts (a flat sound has none).</summary>
    public event Action<AudioClip, Vector3, bool>? Captioned;

    /// <summary>
    /// Raised only in Begin and lowered only in End; LateUpdate skips its work when it is 0.
    /// </summary>
    public int activeVoiceCount { get; private set; }

    /// <summary>Holds every voice that does not ignore it (the game's pause menu may set it).</summary>
    public bool pause { get; set; }

    public float masterVolume
    {
        get => _masterVolume;
        // NaN leaves the old value in place, since a NaN here would spread into every gain.
        set => _masterVolume = float.IsNaN(value) ? _masterVolume : Mathf.Clamp01(value);
    }

    public float GetCategoryVolume(AudioCategory category) => _categoryVolumes[(int)category];

    public void SetCategoryVolume(AudioCategory category, float value)
    {
        if (!float.IsNaN(value)) _categoryVolumes[(int)category] = Mathf.Clamp01(value);
    }

    /// <summary>The listener positional sounds are heard from: the last one enabled.</summary>
    public AudioListener? listener => _listeners.Count > 0 ? _listeners[^1] : null;

    internal void AddListener(AudioListener l)
    {
        // Removing first moves a listener that is already known to the end instead of listing it
        // twice.
        _listeners.Remove(l);
        _listeners.Add(l);
        if (_listeners.Count > 1)
            _host.Log.Warning($"There are {_listeners.Count} audio listeners in the scene; \"{l.gameObject.name}\" is the one heard.");
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>Plays a clip once with no source: flat when position is null, else positional at that point.</summary>
    public int PlayClip(AudioClip clip, float volume = 1f, Vector3? position = null, AudioCategory category = AudioCategory.Effects)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var slot = Allocate();
        // 0 tells the caller that no voice was started, and every lookup by id accepts it
        // harmlessly.
        if (slot < 0) return 0;
        ref var v = ref _voices[slot];
        v.clip = clip;
        v.oneShot = true;
        v.volume = float.IsNaN(volume) ? 0f : Math.Max(0f, volume);
        v.position = position ?? Vector3.Zero;
        // With no source to read from, the slot has to carry its own blend, distances, pitch and
        // category.
        v.spatialBlend = position is null ? 0f : 1f;
        v.minDistance = 1f;
        v.maxDistance = 500f;
        v.pitch = 1f;
        v.category = category;
        return Begin(slot);
    }

    /// <summary>
    /// Sets only what belongs to this one playing; pitch, distances, blend, category and position
    /// are read live from the source. The caller stores the returned id in MainVoice when it is the
    /// main clip.
    /// </summary>
    internal int StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var slot = Allocate();
        if (slot < 0) return 0;
        ref var v = ref _voices[slot];
        v.source = source;
        v.clip = clip;
        v.oneShot = oneShot;
        v.volume = volumeScale;
        source.VoiceCount++;
        return Begin(slot);
    }

    public bool IsPlaying(int voiceId)
    {
        var i = Find(voiceId);
        // Only the voice's own pause counts here; one held by the system-wide pause still reports
        // as playing.
        return i >= 0 && !_voices[i].paused;
    }

    internal float TimeOf(int voiceId)
    {
        var i = Find(voiceId);
        return i >= 0 ? _voices[i].time : 0f;
    }

    internal void Seek(int voiceId, float seconds)
    {
        var i = Find(voiceId);
        if (i < 0 || float.IsNaN(seconds)) return;
        ref var v = ref _voices[i];
        // Stopping and playing again makes the backend restart at the new position. The clock is
        // reset too, or the next LateUpdate would add time from before the jump. Seeking to 5 s in
        // a 3 s clip gives 3 s, which ends or wraps at that update.
        _backend.Stop(Describe(i));
        v.time = Math.Clamp(seconds, 0f, v.clip!.length);
        v.clock = _host.Time.unscaledTimeAsDouble;
        _backend.Play(Describe(i));
    }

    internal void SetPaused(int voiceId, bool paused)
    {
        var i = Find(voiceId);
        // Sets the flag only; the backend learns of it from the next LateUpdate.
        if (i >= 0) _voices[i].paused = paused;
    }

    public void StopVoice(int voiceId)
    {
        var i = Find(voiceId);
        if (i >= 0) End(i);
    }

    internal void StopSource(AudioSource source)
    {
        // End lowers VoiceCount, so the search stops as soon as the source's last voice is gone.
        for (var i = 0; i < _voices.Length && source.VoiceCount > 0; i++)
            if (_voices[i].id != 0 && ReferenceEquals(_voices[i].source, source)) End(i);
    }

    /// <summary>Stops everything (a scene change, say).</summary>
    public void StopAll()
    {
        for (var i = 0; i < _voices.Length; i++)
            if (_voices[i].id != 0) End(i);
    }

    public void LateUpdate()
    {
        if (activeVoiceCount == 0) return;
        var now = _host.Time.unscaledTimeAsDouble;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.id == 0) continue;
            // A voice started during this frame has had no time yet; one started between frames, the whole frame.
            if (!Held(in v)) v.time += (float)(now - v.clock) * Pitch(in v);
            // Moves on even for a held voice, so a 10-second pause is not added to its time on
            // resuming.
            v.clock = now;
            var length = v.clip!.length;
            if (v.time >= length)
            {
                // Keeps the overshoot: 2.3 s into a 2 s loop becomes 0.3 s. A clip of zero length
                // ends instead, because a remainder by 0 would be NaN.
                if (Loops(in v) && length > 0f) v.time %= length;
                else
                {
                    End(i);
                    // The slot is cleared by now and has no clip left to describe.
                    continue;
                }
            }
            _backend.Update(Describe(i));
        }
    }

    /// <summary>
    /// Returns the first free slot, else ends the one-shot with the lowest id and returns its slot.
    /// With ids 7 (main clip), 9 and 8 (one-shots), the voice with id 8 gives way. Main clips are
    /// not taken, so the result is -1 when they fill the pool. The slot counts as free until Begin
    /// sets its id.
    /// </summary>
    private int Allocate()
    {
        var oldest = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].id == 0) return i;
            if (_voices[i].oneShot && (oldest < 0 || _voices[i].id < _voices[oldest].id)) oldest = i;
        }
        if (!_warnedFull)
        {
            _warnedFull = true;
            _host.Log.Warning($"All {_voices.Length} audio voices are busy; the oldest one-shots make way for new sounds.");
        }
        if (oldest < 0) return -1;
        End(oldest);
        return oldest;
    }

    private int Begin(int slot)
    {
        // The clip and source must be filled in already, as Describe reads them below.
        ref var v = ref _voices[slot];
        v.id = _nextId++;
        // Wraps before the counter can overflow, and skips 0.
        if (_nextId == int.MaxValue) _nextId = 1;
        v.time = 0f;
        v.paused = false;
        v.clock = _host.Time.unscaledTimeAsDouble;
        activeVoiceCount++;
        var voice = Describe(slot);
        _backend.Play(voice);
        if (v.clip is { caption: not null } clip && Captioned is { } handler)
            handler(clip, voice.position, (v.source?.spatialBlend ?? v.spatialBlend) > 0f);
        return v.id;
    }

    private void End(int slot)
    {
        ref var v = ref _voices[slot];
        if (v.id == 0) return;
        // Taken before the slot is cleared, because the backend still needs the voice's id and
        // clip to stop it.
        var description = Describe(slot);
        if (v.source is not null)
        {
            v.source.VoiceCount--;
            // A one-shot that ends leaves the source's main clip alone.
            if (v.source.MainVoice == v.id) v.source.MainVoice = 0;
        }
        v = default;
        activeVoiceCount--;
        _backend.Stop(description);
    }

    private int Find(int voiceId)
    {
        // Free slots hold id 0, so searching for 0 would match one of them.
        if (voiceId == 0) return -1;
        for (var i = 0; i < _voices.Length; i++)
            if (_voices[i].id == voiceId) return i;
        return -1;
    }

    /// <summary>
    /// A voice without a source cannot ignore the system-wide pause.
    /// </summary>
    private bool Held(in Voice v) => v.paused || (pause && !(v.source?.ignoreListenerPause ?? false));

    private static bool Loops(in Voice v) => !v.oneShot && v.source is not null && v.source.loop;

    private static float Pitch(in Voice v) => v.source?.pitch ?? v.pitch;

    /// <summary>The voice as the backend sees it: gain after distance, category and master volume; pan from the listener.</summary>
    private AudioVoice Describe(int slot)
    {
        ref var v = ref _voices[slot];
        var s = v.source;
        float volume, blend, min, max;
        var mode = AudioRolloffMode.Logarithmic;
        var category = v.category;
        var position = v.position;
        if (s is not null)
        {
            // Muting only zeroes the gain; the voice's time still runs.
            volume = s.mute ? 0f : s.volume * v.volume;
            blend = s.spatialBlend;
            min = s.minDistance;
            max = s.maxDistance;
            mode = s.rolloffMode;
            category = s.category;
            if (!s.IsDestroyed) position = s.transform.position;
        }
        else
        {
            volume = v.volume;
            blend = v.spatialBlend;
            min = v.minDistance;
            max = v.maxDistance;
        }
        var pan = 0f;
        if (blend > 0f)
        {
            var (attenuation, side) = Spatialise(position, min, max, mode);
            // Mixes flat and positional loudness: blend 0.5 with attenuation 0.2 gives 0.5 + 0.1 =
            // 0.6 of the volume.
            volume *= 1f - blend + blend * attenuation;
            pan = blend * side;
        }
        // Limited only after multiplying, so a source volume of 2 in a category at 0.5 still
        // reaches full gain.
        var gain = Mathf.Clamp01(volume * _categoryVolumes[(int)category] * _masterVolume);
        return new AudioVoice(v.id, v.clip!, s, v.oneShot, Loops(in v), category, gain, pan, Pitch(in v), v.time,
            Held(in v), position, _host.Time.unscaledTimeAsDouble);
    }

    private (float attenuation, float pan) Spatialise(Vector3 position, float min, float max, AudioRolloffMode mode)
    {
        var l = listener;
        if (l is null && !_warnedNoListener)
        {
            _warnedNoListener = true;
            _host.Log.Warning("A positional sound plays but the scene has no audio listener; it is heard from the world's origin.");
        }
        var ear = l is null ? Vector3.Zero : l.transform.position;
        var offset = position - ear;
        var distance = offset.Length();
        var attenuation = Attenuation(distance, min, max, mode);
        // At the ear itself there is no direction, and dividing by the distance could give NaN, so
        // the pan is centred.
        if (distance < 1e-4f) return (attenuation, 0f);
        var local = l is null ? offset : l.transform.InverseTransformDirection(offset);
        // Pan is the sideways share of the offset in the listener's own axes: a local offset of
        // (3, 0, 4) has length 5 and pans to 0.6.
        return (attenuation, Mathf.Clamp(local.X / distance, -1f, 1f));
    }

    /// <summary>Distance gain for a positional sound.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloffMode mode)
    {
        // Also protects the linear division: when both distances are equal, anything farther is
        // past the maximum and returns 0 first.
        if (distance <= minDistance) return 1f;
        if (mode == AudioRolloffMode.Linear)
            return distance >= maxDistance ? 0f : 1f - (distance - minDistance) / (maxDistance - minDistance);
        // With a minimum of 1 and a maximum of 500, distance 4 gives 0.25, and 1000 gives the same
        // 0.002 as 500.
        return minDistance / Math.Min(distance, maxDistance);
    }

    /// <summary>
    /// A value type, so code that changes a slot must work through a ref or the array element; a
    /// copy would lose the change.
    /// </summary>
    private struct Voice
    {
        public int id;
        public AudioClip? clip;
        public AudioSource? source;
        public bool oneShot;
        public bool paused;
        public float time;
        /// <summary>
        /// The scale on the source's volume, or the whole volume when there is no source.
        /// </summary>
        public float volume;
        public float pitch;
        public float spatialBlend;
        public float minDistance;
        public float maxDistance;
        public AudioCategory category;
        public Vector3 position;
        /// <summary>Audio clock when the voice's time was last brought up to date.</summary>
        public double clock;
    }
}
