/*
 * Checks that a campfire's particles, sound and light follow its IsBurning value. The test builds
 * one station with all three parts, steps once to see that they are off, and then lights it
 * through setBurn and puts it out through the value itself. A change listener counts how often the
 * value really changes.
 */
using Emberwood.Engine.Audio;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Particles;
using Emberwood.Engine.Rendering;
using Emberwood.Game.platform;

namespace Emberwood.Game.Tests.platform;

public sealed class SmeltingStationTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_campfire_is_out_until_set_burning_then_its_fire_sound_and_light_come_on_once()
    {
        SmeltingStation campfire = null!;
        _game.LoadScene(scene =>
        {
            var o = scene.CreateObject("Campfire");
            campfire = o.AddComponent<SmeltingStation>();
            // The parts are assigned while the scene is being built, before the first step, so the
            // station has them when it starts and can switch them off.
            campfire.m_FireParticles = o.CreateChild("Fire").AddComponent<ParticleSystem>();
            campfire.m_FireAudio = o.AddComponent<AudioSource>();
            campfire.m_FireAudio.clip = AudioClip.Create("crackle", 1000, 1, 1000);
            campfire.m_FireLight = o.CreateChild("Glow").AddComponent<Light>();
        });
        _game.Step();
        Assert.False(campfire.m_FireParticles!.isPlaying);
        Assert.False(campfire.m_FireAudio!.isPlaying);
        Assert.False(campfire.m_FireLight!.enabled);
        var changes = 0;
        campfire.IsBurning.AddChangeListener(() => changes++);

        campfire.setBurn();
        // The second call sets a value that is already true, so listeners are not told again and
        // the count stays at 1.
        campfire.setBurn();
        _game.Step();

        Assert.True(campfire.IsBurning.Get());
        Assert.Equal(1, changes);
        Assert.True(campfire.m_FireParticles.isPlaying);
        Assert.True(campfire.m_FireAudio.isPlaying);
        Assert.True(campfire.m_FireAudio.loop);
        Assert.True(campfire.m_FireLight.enabled);

        // No step follows, so the effects must stop within the change itself. Emission is what is
        // checked for the fire, because particles already in the air may live on after it ends.
        campfire.IsBurning.Set(false);
        Assert.False(campfire.m_FireParticles.isEmitting);
        Assert.False(campfire.m_FireAudio.isPlaying);
        Assert.False(campfire.m_FireLight.enabled);
    }
}
