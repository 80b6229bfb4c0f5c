/*
 * Follows walls, dropped stacks and bodies through the world record of a full forest run. Both
 * tests start a new game, then use BuildAWallAndDropStones to put a wall and three stones into it.
 * One picks the stones up and resets the world, checking with Stored which sections still have a
 * part. The other moves the stack, encodes the world and applies the record to the same running
 * game to see that nothing is doubled.
 */
using Emberwood.Game.creatures;
using Emberwood.Game.items;
using Emberwood.Game.persistence.world;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.player;
using Emberwood.Game.player;
using Emberwood.Game.Tests.endtoend;
using Emberwood.Game.world.saving;

namespace Emberwood.Game.Tests.world.saving;

/// <summary>What comes and goes in play: a thing picked up leaves the next save, and a new game takes away what was built, dropped and killed.</summary>
public sealed class SpawnedSectionsTests : IDisposable
{
    private readonly ForestRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Encodes the live world anew on each call, so the names reflect the moment of asking. A
    /// section can have several parts, hence Distinct.
    /// </summary>
    private string[] Stored()
    {
        var world = WorldSave.Of(_run.Host);
        return [.. WorldRecordFormat.Read(world.Encode(new byte[32]).ToArray()).Record!.Parts.Select(p => p.Section).Distinct().Order()];
    }

    /// <summary>A wall built 3 m off and three stones dropped at the feet: a built piece and a ground stack to store.</summary>
    private (Engine.Core.GameObject Wall, ItemInstance Stone) BuildAWallAndDropStones()
    {
        var host = _run.Host;
        var sections = host.FindObjectOfType<WorldSections>()!;
        var template = host.FindObjectOfType<BuildingTool>()!.m_Pieces.First(p => p.m_Name == "Wooden Wall");
        var wall = host.Instantiate(template.gameObject, _run.Position + new System.Numerics.Vector3(3f, 0f, 0f), System.Numerics.Quaternion.Identity);
        wall.SetActive(true);
        // The wall is instantiated directly, not through the building tool, so the section has to
        // be told of it here to have it stored.
        sections.Built.Placed(wall.GetComponent<BuildPiece>()!);
        // The same instance is returned to the caller, which finds the pickup by reference and so
        // cannot confuse it with another stack of stones.
        var stone = new ItemInstance(_run.Inventory.m_ItemDatabase!.GetItemByName("Stone")!, 3);
        Assert.True(_run.Inventory.Try_DropItem(stone, null));
        return (wall, stone);
    }

    [Fact]
    public void A_stack_picked_up_leaves_the_world_and_a_new_game_takes_away_what_was_built_dropped_and_killed()
    {
        _run.NewGameThroughStory();
        var host = _run.Host;
        var (wall, stone) = BuildAWallAndDropStones();
        var creature = host.FindObjectsOfType<CreatureDeath>().First(c => !c.isDead);
        creature.GetComponent<EntityEvents>()!.Health.Set(0f);
        _run.Play(_run.Player.Frames(3));
        // The first argument is the larger set: the three names must be among the stored sections,
        // and others may be there too.
        Assert.Subset(Stored().ToHashSet(), new HashSet<string> { "built", "ground", "bodies" });

        var pickup = host.FindObjectsOfType<ItemPickup>().Single(p => ReferenceEquals(p.ItemToAdd, stone));
        pickup.OnInteract(_run.Body);
        _run.Play(_run.Player.Frames(2));
        Assert.DoesNotContain("ground", Stored());

        WorldSave.Of(host).Reset();
        _run.Play(_run.Player.Frames(2));
        Assert.True(wall.IsDestroyed, "the wall still stands in the new game");
        Assert.True(creature.IsDestroyed, "the body still lies in the new game");
        // Intersect limits the check to sections that describe changes to the world; parts of
        // other sections may remain after a reset.
        Assert.Empty(Stored().Intersect(["built", "ground", "bodies", "gatherables", "chests", "fires", "camps", "respawn"]));
    }

    [Fact]
    public void A_stack_that_rolls_is_kept_where_it_lies_and_a_region_loaded_again_holds_its_stored_pieces_once()
    {
        _run.NewGameThroughStory();
        var host = _run.Host;
        var (wall, stone) = BuildAWallAndDropStones();
        var pickup = host.FindObjectsOfType<ItemPickup>().Single(p => ReferenceEquals(p.ItemToAdd, stone));
        _run.Play(_run.Player.Frames(2));
        var body = pickup.GetComponent<Engine.Physics.Rigidbody>();
        // Made kinematic so that physics does not carry the stack away from the place set next,
        // which the record is compared with.
        if (body is not null) body.isKinematic = true;
        var rolledTo = pickup.transform.position + new System.Numerics.Vector3(0.7f, 0f, 0.2f);
        pickup.transform.position = rolledTo;

        var world = WorldSave.Of(host);
        var record = WorldRecordFormat.Read(world.Encode(new byte[32]).ToArray()).Record!;
        var ground = record.Parts.Single(p => p.Section == "ground");
        // Four bytes come before the first stack in the part, and Parse expects to start at the
        // stack itself.
        var thing = GroundItemsSection.Parse(new WorldReader(ground.Data[4..]));
        Assert.True(System.Numerics.Vector3.Distance(rolledTo, thing.Pose.Position) < 0.01f, $"kept at {thing.Pose.Position}, it lies at {rolledTo}");

        // The stored world applied over the live one: each piece and stack once, where it was.
        Assert.Null(world.Apply(record));
        _run.Play(_run.Player.Frames(2));
        // The live wall and stack were still there when the record was applied, so a section that
        // added its stored ones without clearing these would leave two.
        Assert.Single(host.FindObjectsOfType<BuildPiece>(), b => b.gameObject.name == "Wooden Wall");
        Assert.Single(host.FindObjectsOfType<ItemPickup>(), p => p.ItemToAdd?.Name == "Stone");
    }
}
