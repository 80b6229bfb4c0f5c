/*
 * Drives a SmeltingStation in a headless game to pin down its two ways of burning. The first test
 * wires particles, sound and a light to the station and checks that they follow IsBurning. The
 * second compares a fire lit for show through setBurn, which EndShow must undo, with fires lit in
 * play by Kindle or TryLight, which run on a timer or on fuel. Game time passes only when a test
 * calls Step or RunSeconds.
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
        // Counts real changes of the value: the second setBurn below finds the fire already
        // burning and must raise nothing, so the count stays at 1.
        campfire.IsBurning.AddChangeListener(() => changes++);

        campfire.setBurn();
        campfire.setBurn();
        _game.Step();

        Assert.True(campfire.IsBurning.Get());
        Assert.Equal(1, changes);
        Assert.True(campfire.m_FireParticles.isPlaying);
        Assert.True(campfire.m_FireAudio.isPlaying);
        Assert.True(campfire.m_FireAudio.loop);
        Assert.True(campfire.m_FireLight.enabled);

        // No frame is stepped after this, so the listeners have to put out flames, sound and light
        // within the Set call itself.
        campfire.IsBurning.Set(false);
        Assert.False(campfire.m_FireParticles.isEmitting);
        Assert.False(campfire.m_FireAudio.isPlaying);
        Assert.False(campfire.m_FireLight.enabled);
    }

    [Fact]
    public void A_fire_lit_for_show_burns_and_cooks_nothing_play_takes_it_back_as_it_was_and_kindling_runs_out()
    {
        SmeltingStation fire = null!;
        _game.LoadScene(scene =>
        {
            fire = scene.CreateObject("Campfire").AddComponent<SmeltingStation>();
            CampfireSlots.Give(fire);
        });
        var catalogue = Emberwood.Game.platform.inventory.catalogue.ItemCatalogue.LoadBuiltIn();
        // The meat goes in before the fire is lit; with an empty input slot a CookProgress of 0
        // would prove nothing.
        fire.m_InputSlots!.Slots[0].ItemHolder!.SetItem(new Emberwood.Game.items.ItemInstance(catalogue.GetItemByName("Raw Meat")!, 1));
        _game.Step();

        // The menu's backdrop: lit for as long as the menu shows, without fuel, cooking nothing.
        fire.setBurn();
        _game.RunSeconds(60f);
        Assert.True(fire.IsBurning.Get());
        Assert.False(fire.BurnsInPlay);
        Assert.Equal(0f, fire.CookProgress);
        fire.EndShow();
        Assert.False(fire.IsBurning.Get());

        // A new game's kindling burns its time and then the fire wants fuel like any other.
        fire.Kindle(15f);
        // 12 s is inside the 15 s of kindling; the 4 s that follow bring it to 16 s, just past the
        // end.
        _game.RunSeconds(12f);
        Assert.True(fire.IsBurning.Get());
        _game.RunSeconds(4f);
        Assert.False(fire.IsBurning.Get());
        Assert.Equal(0f, fire.FuelLeft);

        // Burning on its own fuel, shown at the menu and back: it burns on, and the show cost it nothing.
        fire.m_FuelSlots!.Slots[0].ItemHolder!.SetItem(new Emberwood.Game.items.ItemInstance(catalogue.GetItemByName("Wood")!, 1));
        Assert.True(fire.TryLight());
        // Read after lighting and compared exactly later: 30 s of show must use none of it, and no
        // time passes between EndShow and the second reading.
        var left = fire.FuelLeft;
        fire.setBurn();
        _game.RunSeconds(30f);
        fire.EndShow();
        Assert.True(fire.IsBurning.Get());
        Assert.Equal(left, fire.FuelLeft);
    }
}
