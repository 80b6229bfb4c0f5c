using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.creatures;
using Emberwood.Game.flow;
using Emberwood.Game.items;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.platform.player.view;
using Emberwood.Game.player;
using Emberwood.Game.scenes;
using Emberwood.Game.testaids.scripting;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.endtoend;

/// <summary>
/// A whole day in the forest by input alone: stones from the chests, wood chopped, fibre picked, a
/// spear made and two wolves hunted for their hides and meat; the campfire and the sleeping bag
/// crafted and built, meat cooked, the bag slept in; then the night's dwellers kill the player, the
/// video revives him, they kill him again and, the offer declined, he wakes at the bag.
/// </summary>
public sealed class BuildAndSleepEndToEndTests : IDisposable
{
    // The script takes a fixed road through one forest (its chests, wolves and night woods); on
    // most seeds some step of it finds nothing to do, so it plays one seed it goes through whole.
    private readonly ForestRun _run = new(seed: 4);

    public void Dispose() => _run.Dispose();

    private ScriptedPlayer P => _run.Player;

    private RunHands Hands => _hands ??= new RunHands(_run);

    private RunHands? _hands;

    private ItemContainer Bag => Hands.Bag;

    private int Count(string item) => Hands.Count(item);

    private FirstDayGoals Goals => _run.Host.FindObjectOfType<FirstDayGoals>()!;

    private static float Flat(Vector3 a, Vector3 b) => RunHands.Flat(a, b);

    private void Chop(GatherableObject tree) => Hands.Chop(tree);

    private Engine.Core.GameObject Build(string item, Vector3 spot) => Hands.Build(item, spot);

    private void Sleep(Engine.Core.GameObject bag) => Hands.Sleep(bag);

    private bool WalkableTo(Engine.Core.Component target) => Hands.WalkableTo(target);

    private Vector3 Ground(Vector3 at) => Hands.Ground(at);

    [Fact]
    public void A_day_gathered_crafted_built_cooked_and_slept_then_a_night_of_two_deaths_wakes_the_player_at_his_bag()
    {
        _run.NewGameThroughStory();
        TakeTheHatchet();
        _quiet = QuietSide();

        while (Count("Stone") < 6) LootNearestChest("Stone", "Water Bottle", "Bandage");
        Select("Stone Hatchet");
        var chopped = new HashSet<GatherableObject>();
        while (Count("Wood") < 6 || Count("Stick") < 4) Chop(Nearest(ToolPurpose.Axe, chopped));
        var picked = new HashSet<GatherableObject>();
        while (Count("Fiber") < 11) Pick(Nearest(ToolPurpose.Hands, picked, "Fibre Plant"));
        // The fibre grows round the clearing, in the open; the spear is made back on the quiet side.
        _run.Play(P.WalkTo(_quiet, 2f, 60f));
        EatAndDrink();

        Craft("Weapons", "Spear");
        Assert.False(Goals.IsDone(FirstDayGoal.MakeStoneTool), "a spear ticked the stone tool");
        ToHotbar("Spear", 1);
        var pack = _run.Host.FindObjectsOfType<AIGroup>().Single(g => g.gameObject.name == "Pond Meadow");
        for (var wolf = 0; wolf < 2; wolf++)
        {
            var prey = pack.m_AliveAgents.Where(a => a.Health.Get() > 0f).MinBy(a => Flat(a.transform.position, _run.Position))
                ?? throw new Xunit.Sdk.XunitException("the meadow's wolves are gone");
            Heal();
            Select("Spear");
            Hunt(prey);
            LootBody(prey, "Leather", "Raw Meat");
        }
        EatAndDrink();
        Assert.True(_run.Body.Health.Get() > 0f);
        Assert.Equal(4, Count("Leather"));

        Craft("Building", ForestBuildPieces.Campfire);
        Craft("Building", ForestBuildPieces.SleepingBag);

        // Back by the start, a few steps from the clearing's own fire.
        var clearing = _run.Host.FindObjectsOfType<SmeltingStation>().Single().transform.position;
        var start = _run.Host.FindObjectOfType<PlayerDeathHandler>()!.spawnPointOnVideo!.position + new Vector3(4f, 0f, 4f);
        Hands.WalkAround(start, 0.6f);
        var away = Vector3.Normalize((_run.Position - clearing) with { Y = 0f });
        var side = new Vector3(away.Z, 0f, -away.X);
        ToHotbar(ForestBuildPieces.Campfire, 5);
        Assert.False(Goals.IsDone(FirstDayGoal.BuildCampfire), "a campfire in the bag ticked the goal");
        var fire = Build(ForestBuildPieces.Campfire, Ground(_run.Position + away * 3f)).GetComponent<SmeltingStation>()!;
        Assert.True(Goals.IsDone(FirstDayGoal.BuildCampfire), "the placed campfire did not tick its goal");
        Cook(fire);
        ToHotbar(ForestBuildPieces.SleepingBag, 5);
        var bag = Build(ForestBuildPieces.SleepingBag, Ground(_run.Position + away * 3f + side * 2.5f));
        var hunger = _run.Body.Hunger.Get();
        Consume("Cooked Meat", 5, () => 1);
        // The meat is thirty of hunger, less the few seconds it took to take it into the hands and eat.
        Assert.InRange(_run.Body.Hunger.Get(), MathF.Min(100f, hunger + 30f) - 4f, 100f);
        Assert.False(Goals.IsDone(FirstDayGoal.Sleep));
        Sleep(bag);
        Assert.True(Goals.IsDone(FirstDayGoal.Sleep), "sleeping in the bag did not tick its goal");

        NightDeaths(bag.transform.position);
    }

