using System.Text.Json;
using Emberwood.Game.creatures.templates;
using Emberwood.Game.items;
using Emberwood.Game.platform;
using Emberwood.Game.platform.definitions;

namespace Emberwood.Game.world.tuning;

/// <summary>
/// The forest scene's own tuning, read from content/tuning.json: the player's pace, what a drink
/// gives, the creatures' fairness rules (each kind's own figures are in its file under content/creatures/), the length of the day
/// and the very first game's starting kit. Each problem in the file becomes one line
/// naming the file and the field, so a broken file says exactly what to fix.
/// </summary>
public sealed class ForestTuning
{
    public const string FileName = "tuning.json";

    private ForestTuning(PlayerPace player, float thirstPerDrink, CreatureRules creatures, int daySeconds, IReadOnlyList<ItemToAdd> kitInventory, IReadOnlyList<ItemToAdd> kitHotbar)
    {
        KitInventory = kitInventory;
        KitHotbar = kitHotbar;
        DaySeconds = daySeconds;
        Player = player;
        ThirstPerDrink = thirstPerDrink;
        Creatures = creatures;
    }

    public PlayerPace Player { get; }

    /// <summary>Thirst one drink from open water takes away, on the 0–100 scale.</summary>
    public float ThirstPerDrink { get; }

    public CreatureRules Creatures { get; }

    /// <summary>Seconds of play in one turn of the clock, midnight to midnight; half of it is daylight.</summary>
    public int DaySeconds { get; }

    /// <summary>What the very first game begins with in the bag (none without the section).</summary>
    public IReadOnlyList<ItemToAdd> KitInventory { get; }

    /// <summary>What the very first game begins with in the hotbar.</summary>
    public IReadOnlyList<ItemToAdd> KitHotbar { get; }

    /// <summary>The most of one item a kit line may give: more is a typo, not a kit.</summary>
    public const int MostOfOneKitItem = 100;

    /// <summary>The tuning built into the game; a broken one is a fault of the build, so it throws.</summary>
    public static ForestTuning LoadBuiltIn()
    {
        var bytes = BuiltInContent.Read(FileName) ?? throw new InvalidDataException($"{FileName}: the tuning is not built into the game.");
        if (TryLoad(FileName, bytes, out var tuning, out var errors)) return tuning!;
        throw new InvalidDataException(string.Join(Environment.NewLine, errors));
    }

    /// <summary>Reads a tuning file; on any problem gives none and one line per problem.</summary>
    public static bool TryLoad(string fileName, ReadOnlySpan<byte> utf8Json, out ForestTuning? tuning, out IReadOnlyList<string> errors)
    {
        tuning = null;
        var problems = new List<string>();
        errors = problems;
        ForestTuningFileJson? file;
        try
        {
            file = JsonSerializer.Deserialize(utf8Json, ForestJsonContext.Default.ForestTuningFileJson);
        }
        catch (JsonException e)
        {
            problems.Add($"{fileName}: not readable tuning at {e.Path ?? "$"} (line {e.LineNumber + 1}): {e.Message}");
            return false;
        }
        var check = new FieldCheck(fileName, problems);
        if (file is null) check.Fail("the file is empty.");
        var p = file?.Player;
        var w = file?.Water;
        var c = file?.Creatures;
        var d = file?.Day;
        if (file is not null)
        {
            if (d is null) check.Fail("section 'day' is missing.");
            if (p is null) check.Fail("section 'player' is missing.");
            if (w is null) check.Fail("section 'water' is missing.");
            if (c is null) check.Fail("section 'creatures' is missing.");
        }
        if (p is null || w is null || c is null || d is null) return false;

        var player = new PlayerPace
        {
            ThirstEmptySeconds = check.Positive("player.thirstEmptySeconds", p.ThirstEmptySeconds),
            HungerEmptySeconds = check.Positive("player.hungerEmptySeconds", p.HungerEmptySeconds),
            SprintThirstFactor = check.AtLeast("player.sprintThirstFactor", p.SprintThirstFactor, 1f),
            SprintSeconds = check.Positive("player.sprintSeconds", p.SprintSeconds),
            StaminaRefillSeconds = check.Positive("player.staminaRefillSeconds", p.StaminaRefillSeconds),
            StaminaRefillPause = check.AtLeast("player.staminaRefillPause", p.StaminaRefillPause, 0f),
            JumpStamina = check.Between("player.jumpStamina", p.JumpStamina, 0f, 100f),
            SleepThirst = check.Between("player.sleepThirst", p.SleepThirst, 0f, 100f),
            SleepHunger = check.Between("player.sleepHunger", p.SleepHunger, 0f, 100f),
        };
        // A day of under two minutes would flicker the sky; the clock counts whole seconds.
        var day = (int)check.AtLeast("day.daySeconds", d.DaySeconds, 120f);
        var drink = check.Between("water.thirstPerDrink", w.ThirstPerDrink, 1f, 100f);
        var hidden = check.AtLeast("creatures.spawnHiddenDistance", c.SpawnHiddenDistance, 0f);
        var rules = new CreatureRules
        {
            WarningSeconds = check.Between("creatures.warningSeconds", c.WarningSeconds, 0f, 5f),
            RespawnGraceSeconds = check.AtLeast("creatures.respawnGraceSeconds", c.RespawnGraceSeconds, 0f),
            StartSafeSeconds = check.AtLeast("creatures.startSafeSeconds", c.StartSafeSeconds, 0f),
            StartSafeRadius = check.AtLeast("creatures.startSafeRadius", c.StartSafeRadius, 0f),
            SpawnHiddenDistance = hidden,
            SpawnClearDistance = check.AtLeast("creatures.spawnClearDistance", c.SpawnClearDistance, hidden),
            LeastSecondsBetweenBlows = check.Between("creatures.leastSecondsBetweenBlows", c.LeastSecondsBetweenBlows, 0f, 10f),
        };
        var kitInventory = Kit(check, "startingKit.inventory", file!.StartingKit?.Inventory);
        var kitHotbar = Kit(check, "startingKit.hotbar", file.StartingKit?.Hotbar);
        if (problems.Count > 0) return false;
        tuning = new ForestTuning(player, drink, rules, day, kitInventory, kitHotbar);
        return true;
    }

    private static List<ItemToAdd> Kit(FieldCheck check, string field, List<KitEntryJson>? lines)
    {
        var kit = new List<ItemToAdd>();
        for (var i = 0; i < (lines?.Count ?? 0); i++)
        {
            var at = $"{field}[{i.ToString(System.Globalization.CultureInfo.InvariantCulture)}]";
            var name = check.Name(at + ".item", lines![i]?.Item);
            var count = check.WholeAtLeast(at + ".count", lines[i]?.Count, 1);
            if (count > MostOfOneKitItem) check.Fail(at + ".count", $"gives {count.ToString(System.Globalization.CultureInfo.InvariantCulture)}, more than the {MostOfOneKitItem.ToString(System.Globalization.CultureInfo.InvariantCulture)} a kit line may");
            kit.Add(new ItemToAdd(name, count));
        }
        return kit;
    }
}
