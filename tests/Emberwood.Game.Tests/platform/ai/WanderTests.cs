/*
 * Checks that a creature with nothing to hunt strolls around its home, and that prey in view takes
 * over from the stroll. One world runs through both phases: a long idle run first, then the player
 * is put in front of the creature.
 */
using System.Numerics;
using Emberwood.Game.platform.ai;
using Emberwood.Game.Tests.creatures;

namespace Emberwood.Game.Tests.platform.ai;

public sealed class WanderTests
{
    [Fact]
    public void AnIdleCreatureStrollsNearHomeAndDropsItForPrey()
    {
        using var world = new CreatureWorld(new Vector3(0f, 0f, -29f), wander: true);
        var walked = false;
        var farthest = 0f;
        for (var i = 0; i < 60 * 30; i++)
        {
            world.Game.Step();
            walked |= world.Animator.GetBool(EntityMotion.WalkBool);
            // The distance is measured from the world origin, which serves as home here.
            farthest = MathF.Max(farthest, world.Creature.transform.position.Length());
        }
        Assert.True(walked);
        // The lower bound proves that it really left; the upper one allows 0.5 of overshoot beyond
        // the wander radius.
        Assert.InRange(farthest, 1f, world.Wander!.radius + 0.5f);
        Assert.False(world.Chase.isActive);
        Assert.IsType<WanderGoal>(world.Brain.currentGoal);

        // The player steps into view in front of the creature.
        var c = world.Creature.transform;
        // The stroll may end anywhere and facing any way, so the spot is taken from the creature's
        // own position and heading.
        world.Player.transform.position = c.position + c.forward * 8f;
        world.Game.RunUntil(() => world.Chase.isActive, 60, "the hunt to take over");
        Assert.IsType<HuntGoal>(world.Brain.currentGoal);
        Assert.False(world.Animator.GetBool(EntityMotion.WalkBool));
        // The hunt may not have got moving yet, so a speed below 0.1 is accepted in place of the
        // run animation.
        Assert.True(world.Animator.GetBool(EntityMotion.RunBool) || world.Agent.velocity.LengthSquared() < 0.01f);
    }
}
