/*
 * Runs a TimeOfDay clock in a headless game with frames of a quarter second and checks its day
 * count, its day and night state, and the lights, fog and sky it sets. Clock builds the scene and
 * steps one frame, so a test starts with a clock that is already running. From there a test lets
 * frames pass or sets NormalizedTime to jump. The day count lives in the clock and in the
 * "dayCount" preference, which is why several tests check both.
 */
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Services;
using Emberwood.Engine.UI;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;

namespace Emberwood.Game.Tests.persistence;

public sealed class TimeOfDayTests : IDisposable
{
    private readonly HeadlessGame _game = new(frameTime: 0.25f);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The clock's object stays inactive while its fields are set, so that it starts up with hour,
    /// label, sky and lights in place. A negative storedDays leaves the preference unset, and
    /// lights: false leaves sun and moon unassigned.
    /// </summary>
    private (TimeOfDay clock, Text label) Clock(int hour = 6, bool lights = true, int storedDays = -1, Material? sky = null)
    {
        if (storedDays >= 0) _game.Host.Prefs.SetInt("dayCount", storedDays);
        TimeOfDay clock = null!;
        Text label = null!;
        _game.LoadScene(scene =>
        {
            label = scene.CreateObject("Day Label").AddComponent<Text>();
            var o = scene.CreateObject("Clock");
            o.SetActive(false);
            clock = o.AddComponent<TimeOfDay>();
            clock.m_CurrentHour = hour;
            clock.dayCountText = label;
            clock.m_Skybox = sky;
            if (lights)
            {
                clock.m_Sun = scene.CreateObject("Sun").AddComponent<Light>();
                clock.m_Moon = scene.CreateObject("Moon").AddComponent<Light>();
            }
            o.SetActive(true);
        });
        _game.Step();
        return (clock, label);
    }

    /// <summary>
    /// A whole day takes 900 s, or 3,600 frames, so the limit of 20,000 frames is more than five
    /// days and is reached only if the clock is stuck.
    /// </summary>
    private void RunToHour(TimeOfDay clock, int hour) =>
        _game.RunUntil(() => clock.m_CurrentHour == hour, 20_000, $"hour {hour}");

    /// <summary>
    /// Seeing 13 raises the count from 4 to 5 and sets a latch, which only 15 releases. Going back
    /// to 13.5 from hour 14 therefore adds nothing, while going back to 13 from hour 15 gives 6.
    /// </summary>
    [Fact]
    public void The_day_is_counted_once_at_13_and_not_again_until_15_has_been_seen()
    {
        var (clock, label) = Clock(hour: 12, storedDays: 4);
        Assert.Equal("Day 4", label.text);

        RunToHour(clock, 13);
        _game.RunSeconds(0.5f); // the check runs 0.2 s after the frame that saw 13
        Assert.Equal(5, clock.dayCount);
        Assert.Equal(5, _game.Host.Prefs.GetInt("dayCount"));
        Assert.Equal("Day 5", label.text);

        RunToHour(clock, 14);
        clock.NormalizedTime = 13.5f / 24f; // back into 13 before 15 was seen: the latch holds
        _game.RunSeconds(1f);
        Assert.Equal(5, clock.dayCount);

        RunToHour(clock, 15);
        _game.RunSeconds(0.5f);
        clock.NormalizedTime = 13f / 24f;
        _game.RunSeconds(0.5f);
        Assert.Equal(6, clock.dayCount);
        Assert.Equal("Day 6", label.text);
    }

    /// <summary>
    /// The increment is the share of a day that passes per second: 900 s / 24 = 37.5 s, or 150
    /// frames. The range leaves two frames on either side.
    /// </summary>
    [Fact]
    public void With_the_default_day_an_hour_lasts_37_and_a_half_seconds()
    {
        var (clock, _) = Clock(hour: 12);
        Assert.Equal(1f / 900f, clock.m_TimeIncrement);
        var frames = _game.RunUntil(() => clock.m_CurrentHour == 13, 1000, "hour 13");
        Assert.InRange(frames * 0.25f, 37f, 38f);
    }

