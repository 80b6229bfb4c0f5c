/*
 * Checks how a headless game turns frame time into game time. One test steps a single frame and
 * reads the clock; the other runs for a second and counts the FixedUpdate events a Probe logged.
 * The time scale is set before the game advances, so the measured frames run under it.
 */
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Tests.Support;

namespace Emberwood.Engine.Tests.Timing;

public class GameTimeTests
{
    [Theory]
    [InlineData(1f, 1f / 60f, 1f / 60f)]
    [InlineData(0.5f, 1f / 60f, 1f / 120f)]
    [InlineData(0f, 1f / 60f, 0f)]
    [InlineData(1f, 2f, 1f / 3f)] // a stall becomes one capped step
    public void The_frame_delta_is_capped_and_scaled(float scale, float frame, float expected)
    {
        using var game = new HeadlessGame(frameTime: frame);
        game.Host.Time.timeScale = scale;
        game.Step();
        var t = game.Host.Time;
        Assert.Equal(expected, t.deltaTime, 1e-6f);
        Assert.Equal(Math.Min(frame, 1f / 3f), t.unscaledDeltaTime, 1e-6f);
        Assert.Equal(expected, t.time, 1e-6f);
        Assert.Equal(1, t.frameCount);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void Fixed_steps_run_every_fifty_hundredths_of_scaled_time(float scale, int expected)
    {
        using var game = GameFixture.Create(out var events);
        game.LoadScene(s => s.CreateObject("p").AddComponent<Probe>());
        game.Host.Time.timeScale = scale;
        game.RunSeconds(1f);
        Assert.Equal(0.02f, game.Host.Time.fixedDeltaTime);
        // At 0.02 s a step, scale 0.5 gives 25 steps in a second. One fewer passes, since float
        // rounding may leave the last step just short.
        Assert.InRange(events.Count("p.FixedUpdate"), Math.Max(0, expected - 1), expected);
    }
}
