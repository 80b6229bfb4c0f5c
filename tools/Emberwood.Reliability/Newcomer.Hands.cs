using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Game.flow;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.player;
using Emberwood.Game.world;

namespace Emberwood.Reliability;

// The bag and the hotbar: taking things into the hands, eating, drinking, crafting, placing.
public sealed partial class Newcomer
{
    private const string Hatchet = "Stone Hatchet";

    /// <summary>Hotbar slots it keeps things in: the hatchet, what it is about to eat, the pickaxe, a weapon, a piece to place.</summary>
    private const int HatchetSlot = 0, MouthSlot = 1, PickaxeSlot = 2, WeaponSlot = 3, PieceSlot = 4;

    private static readonly string[] Weapons = ["Spear", Hatchet, "Stone Knife", "Wooden Club"];

    private ItemContainer Bag => _kit.Inventory.GetContainerWithName("Inventory")!;
    private ItemContainer Hotbar => _kit.Inventory.GetContainerWithName("Hotbar")!;

    private int Held(string item) => Bag.GetItemCount(item) + Hotbar.GetItemCount(item);

    private ItemDefinition? Definition(string item) => _kit.Inventory.m_ItemDatabase?.GetItemByName(item);

    private void TakeTheHatchet()
    {
        Doing = "taking the hatchet";
        var weapon = Manager.firstWeapon.transform.GetChild(0);
        // The bobbing tip over it is the first thing the newcomer sees.
        var walked = WalkTo(weapon.position, 1.3f, 30f);
        if (walked != Walked.Arrived) Note($"could not reach the hatchet: {walked}, {Flat(weapon.position, Feet):0.0} m from it");
        // A thin handle in the grass: a player steps back and aims again until the prompt shows.
        for (var tap = 0; tap < 6 && Held(Hatchet) == 0; tap++)
        {
            if (Flat(weapon.position, Feet) < 1f)
            {
                _kit.Game.Input.Press(KeyCode.S);
                Seconds(0.25f);
                _kit.Game.Input.Release(KeyCode.S);
            }
            _player.LookAt(weapon.position + new Vector3(0f, 0.04f * (tap % 3), 0f));
            _player.Step(2);
            _player.Tap(KeyCode.E);
            Seconds(0.3f);
        }
        if (Held(Hatchet) > 0) ToHotbar(Hatchet, HatchetSlot);
        Note(Held(Hatchet) > 0 ? "took the hatchet" : $"has no hatchet: {Flat(weapon.position, Feet):0.0} m from it, the view ray on {Hub.RaycastData.Get()?.GameObject.name ?? "nothing"}");
    }

    private void OpenBag()
    {
        for (var i = 0; i < 3 && _kit.Inventory.IsClosed; i++) _player.Tap(KeyCode.Tab);
        _player.Step(2);
    }

    private void CloseBag()
    {
        for (var i = 0; i < 3 && !_kit.Inventory.IsClosed; i++) _player.Tap(KeyCode.Tab);
        _kit.Game.Input.MousePosition = _kit.Game.Input.ScreenSize / 2f;
        _player.Step();
    }

    /// <summary>Drags the item onto its hotbar slot unless it is there already; false when it has none.</summary>
    private bool ToHotbar(string item, int slot)
    {
        var hotbar = Window.Hotbar!;
        if (hotbar.Slots[slot].CurrentItem?.Name == item) return true;
        var from = Window.Inventory!.Slots.FirstOrDefault(s => s.CurrentItem?.Name == item)
            ?? hotbar.Slots.FirstOrDefault(s => s.CurrentItem?.Name == item);
        if (from is null) return false;
        OpenBag();
        _player.Drag(from, hotbar.Slots[slot]);
        CloseBag();
        return hotbar.Slots[slot].CurrentItem?.Name == item;
    }

    /// <summary>Takes the item into the hands by its hotbar key.</summary>
    private bool Hold(string item)
    {
        if (Hub.EquippedItem.Get()?.Name == item) return true;
        var slot = item == Hatchet ? HatchetSlot : item == "Stone Pickaxe" ? PickaxeSlot : Array.IndexOf(Weapons, item) >= 0 ? WeaponSlot : MouthSlot;
        if (!ToHotbar(item, slot)) return false;
        _player.Tap(KeyCode.Alpha1 + slot);
        Seconds(0.4f);
        return Hub.EquippedItem.Get()?.Name == item;
    }

