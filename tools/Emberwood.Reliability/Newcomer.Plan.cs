/*
 * Picks what to make next and fetches what it lacks, acting only on things the newcomer has
 * already seen. The step loop tries CraftSomething first and GatherWhatIsNeeded near the end, once
 * danger, vitals, placing and the night are dealt with. Gathering turns the missing ingredients
 * into a set of names, picks the nearest remembered thing that offers one, then walks there and
 * works it through simulated input. The remembered sets are filled by Notice and pruned here,
 * while GiveUpOn keeps a failed target out of the choice for 180 seconds of play.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Input;
using Emberwood.Game.items;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.world;

namespace Emberwood.Reliability;

// What to make next, what that still lacks, and going to get it.
public sealed partial class Newcomer
{
    /// <summary>What it makes, first to last: a stone tool soon, then what opens the rocks, the fire, a weapon and a bed.</summary>
    private static readonly string[] Plan = ["Stone Knife", "Stone Pickaxe", ForestBuildPieces.Campfire, "Spear", ForestBuildPieces.SleepingBag];

    /// <summary>By night it keeps this close to its fire.</summary>
    private const float NightLeash = 20f;

    /// <summary>
    /// Whether it has the thing already. A knife found in a chest is not one made: the knife stays
    /// wanted while the goals list (on screen) shows the stone tool unticked.
    /// </summary>
    private bool Has(string item) => item == "Stone Knife" ? _goals.IsDone(Emberwood.Game.flow.FirstDayGoal.MakeStoneTool)
        : Held(item) > 0
        || item == ForestBuildPieces.Campfire && _fire is not null
        || item == ForestBuildPieces.SleepingBag && _bed is not null;

    /// <summary>
    /// Evaluated afresh on each enumeration, in Plan order, so an item that is used up or lost
    /// becomes wanted again.
    /// </summary>
    private IEnumerable<string> Wanted => Plan.Where(p => !Has(p) && !(_options.StayAwake && p == ForestBuildPieces.SleepingBag));

    private bool CraftSomething()
    {
        // Takes the first item that can be made, not the first wanted: a spear is made before the
        // campfire if only the spear's ingredients are in hand.
        foreach (var item in Wanted)
            if (CanMake(item)) return Craft(item);
        return false;
    }

    /// <summary>What the first wanted things still lack, then food while it carries none.</summary>
    private HashSet<string> Needs()
    {
        var needs = new HashSet<string>(StringComparer.Ordinal);
        // Only the first two wanted items count, at the start the knife and the pickaxe, so later
        // recipes don't pull it off course. Each recipe is checked against the whole holding;
        // amounts are not added up across the two.
        foreach (var item in Wanted.Take(2))
            if (Definition(item)?.Recipe is { } recipe)
                foreach (var i in recipe.Ingredients)
                    if (Held(i.Name) < i.Amount) needs.Add(i.Name);
        if (!Bag.Slots.Concat(Hotbar.Slots).Any(s => s.CurrentItem is { } i && Gives(i, "Nutrition") > 0f)) needs.Add("Berries");
        // Keeps the set from being empty when food is carried and no recipe lacks anything.
        if (needs.Count == 0) needs.Add("Wood");
        return needs;
    }

    private bool CanWork(GatherableObject g) => g.RequiredTool switch
    {
        ToolPurpose.Hands => true,
        ToolPurpose.Axe => Held(Hatchet) > 0,
        ToolPurpose.Pickaxe => Held("Stone Pickaxe") > 0,
        _ => false,
    };

    /// <summary>To the nearest thing it has seen that gives what it needs (a chest always may), and gathers it.</summary>
    private bool GatherWhatIsNeeded()
    {
        var needs = Needs();
        // Null by day, and at night without a fire, which lets Near accept any place. Otherwise
        // the distance is measured from the fire to the thing, not from the newcomer.
        Vector3? leash = IsNight ? _fire : null;
        bool Near(Vector3 at) => leash is not { } l || Flat(l, at) < NightLeash;

        Component? best = null;
        var bestDistance = float.MaxValue;
        void Consider(Component c, bool gives)
        {
            if (!gives || !Reachable(c) || !Near(c.transform.position)) return;
            var d = Flat(c.transform.position, Feet);
            if (d < bestDistance) (best, bestDistance) = (c, d);
        }
        // Destroyed sources go before their transforms are read. One that merely can't be gathered
        // now stays remembered and counts again when CanGather turns true.
        _seenSources.RemoveWhere(g => g.IsDestroyed);
        foreach (var g in _seenSources)
            if (g.CanGather && g.isActiveAndEnabled) Consider(g, CanWork(g) && g.m_Loot.Any(l => needs.Contains(l.ItemName)));
        _seenPickups.RemoveWhere(p => p.IsDestroyed || !p.gameObject.activeInHierarchy);
        // Food on the ground is worth fetching even when the needs don't name it.
        foreach (var p in _seenPickups)
            Consider(p, p.ItemToAdd is { } item ? needs.Contains(item.Name) || Gives(item, "Nutrition") > 0f : needs.Contains(p.m_DefaultItem));
        foreach (var c in _seenChests)
            Consider(c, !_opened.Contains(c));
        foreach (var b in _bodies)
            Consider(b, !b.IsDestroyed && b.enabled && !_opened.Contains(b));

        if (best is null)
        {
            // False only when nothing suitable is known and a look around was finished within 12 m
            // and 60 s of here; the step then falls through to Wander.
            if (LookedAroundHere) return false;
            LookAround();
            return true;
        }
        switch (best)
        {
            case GatherableObject g: Gather(g); break;
            case ItemPickup p: PickUp(p); break;
            case LootObject box: Loot(box); break;
        }
        // True even if the walk failed, as the step has been spent; the next one chooses again.
        return true;
    }

    private void Gather(GatherableObject g)
    {
        var hands = g.RequiredTool == ToolPurpose.Hands;
        Doing = $"going to a {g.gameObject.name}";
        var walked = WalkTo(g.transform.position, hands ? 1.4f : 1.6f);
        // Only these two outcomes count against the source; after any other unfinished walk it can
        // be chosen again at once.
        if (walked == Walked.Stuck || walked == Walked.TooLong) GiveUpOn(g);
        if (walked != Walked.Arrived) return;
        Doing = $"gathering a {g.gameObject.name}";
        var centre = g.transform.position + new Vector3(0f, hands ? 0.4f : g.RequiredTool == ToolPurpose.Axe ? 1.1f : 0.4f, 0f);
        _player.LookAt(centre);
        // Counts Gathered events, so success is judged by what the game reports, not by the input
        // sent.
        var gathered = 0;
        void Counted(GatherResult _) => gathered++;
        g.Gathered.AddListener(Counted);
        try
        {
            if (hands)
            {
                for (var tap = 0; tap < 10 && g.CanGather && !_player.Death.playerDied && Threat() is null; tap++)
                {
                    _player.Tap(KeyCode.E);
                    Seconds(0.3f);
                }
            }
            else
            {
                if (!Hold(g.RequiredTool == ToolPurpose.Axe ? Hatchet : "Stone Pickaxe")) return;
                _player.LookAt(centre);
                var input = _kit.Game.Input;
                input.MousePosition = input.ScreenSize / 2f;
                input.SetMouseButton(0, true);
                var frames = FramesFor(15f);
                for (var f = 0; f < frames && g.CanGather && !_player.Death.playerDied; f++)
                {
                    // Looks for threats about twice a second, starting with the first frame, since
                    // each look goes through all creatures and may cast rays. Death is checked
                    // every frame.
                    if (f % FramesFor(0.5f) == 0 && Threat() is not null) break;
                    _player.Step();
                }
                input.SetMouseButton(0, false);
                _player.Step();
            }
        }
        finally
        {
            g.Gathered.RemoveListener(Counted);
        }
        // Adds one per visit, however many times the source gave. A fruitless visit is held
        // against the source only if neither a threat, a death nor its running out explains it.
        if (gathered > 0) Count($"gathers at a {g.gameObject.name}");
        else if (g.CanGather && Threat() is null && !_player.Death.playerDied) GiveUpOn(g);
    }

    private void PickUp(ItemPickup pickup)
    {
        Doing = "going to a thing on the ground";
        var at = pickup.transform.position;
        var walked = WalkTo(at, 1.2f);
        if (walked is Walked.Stuck or Walked.TooLong) GiveUpOn(pickup);
        if (walked != Walked.Arrived) return;
        _player.LookAt(at);
        for (var tap = 0; tap < 3 && !pickup.IsDestroyed && pickup.gameObject.activeInHierarchy; tap++)
        {
            _player.Tap(KeyCode.E);
            Seconds(0.3f);
        }
        // The pickup's disappearance is the sign that it was taken.
        if (pickup.IsDestroyed || !pickup.gameObject.activeInHierarchy) Count("pickups");
        else GiveUpOn(pickup);
    }

    /// <summary>Opens the box or body with E and drags everything in it into the bag.</summary>
    private void Loot(LootObject box)
    {
        Doing = $"going to a {box.gameObject.name}";
        var walked = WalkTo(box.transform.position, 1.3f);
        if (walked is Walked.Stuck or Walked.TooLong) GiveUpOn(box);
        if (walked != Walked.Arrived) return;
        Doing = $"looting a {box.gameObject.name}";
        _player.LookAt(box.transform.position + new Vector3(0f, 0.3f, 0f));
        for (var tap = 0; tap < 3 && !ReferenceEquals(_kit.Inventory.OpenedLootContainer, box); tap++)
        {
            _player.Tap(KeyCode.E);
            _player.Step(2);
        }
        if (!ReferenceEquals(_kit.Inventory.OpenedLootContainer, box))
        {
            GiveUpOn(box);
            return;
        }
        // Marked before anything is moved, so a box left half full because the bag ran out of room
        // is not visited again.
        _opened.Add(box);
        var loot = Window.Loot!;
        foreach (var slot in loot.Slots)
        {
            if (slot.CurrentItem is null) continue;
            // Searched anew for each item, because the last drag may have filled the slot found
            // before.
            var free = Window.Inventory!.Slots.FirstOrDefault(s => s.CurrentItem is null);
            if (free is null) break;
            _player.Drag(slot, free);
        }
        CloseBag();
        Count("boxes opened");
    }
}