    private void TakeTheHatchet()
    {
        var spot = _run.Manager.firstWeapon.transform.GetChild(0).position;
        _run.Play(P.WalkTo(spot, 1.4f));
        _run.Play(P.LookAt(spot));
        _run.Play(_run.Tap(KeyCode.E));
        Assert.Equal(1, Count("Stone Hatchet"));
        ToHotbar("Stone Hatchet", 0);
    }

    /// <summary>Opens the nearest unopened chest and drags the item out into the bag.</summary>
    private void LootNearestChest(string item, params string[] more)
    {
        // Chests whose ItemHolders is null are passed over, and one already emptied of the item no
        // longer matches, so repeated calls move on to other chests.
        var chest = _run.Host.FindObjectsOfType<LootObject>()
            .Where(c => c.gameObject.name == "Chest" && c.ItemHolders is { } h && h.Any(x => x.CurrentItem?.Name == item) && OutOfTheCamp(c.transform.position) && Quiet(c.transform.position))
            .MinBy(c => Flat(c.transform.position, _quiet)) ?? throw new Xunit.Sdk.XunitException($"no chest left with {item}");
        _run.Play(P.WalkTo(chest.transform.position, 1.3f, 60f));
        Open(chest, chest.transform.position + new Vector3(0f, 0.3f, 0f));
        Take(item);
        // The extra items are required too: Take throws if the chosen chest lacks one of them.
        foreach (var other in more) Take(other);
        Close();
    }

    /// <summary>A water bottle when thirsty, berries when hungry: thirst and hunger fall by one a second.</summary>
    private void EatAndDrink()
    {
        var body = _run.Body;
        if (body.Thirst.Get() < 70f && Count("Water Bottle") > 0) Consume("Water Bottle", 3, () => 1);
        // The number of berries is worked out when Consume calls the delegate, after the stack is
        // in the hands, because hunger goes on falling meanwhile. At a hunger of 60 it is 40 / 8 =
        // 5.
        if (body.Hunger.Get() < 70f && Count("Berries") > 0) Consume("Berries", 4, () => (int)((100f - body.Hunger.Get()) / 8f));
    }

    /// <summary>Bandages on before a fight: the player's health does not come back by itself.</summary>
    private void Heal()
    {
        // One bandage for each full 20 of missing health: at 45 it is 55 / 20, cut to 2.
        if (_run.Body.Health.Get() < 80f && Count("Bandage") > 0) Consume("Bandage", 2, () => (int)((100f - _run.Body.Health.Get()) / 20f));
    }

    private void LootBody(EntityEvents creature, params string[] items)
    {
        var body = creature.GetComponent<LootObject>()!;
        // A fresh body can't be looted at once. Its position is read after this wait, so the walk
        // goes to where it lies by then.
        _run.Play(P.WaitUntil(() => body.enabled && body.ItemHolders is not null, "the body to be lootable"));
        _run.Play(P.WalkTo(body.transform.position, 1.2f));
        Open(body, body.transform.position + new Vector3(0f, 0.2f, 0f));
        foreach (var item in items) Take(item);
        Close();
    }