    /// <summary>
    /// Three seconds are 12 of the 150 frames in hour 13, so the check meets 13 repeatedly and must
    /// count it once. Without a label the text still reads "Day 2", written before the label was
    /// taken away.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_continued_between_13_and_15_counts_that_day_once_even_without_a_label(bool label)
    {
        var (clock, text) = Clock(hour: 13, storedDays: 2);
        if (!label) clock.dayCountText = null;
        _game.RunSeconds(3f);
        Assert.Equal(3, clock.dayCount);
        Assert.Equal(3, _game.Host.Prefs.GetInt("dayCount"));
        Assert.Equal(label ? "Day 3" : "Day 2", text.text);
    }

    /// <summary>
    /// 0.7 of a day is 16.8 hours, so the clock goes from 12 to 16 and no check ever sees 13.
    /// </summary>
    [Fact]
    public void A_jump_over_13_skips_that_days_count()
    {
        var (clock, _) = Clock(hour: 12);
        clock.NormalizedTime = 0.7f;
        _game.RunSeconds(1f);
        Assert.Equal(0, clock.dayCount);
    }

    [Theory]
    [InlineData(0.25f, TimeOfDayState.Night)]
    [InlineData(0.75f, TimeOfDayState.Night)]
    [InlineData(0.2501f, TimeOfDayState.Day)]
    [InlineData(0.7499f, TimeOfDayState.Day)]
    [InlineData(0f, TimeOfDayState.Night)]
    public void Day_lies_strictly_between_a_quarter_and_three_quarters(float t, TimeOfDayState expected)
    {
        var (clock, _) = Clock(hour: 12);
        var changes = 0;
        clock.State.AddChangeListener(() => changes++);
        // A running clock would add 0.25 / 900, about 0.00028, in the next frame and carry 0.25
        // over the border into day. The clock began at noon, so the listener fires only for the
        // rows that end in night.
        clock.m_StopTime = true;

        clock.NormalizedTime = t;
        _game.Step();

        Assert.Equal(expected, clock.State.Get());
        Assert.Equal(expected, clock.m_InternalState);
        Assert.Equal(expected == TimeOfDayState.Day ? 0 : 1, changes);
    }

    /// <summary>
    /// The hour is the whole part of 24 times the wrapped time: 0.719 gives 17.256 and so 17. A
    /// tiny negative such as -1e-9 would round up to 1 as a float when wrapped and give hour 24; it
    /// has to become 0, as do NaN and infinity.
    /// </summary>
    [Theory]
    [InlineData(0.719f, 0.719f, 17)]
    [InlineData(0.5f, 0.5f, 12)]
    [InlineData(1.25f, 0.25f, 6)]
    [InlineData(-0.25f, 0.75f, 18)]
    [InlineData(1f, 0f, 0)]
    [InlineData(-1e-9f, 0f, 0)]
    [InlineData(float.NaN, 0f, 0)]
    [InlineData(float.PositiveInfinity, 0f, 0)]
    public void Setting_the_time_wraps_it_into_one_day_and_derives_the_hour(float set, float t, int hour)
    {
        var (clock, _) = Clock();
        clock.NormalizedTime = set;
        Assert.Equal(t, clock.NormalizedTime, 5);
        Assert.Equal(hour, clock.m_CurrentHour);
    }

    [Fact]
    public void The_clock_starts_at_its_hour_reads_the_stored_day_and_sets_the_fog_mode()
    {
        // Starting from another fog mode makes the clock's own setting visible.
        RenderWorld.Of(_game.Host).settings.fogMode = FogMode.Linear;
        var (clock, label) = Clock(hour: 18, storedDays: 3);
        Assert.Equal(0.75f, clock.NormalizedTime, 2);
        Assert.Equal(TimeOfDayState.Night, clock.State.Get());
        Assert.Equal("Day 3", label.text);
        Assert.Equal(FogMode.ExponentialSquared, RenderWorld.Of(_game.Host).settings.fogMode);
    }