    private string? BestWeapon() => Weapons.FirstOrDefault(w => Held(w) > 0);

    /// <summary>What the item's tooltip says it gives of a vital ("Nutrition", "Hydration", "Healing").</summary>
    private float Gives(ItemInstance item, string attribute) => item.Definition.DefaultAttributes.FirstOrDefault(a => a.Name == attribute)?.Value ?? 0f;

    /// <summary>Uses the carried item that gives most of the vital, click by click, until the bar is well up.</summary>
    private bool Consume(string attribute, Func<float> bar, string doing)
    {
        var best = Bag.Slots.Concat(Hotbar.Slots).Select(s => s.CurrentItem).Where(i => i is not null && Gives(i, attribute) > 0f)
            .OrderByDescending(i => Gives(i!, attribute) + Gives(i!, "Healing")).FirstOrDefault();
        if (best is null) return false;
        Doing = doing;
        var name = best.Name;
        if (!Hold(name)) return false;
        for (var click = 0; click < 8 && bar() < 85f && Held(name) > 0 && !_player.Death.playerDied; click++)
        {
            var had = Held(name);
            _player.Hold(0, 0.05f);
            Seconds(0.6f);
            if (Held(name) < had) Count(doing);
        }
        return true;
    }

    private bool Eat() => Consume("Nutrition", Hub.Hunger.Get, "eating");

    private bool Heal() => Consume("Healing", Hub.Health.Get, "healing");

    /// <summary>A bottle when it carries one; otherwise to the nearest water it has seen, to drink with E until the bar is well up.</summary>
    private bool Drink()
    {
        var water = _seenWater.MinBy(w => w.DistanceTo(Feet));
        // Water it knows is close is free; a bottle is kept for when it is far.
        if ((water is null || water.DistanceTo(Feet) > 50f) && Consume("Hydration", Hub.Thirst.Get, "drinking")) return true;
        if (water is null)
        {
            if (LookedAroundHere) return false;
            LookAround();
            return true;
        }
        Doing = "walking to the water";
        var edge = NearestEdge(water);
        var walked = WalkTo(edge, 1.2f, 60f);
        if (walked != Walked.Arrived && water.DistanceTo(Feet) > 1.5f)
        {
            Note($"did not reach the water: {walked}");
            return walked != Walked.Stuck;
        }
        Doing = "drinking at the water";
        var centre = water.surface;
        // Into the water until the prompt shows on it, as a player wades in.
        for (var step = 0; step < 4 && Hub.RaycastData.Get()?.Interactable is not DrinkWater && !_player.Death.playerDied; step++)
        {
            var ahead = Vector3.Normalize((centre - Feet) with { Y = 0f });
            _player.LookAt((Feet + ahead * 1.5f) with { Y = centre.Y });
            _player.Step(2);
            if (Hub.RaycastData.Get()?.Interactable is DrinkWater) break;
            WalkTo(Feet + ahead * 1.5f, 0.4f, 2f);
        }
        if (Hub.RaycastData.Get()?.Interactable is not DrinkWater)
        {
            Note($"no drinking prompt at the water: {water.DistanceTo(Feet):0.0} m from the edge, the view ray on {Hub.RaycastData.Get()?.GameObject.name ?? "nothing"}");
            return Consume("Hydration", Hub.Thirst.Get, "drinking");
        }
        for (var tap = 0; tap < 8 && Hub.Thirst.Get() < 90f && !_player.Death.playerDied; tap++)
        {
            var before = Hub.Thirst.Get();
            _player.Tap(KeyCode.E);
            Seconds(0.5f);
            if (Hub.Thirst.Get() > before) Count("drinks at the water");
            else
            {
                Note($"E at the water did nothing (thirst {Hub.Thirst.Get():0})");
                break;
            }
        }
        return true;
    }

    /// <summary>Whether the bag holds what the recipe asks, as its pane shows.</summary>
    private bool CanMake(string item) =>
        Definition(item)?.Recipe is { } recipe && recipe.Ingredients.All(i => Held(i.Name) >= i.Amount);