    private void Pick(GatherableObject bush)
    {
        _run.Play(P.WalkTo(bush.transform.position, 1.6f));
        _run.Play(P.LookAt(bush.transform.position + new Vector3(0f, 0.3f, 0f)));
        // CanGather is checked before each tap, so a bush stripped early ends the loop, and eight
        // taps is the limit for one that isn't.
        for (var pick = 0; pick < 8 && bush.CanGather; pick++)
        {
            _run.Play(_run.Tap(KeyCode.E));
            _run.Play(P.Frames(4));
        }
    }

    /// <summary>Walks at the creature with the weapon swinging, the view kept on its body, until it lies dead.</summary>
    private void Hunt(EntityEvents creature)
    {
        var input = _run.Input();
        // Unscaled time, so the 90-second limit keeps counting even if the game's time scale drops
        // to zero.
        var start = _run.Host.Time.unscaledTimeAsDouble;
        try
        {
            while (creature.Health.Get() > 0f)
            {
                if (_run.Host.Time.unscaledTimeAsDouble - start > 90f) throw new ScriptTimeoutException($"hunted the {creature.gameObject.name} 90 s in vain; its health {creature.Health.Get()}");
                if (_run.Death.playerDied) throw new Xunit.Sdk.XunitException($"the {creature.gameObject.name} killed the hunter");
                // Read anew on each pass because the creature moves; the small lift aims at the
                // body and not at its feet.
                var at = creature.transform.position + new Vector3(0f, 0.45f, 0f);
                var close = Flat(at, _run.Position) < 1.5f;
                // Within 1.5 the hunter stands and swings, beyond it he walks with the button up.
                // Both inputs stay as set through the frames played below.
                if (close) input.Release(KeyCode.W);
                else input.Press(KeyCode.W);
                input.SetMouseButton(0, close);
                // Two frames of the turn at most, then the aim is taken again. With the frame
                // after it a pass lasts up to three frames, 0.15 s at the run's usual frame time,
                // so the view follows a moving target.
                _run.Play(P.LookAt(at).Take(2));
                _run.Play(P.Frames(1));
            }
        }
        finally
        {
            // Runs on the exceptions too, so no key or button stays held after the hunt.
            input.Release(KeyCode.W);
            input.SetMouseButton(0, false);
        }
        _run.Play(P.Frames(2));
    }

    private void Craft(string tab, string item)
    {
        // Taken before the craft, since an earlier one may already lie in the bag; the wait then
        // asks for exactly one more.
        var had = Count(item);
        Open();
        _run.Play(P.Click(tab));
        _run.Play(P.Click(item));
        _run.Play(P.Click("Craft"));
        _run.Play(P.WaitUntil(() => Count(item) == had + 1, $"the {item} to be made", 30f));
        Close();
    }

    /// <summary>Wood dragged onto the fire's fuel, the meat onto its grill, the fire lit, the meat taken off cooked.</summary>
    private void Cook(SmeltingStation fire)
    {
        // Used like a chest: looked at, E opens the bag beside the fire's own slots.
        _run.Play(P.LookAt(fire.transform.position));
        _run.Play(P.Frames(2));
        Assert.Equal("E  " + TendFire.Words, _run.Host.FindObjectOfType<InteractionPrompt>()!.Shown);
        _run.Play(P.TapUntil(KeyCode.E, () => !_run.Inventory.IsClosed, "the bag to open at the fire"));
        _run.Play(P.Frames(2));
        var panel = _run.Host.FindObjectOfType<CampfirePanel>()!;
        Assert.Same(fire, panel.m_Station);
        var fuel = _run.Inventory.GetContainerWithName(CampfirePanelBuilder.FuelName)!;
        var grill = _run.Inventory.GetContainerWithName(CampfirePanelBuilder.InputName)!;
        _run.Play(P.Drag(Rect(Bag.Slots.First(s => s.CurrentItem?.Name == "Wood")), Rect(fuel.Slots[0])));
        _run.Play(P.Drag(Rect(Bag.Slots.First(s => s.CurrentItem?.Name == "Raw Meat")), Rect(grill.Slots[0])));
        Assert.Equal("Wood", fuel.Slots[0].CurrentItem?.Name);
        Assert.Equal("Raw Meat", grill.Slots[0].CurrentItem?.Name);
        _run.Play(P.Click("Light"));
        Assert.True(fire.IsBurning.Get());
        _run.Play(P.WaitUntil(() => fire.m_OutputSlots!.GetItemCount("Cooked Meat") >= 1, "the meat to cook on the built fire", 60f));
        var cooked = _run.Inventory.GetContainerWithName(CampfirePanelBuilder.OutputName)!.Slots.First(s => s.CurrentItem?.Name == "Cooked Meat");
        _run.Play(P.Drag(Rect(cooked), Rect(FreeSlot(Bag))));
        Assert.True(Count("Cooked Meat") >= 1, "the cooked meat did not come off the fire");
        Close();
    }