    [Fact]
    public void Reset_shows_day_0_at_midnight_and_leaves_the_stored_count()
    {
        var (clock, label) = Clock(hour: 14, storedDays: 7);

        clock.resetTime();

        Assert.Equal(0, clock.dayCount);
        Assert.Equal("Day 0", label.text);
        Assert.Equal(0f, clock.NormalizedTime);
        Assert.Equal(0, clock.m_CurrentHour);
        Assert.Equal(7, _game.Host.Prefs.GetInt("dayCount"));
    }

    [Fact]
    public void A_stopped_clock_keeps_its_time_but_applies_lights_fog_and_sky_every_frame()
    {
        var sky = new Material();
        var (clock, _) = Clock(hour: 12, sky: sky);
        clock.m_StopTime = true;
        clock.NormalizedTime = 0.3f;
        clock.m_SunIntensity = AnimationCurve.Constant(0.6f);
        clock.m_MoonIntensity = AnimationCurve.Constant(0f);
        clock.m_FogIntensity = AnimationCurve.Constant(0.02f);
        clock.m_SkyboxBlend = AnimationCurve.Constant(0.35f);
        var render = RenderWorld.Of(_game.Host).settings;

        // The values are spoiled before each step, so they can only be right afterwards if the
        // stopped clock wrote them in that frame. Ambient light is taken from the sun before the
        // sun gets its new value: the spoiled 5 is clamped to 1, and 0.6 arrives only with the
        // unspoiled step at the end.
        for (var i = 0; i < 3; i++)
        {
            clock.m_Sun!.intensity = 5f;
            render.fogDensity = 9f;
            sky.SetFloat("_Blend", 9f);
            _game.Step();

            Assert.Equal(0.3f, clock.NormalizedTime);
            Assert.Equal(1f, render.ambientIntensity); // the sun as the frame before left it, clamped
            Assert.Equal(0.6f, clock.m_Sun.intensity, 6);
            Assert.True(clock.m_Sun.enabled);
            Assert.False(clock.m_Moon!.enabled);
            Assert.Equal(0.02f, render.fogDensity, 6);
            Assert.Equal(0.35f, sky.GetFloat("_Blend"), 6);
            Assert.Equal(0.3f, GameClock.Of(_game.Host).NormalizedTime);
        }
        // 0.3 x 360 - 90 gives the sun a pitch of 18 degrees; the moon has the same angle negated.
        var forward = clock.m_Sun!.transform.forward;
        var expected = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0.3f * 360f - 90f, 0f, 0f));
        Assert.True(Vector3.Distance(expected, forward) < 1e-4f, $"{forward} vs {expected}");
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(-(0.3f * 360f - 90f), 0f, 0f)), clock.m_Moon!.transform.forward) < 1e-4f);
        _game.Step();
        Assert.Equal(0.6f, render.ambientIntensity, 6);
    }

    [Fact]
    public void Without_sun_or_moon_the_clock_logs_the_error_and_is_off()
    {
        var (clock, _) = Clock(hour: 12, lights: false);
        _game.RunSeconds(2f);
        Assert.True(_game.Log.Contains(LogLevel.Error, "The moon or sun are not assigned in the inspector! please assign them and restart the game."));
        Assert.False(clock.enabled);
        using (_game.Host.AsCurrent()) Assert.Same(clock, TimeOfDay.Instance);
    }

    /// <summary>
    /// With a time scale of 0 the 0.2 s delay of a day check never runs out. A clock that scheduled
    /// a new check per frame would have 2,000 waiting here.
    /// </summary>
    [Fact]
    public void A_frozen_game_does_not_pile_up_day_checks()
    {
        var (clock, _) = Clock(hour: 12);
        _game.Host.Time.timeScale = 0f;
        _game.Step(2000);
        Assert.InRange(_game.Host.Scheduler.PendingCalls, 1, 2);
        _game.Host.Time.timeScale = 1f;
        _game.RunSeconds(1f);
        Assert.InRange(_game.Host.Scheduler.PendingCalls, 1, 2);
        Assert.Equal(12, clock.m_CurrentHour);
    }
}
