/*
 * Tests two things about the first-day goals: that their ticks survive being written to the global
 * world region and read back, and which catalogue items the stone tool rule accepts. The round
 * trip runs in two separate headless games, so the second component can know the ticks only from
 * the written bytes.
 */
using Emberwood.Engine.Hosting;
using Emberwood.Game.flow;
using Emberwood.Game.persistence.world;
using Emberwood.Game.platform.inventory.catalogue;

namespace Emberwood.Game.Tests.flow;

public class FirstDayGoalsTests
{
    /// <summary>
    /// The component is created inside the scene callback, so the variable is filled only once the
    /// scene has loaded; one frame runs before a test uses it.
    /// </summary>
    private static FirstDayGoals Make(HeadlessGame game)
    {
        FirstDayGoals goals = null!;
        game.LoadScene(scene => goals = scene.CreateObject("Goals").AddComponent<FirstDayGoals>());
        game.Step();
        return goals;
    }

    [Fact]
    public void The_world_section_keeps_the_ticks_and_refuses_a_part_it_cannot_read_without_changing_anything()
    {
        using var game = new HeadlessGame();
        var goals = Make(game);
        var fresh = new WorldWriter();
        goals.WriteRegion(RegionKey.Global, fresh);
        Assert.Equal(0, fresh.Length);

        goals.Tick(FirstDayGoal.FindWater);
        goals.Tick(FirstDayGoal.BuildCampfire);
        // A goal that is already ticked returns false, and the count of 2 further down shows it
        // was not counted twice.
        Assert.False(goals.Tick(FirstDayGoal.FindWater));
        var written = new WorldWriter();
        goals.WriteRegion(RegionKey.Global, written);

        using var other = new HeadlessGame();
        var back = Make(other);
        back.ReadRegion(RegionKey.Global, new WorldReader(written.Written.ToArray()), 1);
        Assert.Equal(goals.Mask, back.Mask);
        Assert.Equal(2, back.DoneCount);

        // One unreadable byte, one byte too many, and no bytes at all. The mask read before must
        // survive each refusal, so a bad part may not be half applied.
        foreach (byte[] bad in (byte[][])[[0x10], [0x01, 0x00], []])
        {
            Assert.Throws<WorldFormatException>(() => back.ReadRegion(RegionKey.Global, new WorldReader(bad), 1));
            Assert.Equal(goals.Mask, back.Mask);
        }
        back.ResetRegion(RegionKey.Global);
        Assert.Equal(0, back.Mask);
    }

    [Fact]
    public void Only_tools_made_with_stone_count_as_a_stone_tool()
    {
        var catalogue = ItemCatalogue.LoadBuiltIn();
        // Ordinal sorting makes the comparison independent of catalogue order and of the machine's
        // culture.
        string[] stone = [.. catalogue.Items.Where(FirstDayGoals.IsStoneTool).Select(i => i.Name).Order(StringComparer.Ordinal)];
        Assert.Equal(["Stone Hatchet", "Stone Knife", "Stone Pickaxe"], stone);
    }
}
