/*
 * Checks how a SoundSet picks and plays its clips on an audio source. The constructor, which xUnit
 * runs anew for each test, installs a recording backend and builds a scene with a listener and a
 * source. Tests then call Play and read the names, gains and one-shot flags from the backend's
 * list.
 */
using Emberwood.Engine.Audio;
using Emberwood.Engine.Hosting;
using Emberwood.Game.platform;

namespace Emberwood.Game.Tests.platform;

public sealed class SoundSetTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the random picks the same on each run, so the counts checked below do
    /// not vary.
    /// </summary>
    private readonly HeadlessGame _game = new(seed: 11);
    private readonly RecordingAudioBackend _backend = new();
    private AudioSource _source = null!;

    public SoundSetTests()
    {
        AudioSystem.Install(_game.Host, _backend);
        _game.LoadScene(scene =>
        {
            scene.CreateObject("Ears").AddComponent<AudioListener>();
            _source = scene.CreateObject("Mouth").AddComponent<AudioSource>();
            // A blend of 0 makes the sound flat, so distance to the listener cannot lower the gain
            // of 1 that a test expects.
            _source.spatialBlend = 0f;
        });
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Clips are numbered from 0, which lets the tests tell them apart by name. A count of 0 gives
    /// an empty set.
    /// </summary>
    private static SoundSet Set(int clips)
    {
        var set = new SoundSet();
        for (var i = 0; i < clips; i++) set.m_Clips.Add(AudioClip.Create($"Scream {i}", 100, 1, 1000));
        return set;
    }

    [Fact]
    public void NeverPlaysTheSameClipTwiceInARowAndUsesThemAll()
    {
        var set = Set(3);
        for (var i = 0; i < 300; i++) set.Play(_source);

        var names = _backend.Played.Select(p => p.clipName).ToList();
        Assert.Equal(300, names.Count);
        for (var i = 1; i < names.Count; i++) Assert.NotEqual(names[i - 1], names[i]);
        // An even share of 300 plays over 3 clips is 100 each. The range allows 30 either way,
        // which a clip that is left out or strongly favoured would miss.
        Assert.All(set.m_Clips, c => Assert.InRange(names.Count(n => n == c.name), 70, 130));
        Assert.All(_backend.Played, p => Assert.True(p.oneShot));
        Assert.All(_backend.Played, p => Assert.Equal(1f, p.startGain, 3));
    }

    [Fact]
    public void ASingleClipRepeatsAndNothingPlaysWithoutClipsOrSource()
    {
        // With one clip the rule against repeating cannot hold, so the same clip must play again
        // instead of nothing.
        var one = Set(1);
        one.Play(_source);
        one.Play(_source);
        Assert.Equal(["Scream 0", "Scream 0"], _backend.Played.Select(p => p.clipName));

        // An empty set and a null source are both accepted quietly: the recorded count stays at
        // the two plays from before.
        Set(0).Play(_source);
        Set(2).Play(null);
        Assert.Equal(2, _backend.Played.Count);
    }
}