    /// <summary>Orders the item at the crafting window (its tab, its row, Craft) and waits for it.</summary>
    private bool Craft(string item)
    {
        var definition = Definition(item)!;
        Doing = $"crafting a {item}";
        var tab = Emberwood.Game.platform.crafting.ui.CraftingWindowBuilder.Tabs.First(t => t.Categories.Contains(definition.Category)).Name;
        var had = Held(item);
        OpenBag();
        var ordered = _player.Press(tab) && _player.Press(item) && _player.Press("Craft");
        CloseBag();
        if (!ordered)
        {
            Note($"could not order a {item} at the crafting window");
            return false;
        }
        if (!_player.Until(() => Held(item) > had || _player.Death.playerDied, definition.Recipe!.Duration + 3f)) return false;
        if (Held(item) > had)
        {
            Count($"made {item}");
            Note($"made a {item}");
            if (FirstDayGoals.IsStoneTool(definition)) _stoneToolName ??= item;
        }
        return true;
    }

    /// <summary>The placed campfire and bag, where it put them.</summary>
    private Vector3? _fire, _bed;
    private Vector3 _home;
    private readonly HashSet<Emberwood.Game.items.LootObject> _bodies = [];

    /// <summary>Puts a carried campfire down where it stands, and the bag beside the fire.</summary>
    private bool PlaceWhatItCarries()
    {
        if (_fire is null && Held(ForestBuildPieces.Campfire) > 0)
        {
            if (Place(ForestBuildPieces.Campfire) is { } at)
            {
                _fire = at;
                _campfireHour = Hour;
            }
            return true;
        }
        if (_bed is null && !_options.StayAwake && Held(ForestBuildPieces.SleepingBag) > 0)
        {
            if (_fire is { } fire && Flat(fire, Feet) > 4f) WalkTo(fire, 3f);
            _bed = Place(ForestBuildPieces.SleepingBag);
            return true;
        }
        return false;
    }

    /// <summary>The piece into the hands, the view on the ground a few steps ahead until its preview shows, and a click.</summary>
    private Vector3? Place(string item)
    {
        Doing = $"placing a {item}";
        if (!ToHotbar(item, PieceSlot)) return null;
        _player.Tap(KeyCode.Alpha1 + PieceSlot);
        Seconds(0.4f);
        var tool = _kit.Game.Host.FindObjectOfType<BuildingTool>()!;
        var heading = Heading * MathF.PI / 180f;
        for (var turn = 0; turn < 8; turn++, heading += MathF.PI / 4f)
        {
            var spot = Feet + new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * 2.5f;
            _player.LookAt(spot);
            _player.Step(3);
            if (!tool.PreviewIsValid) continue;
            var at = tool.Preview!.transform.position;
            var had = Held(item);
            _player.Hold(0, 0.05f);
            _player.Step(3);
            if (Held(item) < had)
            {
                Count($"placed {item}");
                Note($"placed a {item}");
                _player.Tap(KeyCode.Alpha1 + HatchetSlot);
                return at;
            }
        }
        Note($"found no place for the {item}");
        _player.Tap(KeyCode.Alpha1 + HatchetSlot);
        return null;
    }

    /// <summary>At night: into the bag when it has one, else by the fire.</summary>
    private bool NightStep()
    {
        if (_bed is { } bed)
        {
            Doing = "going to bed";
            if (WalkTo(bed, 1.4f, 60f) == Walked.Arrived)
            {
                _player.LookAt(bed);
                for (var tap = 0; tap < 4 && !Hub.Sleep.Active; tap++)
                {
                    _player.Tap(KeyCode.E);
                    _player.Step(2);
                }
                if (Hub.Sleep.Active)
                {
                    Doing = "sleeping";
                    Note("sleeps");
                    _player.Until(() => !Hub.Sleep.Active, 30f);
                    Count("sleeps");
                    return true;
                }
                Note("the bag did not take it");
            }
            return true;
        }
        if (_fire is { } fire && Flat(fire, Feet) > 12f)
        {
            Doing = "going back to the fire";
            WalkTo(fire, 3f, 60f);
            return true;
        }
        return false;
    }
}
