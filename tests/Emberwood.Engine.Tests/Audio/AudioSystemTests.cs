/*
 * Tests volume, distance, panning, timing and voice limits of the audio system without a sound
 * device. The recording backend keeps an entry for each sound started, and the tests read gain,
 * pan and stopped or paused state from it. The constructor installs the system on the host, then
 * loads a scene with one listener and one source and steps once. Each step lasts 0.1 seconds, so
 * clip positions follow from the number of steps.
 */
using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Services;

namespace Emberwood.Engine.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    private readonly HeadlessGame _game = new(frameTime: 0.1f);
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioSystem _audio;
    private AudioListener _listener = null!;
    private AudioSource _source = null!;

    public AudioSystemTests()
    {
        _audio = AudioSystem.Install(_game.Host, _backend);
        _game.LoadScene(scene =>
        {
            _listener = scene.CreateObject("Camera").AddComponent<AudioListener>();
            _source = scene.CreateObject("Campfire").AddComponent<AudioSource>();
        });
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// One channel at 1000 samples a second, so 0.25 seconds makes 250 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(seconds * 1000), 1, 1000);

    /// <summary>
    /// Logarithmic gain is minimum over actual distance, held at the maximum: 4 away gives 1/4, 100
    /// away gives 1/50. Linear falls from 1 to 50, so 25.5 gives 24.5/49 = 0.5. Pan is the sideways
    /// share of the direction: 3/√18 = 0.7071. A blend of 0.5 at distance 8 mixes 1 and 0.125 into
    /// 0.5625 and halves the pan. With the listener turned 90 degrees, a sound along +z lies to its
    /// left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, AudioRolloffMode.Logarithmic, 0f, 1f, 0f)]
    [InlineData(4f, 0f, 0f, 1f, AudioRolloffMode.Logarithmic, 0f, 0.25f, 1f)]
    [InlineData(-2f, 0f, 0f, 1f, AudioRolloffMode.Logarithmic, 0f, 0.5f, -1f)]
    [InlineData(0f, 0f, 100f, 1f, AudioRolloffMode.Logarithmic, 0f, 0.02f, 0f)]
    [InlineData(0f, 0f, 25.5f, 1f, AudioRolloffMode.Linear, 0f, 0.5f, 0f)]
    [InlineData(0f, 0f, 60f, 1f, AudioRolloffMode.Linear, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 3f, 1f, AudioRolloffMode.Logarithmic, 0f, 0.2357f, 0.7071f)]
    [InlineData(8f, 0f, 0f, 0.5f, AudioRolloffMode.Logarithmic, 0f, 0.5625f, 0.5f)]
    [InlineData(10f, 0f, 0f, 0f, AudioRolloffMode.Logarithmic, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 4f, 1f, AudioRolloffMode.Logarithmic, 90f, 0.25f, -1f)]
    public void A_positional_sound_fades_and_pans_from_the_listener(float x, float y, float z, float blend, AudioRolloffMode mode,
        float listenerYaw, float gain, float pan)
    {
        _listener.transform.rotation = Rotation.Euler(0f, listenerYaw, 0f);
        _source.transform.position = new Vector3(x, y, z);
        _source.spatialBlend = blend;
        _source.minDistance = 1f;
        _source.maxDistance = 50f;
        _source.rolloffMode = mode;

        _source.PlayOneShot(Clip("Crackle", 1f));

        var played = Assert.Single(_backend.Played);
        Assert.Equal(gain, played.startGain, 3);
        Assert.Equal(pan, played.startPan, 3);
    }

    [Fact]
    public void One_shots_are_recorded_at_their_volume_and_end_with_their_clip()
    {
        _source.volume = 0.5f;
        _audio.SetCategoryVolume(AudioCategory.Effects, 0.5f);
        _audio.masterVolume = 0.8f;

        _source.PlayOneShot(Clip("Hit", 0.25f), 0.5f);

        var hit = Assert.Single(_backend.Played);
        Assert.Equal(("Hit", "Campfire", true), (hit.clipName, hit.sourceName, hit.oneShot));
        // The product of source 0.5, shot 0.5, effects 0.5 and master 0.8 is 0.1.
        Assert.Equal(0.1f, hit.startGain, 5);
        // A one-shot does not make its source count as playing; only the main clip does.
        Assert.False(_source.isPlaying);

        _source.volume = 1f;
        _game.Step();
        // Doubling the source volume reaches the running one-shot at the next step, while its
        // recorded start gain stays as it was.
        Assert.Equal(0.2f, hit.gain, 5);
        _game.Step();
        // After two steps 0.2 of the 0.25 seconds have played; the third step passes the end and
        // frees the voice.
        Assert.False(hit.stopped);
        _game.Step();
        Assert.True(hit.stopped);
        Assert.Equal(0, _audio.activeVoiceCount);
    }

    [Fact]
    public void The_main_clip_plays_once_or_loops_and_Stop_ends_it_with_its_one_shots()
    {
        _source.clip = Clip("Music", 0.35f);
        _source.Play();
        Assert.True(_source.isPlaying);
        // Four steps make 0.4 seconds, past the end of the 0.35 second clip.
        _game.Step(4);
        Assert.False(_source.isPlaying);

        _source.loop = true;
        _source.Play();
        _source.PlayOneShot(Clip("Chime", 5f));
        _game.Step(10);
        Assert.True(_source.isPlaying);
        // Ten steps make one second: two full rounds of 0.35 and 0.3 into the third. The
        // five-second chime is still running here, so only Stop can end it.
        Assert.Equal(1f % 0.35f, _source.time, 3);

        _source.Stop();
        Assert.False(_source.isPlaying);
        Assert.All(_backend.Played, s => Assert.True(s.stopped));
    }

    [Fact]
    public void Sound_runs_on_real_time_but_holds_when_paused_or_when_the_listener_pauses()
    {
        _source.clip = Clip("Wind", 10f);
        _source.Play();
        _game.Host.Time.timeScale = 0f;
        _game.Step(3);
        // The clip moves on by three real frames although game time stands still.
        Assert.Equal(0.3f, _source.time, 4);

        _source.Pause();
        _game.Step(2);
        Assert.Equal(0.3f, _source.time, 4);
        Assert.False(_source.isPlaying);
        _source.UnPause();

        var menu = _game.Scene.CreateObject("Menu").AddComponent<AudioSource>();
        menu.ignoreListenerPause = true;
        menu.clip = Clip("Menu", 10f);
        menu.Play();
        // Pausing the listener holds the wind at 0.3 but not the menu source, which opted out and
        // advances two frames to 0.2.
        _listener.pause = true;
        _game.Step(2);

        Assert.Equal(0.3f, _source.time, 4);
        Assert.Equal(0.2f, menu.time, 4);
        Assert.True(_backend.Played[0].paused);
        Assert.False(_backend.Played[1].paused);
    }

    [Fact]
    public void A_source_plays_on_awake_and_stops_when_switched_off()
    {
        var template = _game.Host.CreateTemplate("Fire");
        var src = template.AddComponent<AudioSource>();
        src.clip = Clip("Fire", 4f);
        src.loop = true;
        src.spatialBlend = 1f;

        // Nobody calls Play on the copy, so it must start by itself when it wakes.
        var fire = _game.Host.Instantiate(template).GetComponent<AudioSource>()!;

        Assert.True(fire.isPlaying);
        Assert.True(_backend.IsPlaying("Fire"));
        fire.gameObject.SetActive(false);
        Assert.False(_backend.IsPlaying("Fire"));
        fire.gameObject.SetActive(true);
        // The object is switched on again first, so that destroying acts on an active source. A
        // frame then passes before the voices are counted.
        _game.Host.Destroy(fire.gameObject);
        _game.Step();
        Assert.Equal(0, _audio.activeVoiceCount);
    }

    [Fact]
    public void A_positional_voice_follows_its_moving_source()
    {
        _source.spatialBlend = 1f;
        _source.clip = Clip("Scream", 5f);
        _source.transform.position = new Vector3(0f, 0f, 2f);
        _source.Play();
        // Moved after Play, so the start gain keeps distance 2 (1/2) and the gain after the step
        // shows distance 8 (1/8).
        _source.transform.position = new Vector3(0f, 0f, 8f);
        _game.Step();

        Assert.Equal(0.5f, _backend.Played[0].startGain, 4);
        Assert.Equal(0.125f, _backend.Played[0].gain, 4);
    }

    [Fact]
    public void When_every_voice_is_busy_the_oldest_one_shot_makes_way()
    {
        var clip = Clip("Step", 5f);
        // One more than fits. No step runs, so no clip ends by itself: the extra shot must take
        // the voice of the first, leave the second alone and warn once.
        for (var i = 0; i < _audio.voiceCapacity + 1; i++) _source.PlayOneShot(clip);

        Assert.Equal(_audio.voiceCapacity, _audio.activeVoiceCount);
        Assert.True(_backend.Played[0].stopped);
        Assert.False(_backend.Played[1].stopped);
        Assert.Single(_game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("voices are busy"));
    }
}
