/*
 * Checks a creature's chase action: its place in the brain's plan, its screams, turning on the
 * spot when blocked, when it ends, and the blow that follows. CreatureWorld puts the player at the
 * given position, with the creature at the origin. StartChase gets the action going, and tests
 * then step frames and read the action, the agent, the run flag and counts of sounds and hits. The
 * agent's speed links these: the run animation and the repeated scream begin only once the
 * creature really moves.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Game.platform.ai;

namespace Emberwood.Game.Tests.creatures;

public sealed class ChaseTests
{
    [Fact]
    public void TakesItsPlaceBetweenSightAndAttackWhenTheBrainStarts()
    {
        using var world = new CreatureWorld(new Vector3(0f, 0f, 30f));
        world.Game.Step();

        var chase = world.Chase;
        Assert.Equal((1, false, AiRepeatType.Single), (chase.priority, chase.interruptible, chase.repeatType));
        // Needing PlayerInSight and yielding CanAttackPlayer is what puts the chase between the
        // two.
        Assert.True(chase.preconditions.Get(AiFacts.PlayerInSight));
        Assert.True(chase.effects.Get(AiFacts.CanAttackPlayer));
        Assert.Equal(new Vector2(0.7f, 1.2f), chase.screamInterval);
        Assert.Null(chase.target);
        Assert.False(chase.isActive, "the player is beyond sight range");
    }

    /// <summary>
    /// The limit itself is silent: 3.5 gives no scream and 3.6 gives one.
    /// </summary>
    [Theory]
    [InlineData(3.0f, 0)]
    [InlineData(3.5f, 0)]
    [InlineData(3.6f, 1)]
    [InlineData(12f, 1)]
    public void ScreamsAtTheStartOnlyWhenTheTargetIsFartherThanThreeAndAHalf(float distance, int screams)
    {
        using var world = new CreatureWorld(new Vector3(0f, 0f, distance));
        world.StartChase();

        Assert.Equal(screams, world.Played(CreatureWorld.InitialScream));
        Assert.Same(world.Player.transform, world.Chase.target);
        Assert.Same(world.Player.gameObject, world.Senses.lastChasedTarget);
    }

    [Fact]
    public void TheFirstRunningFrameScreamsAtOnceAndThenOnlyAfterTheInterval()
    {
        using var world = new CreatureWorld(new Vector3(0f, 0f, 15f));
        world.StartChase();
        Assert.Equal(1, world.Played(CreatureWorld.InitialScream));
        Assert.Equal(0, world.Played(CreatureWorld.Scream));

        // The brain sees the speed the agent reached in the frame before.
        while (world.Agent.velocity.LengthSquared() < 0.01f)
        {
            world.Game.Step();
            Assert.Equal(0, world.Played(CreatureWorld.Scream));
            Assert.False(world.Run);
        }
        world.Game.Step();
        Assert.Equal(1, world.Played(CreatureWorld.Scream));
        Assert.True(world.Run);
        // The next scream falls at a random moment within screamInterval, measured from this one.
        Assert.InRange(world.Chase.nextScreamTime - world.Now, 0.7f - 1e-4f, 1.2f + 1e-4f);

        // 0.65 s is below the shortest wait of 0.7 s, so no second scream yet. Another 0.6 s makes
        // 1.25 s, past the longest wait of 1.2 s but short of the 1.4 s a third would need at the
        // earliest.
        world.Game.RunSeconds(0.65f);
        Assert.Equal(1, world.Played(CreatureWorld.Scream));
        world.Game.RunSeconds(0.6f);
        Assert.Equal(2, world.Played(CreatureWorld.Scream));
    }

    [Fact]
    public void ABlockedCreatureTurnsOnTheSpotAndRunsAgainOnceItMoves()
    {
        using var world = new CreatureWorld(new Vector3(7f, 0f, 7f));
        // Closed in before the chase begins, so the agent never gathers speed.
        world.Enclose(true);
        world.StartChase();
        world.Game.Step();

        Assert.False(world.Run);
        // The agent gives up steering while blocked, leaving the turn to the action.
        Assert.False(world.Agent.updateRotation);
        // One frame turns by frame time × 5 of the way from +Z to the target's heading of 45°.
        Assert.Equal(45f * world.Game.FrameTime * 5f, world.Creature.transform.eulerAngles.Y, 0.05f);
        Assert.Equal(0, world.Played(CreatureWorld.Scream));

        // Each frame closes a share of the remaining angle, so the heading nears 45° without
        // overshooting; after two seconds the rest is far below the 0.05° allowed.
        world.Game.RunSeconds(2f);
        Assert.Equal(45f, world.Creature.transform.eulerAngles.Y, 0.05f);
        Assert.Equal(0f, world.Creature.transform.eulerAngles.X, 0.001f);
        Assert.Equal(Vector3.Zero, world.Creature.transform.position);
        Assert.True(world.Chase.isActive, "being stuck does not end the chase");

        world.Enclose(false);
        world.Game.RunUntil(() => world.Run, 30, "the run animation to resume");
        Assert.True(world.Agent.updateRotation);
        Assert.True(world.Agent.velocity.LengthSquared() >= 0.01f);
        // The blocked time added none: this single scream came with the first running frame.
        Assert.Equal(1, world.Played(CreatureWorld.Scream));
    }

    [Fact]
    public void LosingTheLastTargetStopsTheRunAndHandsSteeringBackBeforeDropping()
    {
        using var world = new CreatureWorld(new Vector3(0f, 0f, 12f));
        world.StartChase();
        world.Game.RunUntil(() => world.Run, 30, "the creature to run");
        // Set by hand so that finding it true afterwards can only be the work of the ending chase.
        world.Agent.updateRotation = false;

        // The player at 28 and the sight range at 10 together put the target out of sight within
        // one step.
        world.Player.transform.position = new Vector3(0f, 0f, 28f);
        world.Senses.sightRange = 10f;
        world.Game.Step();

        Assert.False(world.Chase.isActive);
        Assert.False(world.Run);
        Assert.True(world.Agent.updateRotation);
        Assert.Null(world.Brain.currentAction);
        // The dropped chase keeps its last target instead of clearing it.
        Assert.Same(world.Player.transform, world.Chase.target);
    }

    [Theory]
    [InlineData(1f, 1.0f, true, false)]  // arrived and beside the target
    [InlineData(1f, 1.5f, false, false)] // arrived, but the target is exactly at stopping distance
    [InlineData(1f, 4f, false, false)]   // arrived where the target was; it has moved on
    [InlineData(5f, 1f, false, true)]    // still on the way
    public void IsDoneOnlyWhenArrivedAndWithinStoppingDistanceOfTheTarget(float destination, float targetAt, bool done, bool stillRunning)
    {
        using var world = new CreatureWorld(new Vector3(0f, 0f, 10f));
        world.StartChase();
        // With the brain off, nothing else drives the action, and IsDone is judged on the
        // positions set here.
        world.Brain.enabled = false;
        world.Creature.transform.position = Vector3.Zero;
        // The destination is set apart from the player's position, so arriving and being near the
        // target can be varied separately.
        world.Motion.MoveTo(new Vector3(0f, 0f, destination), true);
        world.Player.transform.position = new Vector3(0f, 0f, targetAt);

        Assert.Equal(done, world.Chase.IsDone(world.Brain));
        // Read after IsDone on purpose: in the second and third rows the creature has arrived and
        // its run is over although the chase is not done.
        Assert.Equal(stillRunning, world.Run);
        Assert.Equal(stillRunning ? MotionState.Run : MotionState.Idle, world.Motion.state);
    }

    [Fact]
    public void AChaseEndsBesideTheTargetAndTheAttackHurtsIt()
    {
        using var world = new CreatureWorld(new Vector3(0f, 0f, 8f));
        world.Game.RunUntil(() => world.Hits.Count > 0, 600, "the creature to hit the player");

        var hit = world.Hits[0];
        Assert.Equal(-world.AttackAction.damage, hit.Delta);
        Assert.Same(world.CreatureHub, hit.Damager);
        var from = world.Creature.transform.position;
        var to = world.Player.transform.position;
        Assert.True(Vector3.Distance(from, to) <= world.AttackAction.reach, $"{from} {to}");
        // Height is removed, since the hit direction is compared along the ground only.
        var heading = Vector3.Normalize(new Vector3(to.X - from.X, 0f, to.Z - from.Z));
        Assert.Equal(1f, Vector3.Dot(heading, hit.HitDirection), 3);
        Assert.Equal(1.2f, hit.HitPoint.Y, 3);
        Assert.True(Vector2.Distance(new Vector2(hit.HitPoint.X, hit.HitPoint.Z), new Vector2(to.X, to.Z)) < 0.5f);
        Assert.Equal(85f, world.Player.Health.Get());

        var first = world.Now;
        world.Game.RunUntil(() => world.Hits.Count > 1, 600, "a second blow");
        // The lower bound gives one frame of leeway, and the upper one leaves time to start the
        // next attack.
        Assert.InRange(world.Now - first, world.AttackAction.cooldown - world.Game.FrameTime, world.AttackAction.cooldown + 0.5f);
    }

    [Fact]
    public void AChaseFollowsATargetThatKeepsMoving()
    {
        using var world = new CreatureWorld(new Vector3(0f, 0f, 6f));
        world.StartChase();
        // The player walks away as fast as the creature runs: the chase goes on, and no blow lands.
        for (var i = 0; i < 180; i++)
        {
            var p = world.Player.transform.position;
            // The player gains exactly what the creature can run in one frame, so the gap cannot
            // close.
            world.Player.transform.position = p + new Vector3(0f, 0f, world.Motion.runSpeed * world.Game.FrameTime);
            world.Game.Step();
            Assert.True(world.Chase.isActive);
        }
        Assert.Empty(world.Hits);
        // Beyond the player's starting point at 6, so the creature followed the moving target and
        // not its first position.
        Assert.True(world.Creature.transform.position.Z > 8f);
        // DeltaAngle handles the wrap: a yaw of 359° counts as −1° and not as far outside the
        // range.
        Assert.InRange(Mathf.DeltaAngle(0f, world.Creature.transform.eulerAngles.Y), -5f, 5f);
    }
}