    /// <summary>
    /// Out to the nearest night woods after dark: the dwellers come and kill; the video revives at
    /// the revive point; back out, killed again, the offer declined: the player wakes at the bag.
    /// </summary>
    private void NightDeaths(Vector3 bag)
    {
        var death = _run.Death;
        var body = _run.Body;
        // Frames five times longer than usual get through the wait for dark quickly. The usual
        // length is put back before input is scripted again.
        _run.Game.FrameTime = 0.25f;
        _run.RunUntil(() => _run.Clock.State.Get() == TimeOfDayState.Night, "the night", 600f);
        _run.Game.FrameTime = ForestRun.FrameTime;

        // The night woods farthest from the wolves that live there at every hour.
        var groups = _run.Host.FindObjectsOfType<AIGroup>();
        // For each night group the distance to its nearest group of another mode is taken, and the
        // largest wins: of 30 and 80, the one at 80. The player's own distance plays no part.
        var woods = groups.Where(g => g.m_SpawnMode == SpawnMode.AtNight)
            .MaxBy(g => groups.Where(o => o.m_SpawnMode != SpawnMode.AtNight).Min(o => Flat(o.transform.position, g.transform.position)))!;
        StandForTheDwellers(woods, "the dwellers to kill the player", night: true);
        // Kept so that the clock can be shown to stand still while the video plays as well.
        var frozen = Offer();

        var revivePoint = death.spawnPointOnVideo!.position;
        _run.Play(P.Click(DeathOfferPanel.ReviveLabel));
        _run.Play(P.WaitUntil(() => _run.Video.isPlaying, "the rewarded video"));
        Assert.Equal(frozen, _run.Clock.NormalizedTime);
        _run.Play(P.WaitUntil(() => _run.Video.isOver, "the video's end", 60f));
        _run.Play(P.Click("Close"));
        _run.Play(P.WaitUntil(() => !death.playerDied && _run.Host.Time.timeScale == 1f, "the revive"));
        Assert.True(Flat(revivePoint, _run.Position) < 0.5f, $"revived at {_run.Position}, the revive point is at {revivePoint}");
        Assert.True(body.Health.Get() > 0f);

        // Whatever has followed the player out of the dark may come first this time.
        StandForTheDwellers(woods, "the creatures to kill the player again", night: false);
        Offer();
        var respawned = false;
        // Attached before the click, so that the event can't fire unheard.
        body.Respawn.AddListener(() => respawned = true);
        _run.Play(P.Click(DeathOfferPanel.DeclineLabel));
        _run.Play(P.WaitUntil(() => respawned, "the respawn after declining", 30f));
        Assert.True(Flat(bag, _run.Position) < 0.5f, $"woke at {_run.Position}, the bag is at {bag}");
        Assert.Equal([100f, 100f, 100f], new[] { body.Health.Get(), body.Thirst.Get(), body.Hunger.Get() });
    }

