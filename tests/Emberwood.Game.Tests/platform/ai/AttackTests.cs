/*
 * Checks what ends a creature's swing and when it does no harm. Both tests let the brain start the
 * attack by itself on a player 1.2 ahead, then change the player in mid-swing and look at the
 * recorded hits and the animator flag.
 */
using System.Numerics;
using Emberwood.Game.platform.ai;
using Emberwood.Game.Tests.creatures;

namespace Emberwood.Game.Tests.platform.ai;

public sealed class AttackTests
{
    [Fact]
    public void ABlowMissesAVictimThatSteppedOutOfReachDuringTheWindUp()
    {
        using var world = new CreatureWorld(new Vector3(0f, 0f, 1.2f));
        world.Game.RunUntil(() => world.AttackAction.isActive, 300, "the swing");
        Assert.True(world.Animator.GetBool(Attack.AttackBool));
        Assert.Equal(MotionState.Idle, world.Motion.state);

        // The swing began in reach, so an empty hit list shows that distance is judged again when
        // the blow falls.
        world.Player.transform.position = new Vector3(0f, 0f, 4f);
        world.Game.RunUntil(() => !world.AttackAction.isActive, 120, "the swing to end");

        Assert.Empty(world.Hits);
        Assert.False(world.Animator.GetBool(Attack.AttackBool));
    }

    [Fact]
    public void ADeadVictimEndsTheSwing()
    {
        using var world = new CreatureWorld(new Vector3(0f, 0f, 1.2f));
        world.Game.RunUntil(() => world.AttackAction.isActive, 300, "the swing");

        world.Player.Health.Set(0f);
        // One step is enough for the death to end the action and clear the sight fact.
        world.Game.Step();

        Assert.False(world.AttackAction.isActive);
        Assert.False(world.Animator.GetBool(Attack.AttackBool));
        Assert.Empty(world.Hits);
        Assert.False(world.Brain.GetFact(AiFacts.PlayerInSight));
    }
}
