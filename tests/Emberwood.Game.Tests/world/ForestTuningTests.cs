/*
 * Checks the built-in tuning file against what makes the game playable, and checks that the loader
 * refuses broken files with a helpful message. The first test loads the shipped values and
 * compares them with each other. The second takes a fresh JSON copy of the same file, spoils one
 * thing in it and passes the bytes to TryLoad, so each case differs from a valid file in a single
 * point.
 */
using System.Text;
using System.Text.Json.Nodes;
using Emberwood.Game.creatures.templates;
using Emberwood.Game.platform;
using Emberwood.Game.world.tuning;

namespace Emberwood.Game.Tests.world;

public sealed class ForestTuningTests
{
    /// <summary>
    /// Parses anew on each call, so a case may change the tree without touching the next one.
    /// Comments are skipped because the parser rejects them by default.
    /// </summary>
    private static JsonObject BuiltIn()
    {
        var text = Encoding.UTF8.GetString(BuiltInContent.Read(ForestTuning.FileName)!);
        return JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
    }

    [Fact]
    public void The_built_in_pace_lets_a_day_be_planned_and_a_fight_be_survived()
    {
        var tuning = ForestTuning.LoadBuiltIn();
        // The dusk check below asks for a quarter day of 300 s, so the day must last at least 1200
        // s.
        var day = tuning.DaySeconds;
        var pace = tuning.Player;
        // A full thirst must last at least a day, and hunger at least a second longer than thirst,
        // so that water is the first need to press.
        Assert.InRange(pace.ThirstEmptySeconds, day, pace.HungerEmptySeconds - 1f);
        // A new game starts at noon: noon to dusk (18:00) is a quarter of the day, and a newcomer
        // learning the controls needs some five minutes of it to gather and build a first fire.
        Assert.True(day / 4 >= 300, $"first dusk {day / 4} s after the story");
        Assert.True(pace.SprintSeconds >= 6f, $"a sprint lasts {pace.SprintSeconds} s");
        // An unarmoured player at full health takes several blows of either kind before he falls.
        foreach (var kind in new[] { CreatureKind.Wolf, CreatureKind.ForestDweller })
            Assert.True(100f / kind.Damage >= 6f, $"{kind.Name}: {kind.Damage} a blow");
        Assert.True(tuning.Creatures.SpawnHiddenDistance > 0f && tuning.Creatures.RespawnGraceSeconds > 0f);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the edit that breaks the file and a fragment
    /// of the expected error. The edits index straight into the built-in file, so its kit needs at
    /// least two inventory lines.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BrokenFiles => new()
    {
        { "a section missing", f => f.Remove("water"), "section 'water' is missing" },
        { "a day too short to see", f => f["day"]!["daySeconds"] = 30, "field 'day.daySeconds' must be a number of at least 120 (was 30)" },
        { "a rate of zero", f => f["player"]!["thirstEmptySeconds"] = 0, "field 'player.thirstEmptySeconds' must be a number above 0 (was 0)" },
        { "a field missing", f => f["player"]!.AsObject().Remove("sprintSeconds"), "field 'player.sprintSeconds' must be a number above 0 (was missing)" },
        { "spawns in view nearer than out of it", f => f["creatures"]!["spawnClearDistance"] = 5, "'creatures.spawnClearDistance' must be a number of at least 20" },
        { "a misspelt field", f => f["water"]!["thirstPerSip"] = 3, "not readable tuning at $.water.thirstPerSip" },
        { "a kind's figures back in the forest's file", f => f["creatures"]!["kinds"] = new JsonObject(), "not readable tuning at $.creatures.kinds" },
        { "a kit line with no item", f => f["startingKit"]!["inventory"]![0]!.AsObject().Remove("item"), "field 'startingKit.inventory[0].item' is missing or blank" },
        { "a kit line giving none", f => f["startingKit"]!["inventory"]![1]!["count"] = 0, "field 'startingKit.inventory[1].count' must be a whole number of at least 1 (was 0)" },
        { "a kit line giving a heap", f => f["startingKit"]!["inventory"]![0]!["count"] = 5000, "field 'startingKit.inventory[0].count' gives 5000, more than the 100" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_a_line_naming_the_field(string what, Action<JsonObject> breakIt, string expected)
    {
        var file = BuiltIn();
        breakIt(file);
        Assert.False(ForestTuning.TryLoad("tuning.json", Encoding.UTF8.GetBytes(file.ToJsonString()), out var tuning, out var errors), what);
        // A refused file must give no tuning at all, not one half filled in.
        Assert.Null(tuning);
        // Some line must start with the file's name and contain the fragment; further errors
        // beside it are allowed.
        Assert.Contains(errors, e => e.StartsWith("tuning.json: ", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
    }
}
