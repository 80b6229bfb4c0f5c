/*
 * Checks how stamina, thirst, hunger and health change over time and in answer to running,
 * jumping, hits, sleep and saved values. Tests set values on the player's hub, start or stop
 * activities there, and run simulated time in the fixture. Thirst and hunger fall only while
 * startPlayerVitals is set, which setSavedVitals does after applying the save; stamina works
 * without it. The time limits sit just before and just after each expected moment, so changing a
 * rate or a pause means working them out again.
 */
using Emberwood.Engine.Audio;
using Emberwood.Engine.Services;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.player;

public sealed class PlayerVitalsTests : IDisposable
{
    private readonly PlayerFixture _f = new();

    public void Dispose() => _f.Dispose();

    private PlayerEventHandler Hub => _f.Hub;

    [Fact]
    public void Sprinting_empties_stamina_in_a_third_of_ten_seconds_and_it_refills_two_seconds_after_at_ten_per_second()
    {
        Assert.True(Hub.Run.TryStart());
        // Running drains 30 per second, so 100 falls to about 4 after 3.2 seconds and is empty
        // after 3.4.
        _f.Game.RunSeconds(3.2f);
        Assert.InRange(Hub.Stamina.Get(), 1f, 6f);
        _f.Game.RunSeconds(0.2f);
        Assert.Equal(0f, Hub.Stamina.Get());

        Hub.Run.ForceStop();
        // Still inside the two-second pause. The next 1.2 seconds contain about 1.1 of refill at
        // 10 per second, hence a value near 11.
        _f.Game.RunSeconds(1.9f);
        Assert.Equal(0f, Hub.Stamina.Get());
        _f.Game.RunSeconds(1.2f);
        Assert.InRange(Hub.Stamina.Get(), 9f, 12f);
        _f.Game.RunSeconds(9f);
        Assert.Equal(100f, Hub.Stamina.Get());
    }

    [Fact]
    public void Run_is_refused_at_zero_stamina_and_every_attempt_pauses_regeneration()
    {
        Hub.Stamina.Set(0f);
        Assert.False(Hub.Run.TryStart());
        _f.Game.RunSeconds(1.5f);
        Assert.Equal(0f, Hub.Stamina.Get());
        // This refused attempt starts the pause afresh: 1.9 seconds later stamina is still empty,
        // although 3.4 seconds have passed since the first attempt.
        Assert.False(Hub.Run.TryStart());
        _f.Game.RunSeconds(1.9f);
        Assert.Equal(0f, Hub.Stamina.Get());
        _f.Game.RunSeconds(0.5f);
        Assert.True(Hub.Stamina.Get() > 0f);
        Assert.True(Hub.Run.TryStart());
    }

    [Theory]
    [InlineData(100f, 85f)]
    [InlineData(10f, 0f)]
    public void A_jump_takes_fifteen_stamina_at_once_never_below_zero(float stamina, float after)
    {
        Hub.Stamina.Set(stamina);
        Hub.Jump.ForceStart();
        Assert.Equal(after, Hub.Stamina.Get());
    }

    [Fact]
    public void With_the_clock_off_thirst_and_hunger_stay_while_stamina_refills()
    {
        Hub.Thirst.Set(60f);
        Hub.Stamina.Set(50f);
        _f.Game.RunSeconds(3f);
        Assert.Equal(60f, Hub.Thirst.Get());
        Assert.Equal(100f, Hub.Hunger.Get());
        // The component's own copy of thirst stays at zero because it is not written while the
        // clock is off.
        Assert.Equal(0f, _f.Vitals.thirst);
        Assert.True(Hub.Stamina.Get() > 50f);
    }

    [Fact]
    public void Saved_vitals_are_applied_and_then_fall_by_one_per_second_with_the_copy_of_hunger_one_frame_behind()
    {
        _f.SaveHolds(40f, 75f);
        _f.Vitals.setSavedVitals();
        Assert.True(_f.Vitals.startPlayerVitals);
        Assert.Equal(40f, Hub.Thirst.Get());
        Assert.Equal(75f, Hub.Hunger.Get());

        _f.Game.RunSeconds(10f);
        Assert.Equal(30f, Hub.Thirst.Get(), 2);
        Assert.Equal(65f, Hub.Hunger.Get(), 2);
        Assert.Equal(Hub.Thirst.Get(), _f.Vitals.thirst);
        // A frame lasts 0.05 seconds and hunger falls by one per second, so a copy taken one frame
        // earlier reads 65.05 against 65. The thirst copy is already up to date.
        Assert.Equal(Hub.Hunger.Get() + 0.05f, _f.Vitals.hunger, 4);
    }