    /// <summary>Walks towards the woods, turns away (they come out unseen) and stands until dead.</summary>
    private void StandForTheDwellers(AIGroup woods, string what, bool night)
    {
        // Taken before the walk, as it serves twice: to stop ten short of the woods' centre and
        // then to face directly away from it.
        var towards = Vector3.Normalize((woods.transform.position - _run.Position) with { Y = 0f });
        _run.Play(P.WalkTo(woods.transform.position - towards * 10f, 1f, 60f));
        _run.Play(P.LookAt(_run.Position - towards * 10f + new Vector3(0f, 1.6f, 0f)));
        _run.Play(P.WaitUntil(() => _run.Death.playerDied, what, 240f));
        // Evidence of who killed: some living creature must be within 3 of the body, and with
        // night set at least one such creature must belong to a night group.
        var near = _run.Host.FindObjectsOfType<AIGroup>().SelectMany(g => g.m_AliveAgents.Select(a => (g, a)))
            .Where(x => Flat(x.a.transform.position, _run.Position) < 3f).ToArray();
        Assert.True(near.Any(x => !night || x.g.m_SpawnMode == SpawnMode.AtNight),
            $"no {(night ? "night " : "")}creature by the body; near it: {string.Join(", ", near.Select(x => $"{x.a.gameObject.name} of {x.g.gameObject.name}"))}");
    }

    /// <summary>The offer over a frozen game; the clock it froze at.</summary>
    private float Offer()
    {
        var death = _run.Death;
        _run.Play(P.WaitUntil(() => death.watchVideoPanel is { activeInHierarchy: true } && _run.Host.Time.timeScale == 0f, "the revive offer"));
        var clock = _run.Clock.NormalizedTime;
        // Two seconds of frames with the offer up; the clock must read exactly the same
        // afterwards.
        _run.Play(P.Wait(2f));
        Assert.Equal(clock, _run.Clock.NormalizedTime);
        Assert.True(death.watchVideoPanel!.activeInHierarchy);
        return clock;
    }

    private void Consume(string item, int slot, Func<int> mouthfuls) => Hands.Consume(item, slot, mouthfuls);

    private void Open(LootObject container, Vector3 lookAt) => Hands.Open(container, lookAt);

    private void Take(string item) => Hands.Take(item);

    private void ToHotbar(string item, int slot) => Hands.ToHotbar(item, slot);

    private void Select(string item) => Hands.Select(item);

    private void Open() => Hands.Open();

    private void Close() => Hands.Close();

    private static RectTransform Rect(SlotWidget slot) => RunHands.Rect(slot);

    private static SlotWidget FreeSlot(ItemContainer container) => RunHands.FreeSlot(container);

    /// <summary>The clearing's side away from the pond's wolves and the camp: a day's work there goes on unbothered.</summary>
    private Vector3 _quiet;

    /// <summary>
    /// Adds the unit directions to pond and camp and steps 14 the opposite way. With the pond along
    /// +X and the camp along +Z it ends about 9.9 towards -X and 9.9 towards -Z. Single() needs the
    /// clearing's fire to be the one station, so this runs before any building.
    /// </summary>
    private Vector3 QuietSide()
    {
        var clearing = _run.Host.FindObjectsOfType<SmeltingStation>().Single().transform.position;
        Vector3 Towards(Vector3 at) => Vector3.Normalize((at - clearing) with { Y = 0f });
        var pond = _run.Host.FindObjectsOfType<AIGroup>().Single(g => g.gameObject.name == "Pond Meadow").transform.position;
        var camp = _run.Host.FindObjectOfType<CannibalResetter>()!.transform.position;
        return clearing - Vector3.Normalize(Towards(pond) + Towards(camp)) * 14f;
    }

    private bool Quiet(Vector3 at) =>
        Flat(at, _run.Host.FindObjectsOfType<AIGroup>().Single(g => g.gameObject.name == "Pond Meadow").transform.position) > 25f;

    /// <summary>
    /// Measured in full 3D, unlike Quiet, which leaves height out.
    /// </summary>
    private bool OutOfTheCamp(Vector3 at) =>
        Vector3.Distance(at, _run.Host.FindObjectOfType<CannibalResetter>()!.transform.position) > 40f;

    /// <summary>The standing tree or bush for the tool nearest the quiet side that a straight walk reaches.</summary>
    private GatherableObject Nearest(ToolPurpose tool, HashSet<GatherableObject> done, string? kind = null)
    {
        var best = _run.Host.FindObjectsOfType<GatherableObject>()
            .Where(g => g.m_RequiredTool == tool && (kind is null || g.gameObject.name == kind && Quiet(g.transform.position)) && g.CanGather && !done.Contains(g) && OutOfTheCamp(g.transform.position) && WalkableTo(g))
            .MinBy(g => Flat(g.transform.position, _quiet)) ?? throw new Xunit.Sdk.XunitException($"nothing left to gather with {tool}");
        done.Add(best);
        return best;
    }

}
