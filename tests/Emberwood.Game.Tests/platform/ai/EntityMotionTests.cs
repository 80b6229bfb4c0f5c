/*
 * Checks that a creature moves at the speed and with the animation of its gait, and goes idle on
 * arrival. The test drives the motion component directly: it orders a move, polls for arrival
 * without stopping, then asks again with the stop flag set.
 */
using System.Numerics;
using Emberwood.Game.platform.ai;
using Emberwood.Game.Tests.creatures;

namespace Emberwood.Game.Tests.platform.ai;

public sealed class EntityMotionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MovesAtTheGaitsSpeedWithItsAnimationAndStopsThatOneOnArrival(bool running)
    {
        using var world = new CreatureWorld(new Vector3(0f, 0f, -25f));
        // With the brain off, no action can give the creature another destination during the walk.
        world.Brain.enabled = false;
        world.Game.Step();
        var gait = running ? EntityMotion.RunBool : EntityMotion.WalkBool;
        var other = running ? EntityMotion.WalkBool : EntityMotion.RunBool;

        Assert.True(world.Motion.MoveTo(new Vector3(6f, 0f, 0f), running));
        Assert.Equal(running ? world.Motion.runSpeed : world.Motion.walkSpeed, world.Agent.speed);
        Assert.Equal(running ? MotionState.Run : MotionState.Walk, world.Motion.state);
        Assert.True(world.Animator.GetBool(gait));
        Assert.False(world.Animator.GetBool(other));
        // Asking with the stop flag while still under way must neither report arrival nor end the
        // animation.
        Assert.False(world.Motion.ReachedDestination(true));
        Assert.True(world.Animator.GetBool(gait));

        world.Game.RunUntil(() => world.Motion.ReachedDestination(false), 600, "arrival");
        Assert.True(world.Animator.GetBool(gait), "without the stop flag nothing changes");
        Assert.True(world.Motion.ReachedDestination(true));
        Assert.False(world.Animator.GetBool(gait));
        Assert.Equal(MotionState.Idle, world.Motion.state);
        // The agent halts within its stopping distance of x = 6; 0.1 is allowed for the last step.
        Assert.InRange(world.Creature.transform.position.X, 6f - world.Agent.stoppingDistance - 0.1f, 6f);
    }
}
