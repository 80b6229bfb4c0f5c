/*
 * Checks that tweens move and scale objects along their curves, and that they are replaced,
 * stopped, looped and completed as expected. Setup builds a headless game with one target and the
 * TweenSystem of its host; a test then starts tweens, runs the game for part or all of their
 * duration and reads the transform. Completion callbacks are counted through captured locals.
 * Times are picked a little before or after a tween's end, so frame rounding does not decide the
 * outcome.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Tweening;

namespace Emberwood.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The target starts at (1, 2, 3) with scale one, and the expected values build on that. One
    /// frame is stepped before returning. The caller owns the game and must dispose it, which the
    /// tests do with a using declaration straight after unpacking the tuple.
    /// </summary>
    private static (HeadlessGame game, GameObject target, TweenSystem tweens) Setup()
    {
        var game = new HeadlessGame();
        GameObject target = null!;
        game.LoadScene(scene =>
        {
            target = scene.CreateObject("target");
            target.transform.position = new Vector3(1, 2, 3);
        });
        game.Step();
        return (game, target, TweenSystem.Of(game.Host));
    }

    /// <summary>
    /// The second number is the share of the way covered at half time. For OutExpo it is 1 - 2^-5 =
    /// 0.96875, so X, going from 1 to 11, should stand near 10.69.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutExpo, 0.9688f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    public void Move_and_scale_reach_their_targets_through_the_curve(Ease ease, float halfway)
    {
        var (game, target, tweens) = Setup();
        using var _ = game;
        var done = 0;
        tweens.MoveTo(target, new Vector3(11, 2, 3), 1f, ease, onComplete: () => done++);
        tweens.ScaleTo(target, new Vector3(3, 3, 3), 1f, ease);

        game.RunSeconds(0.5f);
        Assert.Equal(1f + 10f * halfway, target.transform.position.X, 2);
        Assert.Equal(1f + 2f * halfway, target.transform.localScale.X, 2);
        game.RunSeconds(0.6f);

        // Compared without tolerance: the last frame must set the exact target, not the curve's
        // nearest value.
        Assert.Equal(new Vector3(11, 2, 3), target.transform.position);
        Assert.Equal(new Vector3(3, 3, 3), target.transform.localScale);
        Assert.Equal(1, done);
        Assert.False(tweens.IsTweening(target));
    }

    [Fact]
    public void Move_along_y_leaves_x_and_z_to_others_and_a_new_move_replaces_the_old()
    {
        var (game, target, tweens) = Setup();
        using var _ = game;
        tweens.MoveToY(target, 2.3f, 0.5f, Ease.InOutSine);
        game.RunSeconds(0.25f);
        // Writes X and Z in mid tween and keeps the current Y. The tween must read them back on
        // later frames instead of restoring the values it began with.
        target.transform.position = new Vector3(5, target.transform.position.Y, 7);
        game.RunSeconds(0.3f);
        Assert.Equal(new Vector3(5, 2.3f, 7), target.transform.position);

        var first = tweens.MoveTo(target, new Vector3(0, 0, 0), 1f);
        game.RunSeconds(0.2f);
        tweens.MoveToY(target, 10f, 0.5f);
        // A MoveToY replaces a running MoveTo on the same object, although the two have just one
        // axis in common.
        Assert.False(first.isPlaying);
        game.RunSeconds(0.6f);
        Assert.Equal(10f, target.transform.position.Y, 4);
        Assert.NotEqual(0f, target.transform.position.X);
    }

    [Fact]
    public void Game_time_freezes_tweens_unless_they_run_on_real_time()
    {
        var (game, target, tweens) = Setup();
        using var _ = game;
        var other = game.Host.CreateObject("other");
        tweens.MoveTo(target, Vector3.Zero, 0.5f, Ease.Linear);
        // Identical in length to the tween above except that it runs on real time, so at scale
        // zero this one finishes while the other holds its start.
        tweens.MoveTo(other, new Vector3(4, 0, 0), 0.5f, Ease.Linear, ignoreTimeScale: true);
        game.Host.Time.timeScale = 0f;

        game.RunSeconds(1f);

        Assert.Equal(new Vector3(1, 2, 3), target.transform.position);
        Assert.Equal(new Vector3(4, 0, 0), other.transform.position);
        game.Host.Time.timeScale = 1f;
        game.RunSeconds(0.6f);
        Assert.Equal(Vector3.Zero, target.transform.position);
    }

    [Fact]
    public void Punch_swings_back_and_forth_until_stopped_and_then_rests()
    {
        var (game, target, tweens) = Setup();
        using var _ = game;
        tweens.PunchScale(target, new Vector3(1.1f, 1.1f, 0), 0.8f, LoopType.PingPong);
        var largest = 0f;
        var smallest = float.MaxValue;
        // Samples the scale after each frame, because a swing that returns to rest would not show
        // in the final value.
        for (var i = 0; i < 60 * 5; i++)
        {
            game.Step();
            largest = MathF.Max(largest, target.transform.localScale.X);
            smallest = MathF.Min(smallest, target.transform.localScale.X);
        }
        Assert.True(tweens.IsTweening(target));    // five seconds, over six runs: still going
        // The punch is 1.1 on top of a scale of 1, yet the peak stays below 2.1 since the curve
        // does not reach the full amount. The minimum below 1 shows it also swings past rest to
        // the other side.
        Assert.InRange(largest, 1.5f, 1.8f);
        Assert.InRange(smallest, 0.4f, 0.95f);
        Assert.Equal(1f, target.transform.localScale.Z);

        tweens.Stop(target);
        game.Step();
        // Stopping a punch puts the scale back to rest, whereas a stopped move leaves the object
        // where it was.
        Assert.Equal(Vector3.One, target.transform.localScale);
        Assert.False(tweens.IsTweening(target));
    }

    [Theory]
    [InlineData(LoopType.PingPong, 3)]
    [InlineData(LoopType.Loop, 2)]
    [InlineData(LoopType.None, 5)]
    public void Counted_loops_end_at_rest_and_call_back_once(LoopType loop, int loops)
    {
        var (game, target, tweens) = Setup();
        using var _ = game;
        var done = 0;
        tweens.PunchScale(target, new Vector3(0.5f, 0.5f, 0.5f), 0.5f, loop, loops, onComplete: () => done++);
        // With LoopType.None the loop count is ignored, so the 5 passed in still means one run.
        // Three ping-pong runs of 0.5 s end at 1.5 s, and the checks fall at 1.4 s and 1.6 s.
        var runs = loop == LoopType.None ? 1 : loops;

        game.RunSeconds(0.5f * runs - 0.1f);
        Assert.True(tweens.IsTweening(target));
        game.RunSeconds(0.2f);

        Assert.False(tweens.IsTweening(target));
        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, target.transform.localScale);
    }

    [Fact]
    public void Stop_ends_every_tween_of_one_object_only_and_destroyed_targets_drop_out()
    {
        var (game, target, tweens) = Setup();
        using var _ = game;
        var other = game.Host.CreateObject("other");
        var calls = 0;
        tweens.MoveTo(target, Vector3.Zero, 1f, onComplete: () => calls++);
        // Still within its delay when Stop is called at 0.2 s. The scale staying at one shows that
        // Stop also removes tweens that have not begun.
        tweens.ScaleTo(target, Vector3.Zero, 1f, delay: 0.5f);
        tweens.MoveTo(other, Vector3.One, 1f);
        game.RunSeconds(0.2f);

        tweens.Stop(target);
        var stoppedAt = target.transform.position;
        game.RunSeconds(1.5f);

        Assert.Equal(stoppedAt, target.transform.position);
        Assert.Equal(Vector3.One, target.transform.localScale);
        // A stopped tween does not report completion.
        Assert.Equal(0, calls);
        Assert.Equal(Vector3.One, other.transform.position);

        tweens.MoveTo(other, Vector3.Zero, 1f);
        // The target is destroyed while its tween is running; the system must drop that tween by
        // itself, without a Stop.
        game.Host.Destroy(other);
        game.Step(2);
        Assert.Equal(0, tweens.activeCount);
    }

    [Fact]
    public void Completion_can_start_the_next_tween()
    {
        var (game, target, tweens) = Setup();
        using var _ = game;
        var legs = 0;
        // Each finished leg starts the next from inside its own completion callback: up to 2.3,
        // down to 2, up, down. After the fourth the counter ends the chain, at about 1 s and with
        // Y at 2.
        void Bob(float y) => tweens.MoveToY(target, y, 0.25f, Ease.InOutSine, onComplete: () =>
        {
            if (++legs < 4) Bob(y > 2f ? 2f : 2.3f);
        });
        Bob(2.3f);

        game.RunSeconds(1.1f);

        Assert.Equal(4, legs);
        Assert.Equal(2f, target.transform.position.Y, 4);
    }
}