    /// <summary>
    /// Each value is judged by itself: NaN becomes 100 while the valid 30 beside it is kept.
    /// Out-of-range numbers are clamped without a warning, 140 to 100 and -5 to 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, 100f, 100f, "there are no saved vitals")]
    [InlineData(float.NaN, 30f, 100f, 30f, "the saved thirst is NaN")]
    [InlineData(140f, -5f, 100f, 0f, null)]
    public void Missing_or_damaged_saved_vitals_say_so_and_still_start_the_clock(
        float? savedThirst, float? savedHunger, float thirst, float hunger, string? warning)
    {
        if (savedThirst is { } t && savedHunger is { } h) _f.SaveHolds(t, h);
        Hub.Hunger.Set(100f);

        _f.Vitals.setSavedVitals();

        Assert.Equal(thirst, Hub.Thirst.Get());
        Assert.Equal(hunger, Hub.Hunger.Get());
        Assert.True(_f.Vitals.startPlayerVitals);
        var warnings = _f.Game.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warnings, m => m.Contains(warning, StringComparison.Ordinal));
    }

    /// <summary>
    /// The three seconds count from the start of the game when there has been no hit yet. With no
    /// wait the first hit comes about three seconds in; after five seconds with the clock off it is
    /// already due and lands within a frame or so.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.9f, 3f)]
    [InlineData(5f, 0f, 0.06f)]
    public void An_empty_vital_hurts_once_more_than_three_seconds_lie_since_the_last_hit_then_every_three_seconds(
        float clockOffFor, float firstHitFrom, float firstHitBy)
    {
        _f.Game.RunSeconds(clockOffFor);
        var hits = new List<float>();
        Hub.ChangeHealth.AddListener(c => hits.Add(_f.Now));
        Hub.Thirst.Set(0f);
        _f.SaveHolds(0f, 100f);
        _f.Vitals.setSavedVitals();
        var started = _f.Now;

        _f.Game.RunSeconds(7f);

        Assert.True(hits.Count >= 2, $"hits at {string.Join(", ", hits)}");
        Assert.InRange(hits[0] - started, firstHitFrom, firstHitBy);
        Assert.True(hits[0] > 3f);
        // The wait must be exceeded, and hits fall on frames, so the gap may run slightly over
        // three seconds.
        Assert.InRange(hits[1] - hits[0], 3f, 3.06f);
        // Hunger starts full, so thirst alone does the damage, at 2.7 health a hit.
        Assert.Equal(100f - hits.Count * 2.7f, Hub.Health.Get(), 3);
    }

    /// <summary>
    /// Defense is a percentage taken off the hit and capped at 100: 50 turns -3 into -1.5, and 150
    /// acts like 100. The generic rules then take nine tenths of what is left, so 1.5 costs 1.35
    /// and leaves 98.65. A hit reduced to zero is still granted and still reaches listeners.
    /// </summary>
    [Theory]
    [InlineData(0, -3f, 97.3f)]
    [InlineData(50, -1.5f, 98.65f)]
    [InlineData(100, 0f, 100f)]
    [InlineData(150, 0f, 100f)]
    public void Worn_protection_scales_a_hit_before_the_generic_rules_see_it(int defense, float seenDelta, float health)
    {
        Hub.Defense.Set(defense);
        var seen = new List<float>();
        Hub.ChangeHealth.AddListener(c => seen.Add(c.Delta));

        Assert.True(Hub.ChangeHealth.Try(new HealthChange(-3f)));

        Assert.Equal(seenDelta, Assert.Single(seen), 4);
        Assert.Equal(health, Hub.Health.Get(), 4);
    }

    /// <summary>
    /// Protection of 50 must not halve the restoration, and a player at zero health is not brought
    /// back by waking.
    /// </summary>
    [Theory]
    [InlineData(40f, 100f)]
    [InlineData(0f, 0f)]
    [InlineData(100f, 100f)]
    public void Waking_up_restores_health_even_when_wearing_protection(float health, float after)
    {
        Hub.Defense.Set(50);
        Hub.Health.Set(health);
        Hub.Sleep.ForceStart();
        Hub.Sleep.ForceStop();
        Assert.Equal(after, Hub.Health.Get());
    }

    /// <summary>
    /// With the vitals running, 60 - 12 leaves 48, while 14 - 20 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 60f, 48f, 14f, 0f)]   // the night's cost, and never below empty
    [InlineData(false, 80f, 80f, 20f, 20f)] // a clock that is not running (story, menu) costs nothing
    public void A_nights_sleep_costs_thirst_and_hunger_only_while_the_vitals_run(bool running, float thirst, float thirstAfter, float hunger, float hungerAfter)
    {
        _f.Vitals.m_SleepThirstCost = 12f;
        _f.Vitals.m_SleepHungerCost = 20f;
        _f.Vitals.startPlayerVitals = running;
        Hub.Thirst.Set(thirst);
        Hub.Hunger.Set(hunger);
        Hub.Sleep.ForceStart();
        Hub.Sleep.ForceStop();
        Assert.Equal((thirstAfter, hungerAfter), (Hub.Thirst.Get(), Hub.Hunger.Get()));
        // What the next save writes is what the player woke with.
        if (running) Assert.Equal((thirstAfter, hungerAfter), (_f.Vitals.thirst, _f.Vitals.hunger));
    }

    [Fact]
    public void An_exhausted_player_breathes_heavily_at_most_every_eleven_seconds_never_the_same_sound_twice()
    {
        var backend = new RecordingAudioBackend();
        AudioSystem.Install(_f.Game.Host, backend);
        var source = Hub.gameObject.AddComponent<AudioSource>();
        _f.Vitals.m_AudioSource = source;
        _f.Vitals.m_BreathingHeavyAudio.m_Clips.AddRange(
            [AudioClip.Create("breath a", 100, 1, 1000), AudioClip.Create("breath b", 100, 1, 1000), AudioClip.Create("breath c", 100, 1, 1000)]);
        Hub.Stamina.Set(0f);
        // Forced, because a normal start is refused at zero stamina.
        Hub.Run.ForceStart();

        _f.Game.RunSeconds(10.9f);
        Assert.Empty(backend.Played);
        // This makes 34.9 seconds in all, room for breaths at about 11, 22 and 33 seconds.
        _f.Game.RunSeconds(24f);

        var played = backend.Played.Select(p => p.clipName).ToList();
        Assert.Equal(3, played.Count);
        Assert.NotEqual(played[0], played[1]);
        Assert.NotEqual(played[1], played[2]);
    }
}
