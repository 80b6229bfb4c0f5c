/*
 * Checks which players a creature notices, how long it keeps them and when it may attack. Scan
 * looks for targets, HasTarget reports whether one is still held, and Sense writes the outcome
 * into the brain's facts. Most tests switch the brain off and call these by hand, so that the
 * creature stays where it is and each result follows from the positions just set.
 */
using System.Numerics;
using Emberwood.Engine.Physics;
using Emberwood.Game.platform.ai;
using Emberwood.Game.Tests.creatures;

namespace Emberwood.Game.Tests.platform.ai;

public sealed class EntitySensesTests
{
    private static CreatureWorld World(Vector3 player, bool wall = false) =>
        new(player, scenery: wall
            ? scene =>
            {
                var o = scene.CreateObject("Wall");
                // The wall is 6 wide, 3 high and halfway to a player at z = 10, so it cuts the
                // straight line between the two.
                o.transform.position = new Vector3(0f, 1.5f, 5f);
                o.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 0.5f);
            }
            : null);

    /// <summary>
    /// The cone reaches 70° to each side. The player at (6, 6) is 45° off and about 8.5 away, so it
    /// is seen; the one at (10, 1) is about 84° off and is not, although it is near enough.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, true)]   // ahead, in range
    [InlineData(6f, 6f, false, true)]    // 45° off: inside the 140° cone
    [InlineData(10f, 1f, false, false)]  // beside: outside the cone
    [InlineData(0f, -10f, false, false)] // behind
    [InlineData(0f, 21f, false, false)]  // beyond sight range
    [InlineData(0f, 10f, true, false)]   // a wall in between
    public void SeesPlayersInRangeInsideTheConeAndInPlainSight(float x, float z, bool wall, bool seen)
    {
        using var world = World(new Vector3(x, 0f, z), wall);
        world.Game.RunSeconds(0.5f);

        Assert.Equal(seen, world.Senses.HasTarget());
        Assert.Equal(seen, world.Brain.GetFact(AiFacts.PlayerInSight));
        Assert.Equal(seen ? world.Player.transform : null, world.Senses.GetRandomTarget());
    }

    [Fact]
    public void SeesThePlayerThroughAThicketOfMoreCollidersThanItsOverlapBuffer()
    {
        // Sixty posts around the creature, none between it and the player straight ahead.
        using var world = new CreatureWorld(new Vector3(0f, 0f, 15f), scenery: scene =>
        {
            for (var i = 0; i < 60; i++)
            {
                var post = scene.CreateObject("Post");
                // Ten columns by six rows. The left five columns are pushed 3 further left and the
                // right five 3 further right, giving x from -15 to -5.4 and from 3 to 12.6, which
                // keeps the line of sight at x = 0 open. Rows run from z = -10 to 10.
                post.transform.position = new Vector3(-12f + i % 10 * 2.4f + (i % 10 < 5 ? -3f : 3f), 1f, -10f + i / 10 * 4f);
                post.AddComponent<BoxCollider>().size = new Vector3(0.3f, 2f, 0.3f);
            }
        });
        world.Brain.enabled = false;
        world.Senses.Scan();
        Assert.True(world.Senses.HasTarget());
    }

    [Fact]
    public void KeepsASeenTargetWhileItIsAliveAndInRange()
    {
        using var world = World(new Vector3(0f, 0f, 10f));
        world.Brain.enabled = false; // senses only: nobody chases
        world.Senses.Scan();
        Assert.True(world.Senses.HasTarget());

        world.Player.transform.position = new Vector3(0f, 0f, -10f);
        world.Senses.Scan();
        Assert.True(world.Senses.HasTarget(), "behind the creature, but still in range");

        world.Player.transform.position = new Vector3(0f, 0f, -25f);
        // No scan runs between the move and this check, so HasTarget tests the range itself. It
        // also forgets the target: were it still held, the next scan at -10 would keep it, as it
        // did above.
        Assert.False(world.Senses.HasTarget());
        world.Player.transform.position = new Vector3(0f, 0f, -10f);
        world.Senses.Scan();
        Assert.False(world.Senses.HasTarget(), "once lost, it must be seen again");

        world.Player.transform.position = new Vector3(0f, 0f, 10f);
        world.Senses.Scan();
        world.Player.Health.Set(0f);
        // Death counts at once too, without a new scan.
        Assert.False(world.Senses.HasTarget(), "the dead are no prey");
    }

    [Fact]
    public void CanAttackOnlyTheLastChasedTargetWithinAttackDistance()
    {
        using var world = World(new Vector3(0f, 0f, 1.8f));
        world.Brain.enabled = false;
        world.Senses.Scan();
        world.Senses.Sense(world.Brain);
        Assert.True(world.Brain.GetFact(AiFacts.PlayerInSight));
        Assert.False(world.Brain.GetFact(AiFacts.CanAttackPlayer), "nothing has been chased yet");

        // A target in reach is not enough: the attack fact also needs it to be the one last
        // chased, which is set by hand here because the brain is off.
        world.Senses.lastChasedTarget = world.Player.gameObject;
        world.Senses.Sense(world.Brain);
        Assert.True(world.Brain.GetFact(AiFacts.CanAttackPlayer));

        // 1.8 was within attack distance and 2.5 is not, so the fact has to be cleared again, not
        // just left as it was.
        world.Player.transform.position = new Vector3(0f, 0f, 2.5f);
        world.Senses.Sense(world.Brain);
        Assert.False(world.Brain.GetFact(AiFacts.CanAttackPlayer));
    }

    [Fact]
    public void PicksRandomTargetsFromTheGameSeededSource()
    {
        // Builds a fresh world for each call, so two runs with the same seed share no state and
        // must give the same forty names.
        static List<string> Picks(int seed)
        {
            using var world = new CreatureWorld(new Vector3(-2f, 0f, 10f), seed: seed, scenery: scene =>
            {
                var second = scene.CreateObject("Second Player");
                second.transform.position = new Vector3(2f, 0f, 10f);
                second.AddComponent<Emberwood.Game.player.PlayerEventHandler>();
                second.AddComponent<SphereCollider>().radius = 0.5f;
            });
            world.Brain.enabled = false;
            world.Game.Step();
            world.Senses.Scan();
            // Both players must be held before picking; with a single target the picks would be
            // equal whatever the seed.
            Assert.Equal(2, world.Senses.targetCount);
            var picks = new List<string>();
            for (var i = 0; i < 40; i++) picks.Add(world.Senses.GetRandomTarget()!.gameObject.name);
            return picks;
        }

        var first = Picks(3);
        Assert.Equal(first, Picks(3));
        Assert.Contains("Player", first);
        Assert.Contains("Second Player", first);
    }
}
