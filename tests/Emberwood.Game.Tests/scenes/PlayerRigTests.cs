/*
 * Drives the player rig in its test scene through walking, taking and using items, fighting,
 * sleeping, looting, dying and respawning. The constructor builds the scene and keeps its parts in
 * _parts, which Rig and the tests read from then on. The helpers turn a gesture into input calls
 * with steps between them, because the game sees input frame by frame. Gestures build on each
 * other: LookAt sets the direction in which WalkUntil walks, and Drag needs the inventory open so
 * that the pointer is free. Some tests set items, health or creatures directly to reach their
 * starting point sooner.
 */
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;
using Emberwood.Game.creatures.templates;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.messages;
using Emberwood.Game.player;
using Emberwood.Game.scenes;
using Emberwood.Game.testaids.staging;

namespace Emberwood.Game.Tests.scenes;

/// <summary>The whole player in the player test scene, played with keys and the mouse alone.</summary>
public sealed class PlayerRigTests : IDisposable
{
    private readonly HeadlessGame _game = new(seed: 7);
    /// <summary>
    /// Filled by the callback given to PlayerTestScene.Build, so it is null until the constructor
    /// has loaded the scene.
    /// </summary>
    private PlayerTestScene.Parts _parts = null!;

    public PlayerRigTests()
    {
        _game.LoadScene(s =>
        {
            // The build goes forward as its sequence is walked. The empty loop takes it to the end
            // and drops the yielded values.
            foreach (var _ in PlayerTestScene.Build(s, PlayerTestPose.None, p => _parts = p)) { }
        }, PlayerTestScene.SceneName);
        // Lets the new scene run two frames before a test gives its first input.
        _game.Step(2);
    }

    public void Dispose() => _game.Dispose();

    private PlayerRig Rig => _parts.Rig;

    /// <summary>
    /// The steps keep press and release in separate frames, so that the key is seen going down and
    /// coming up.
    /// </summary>
    private void Tap(KeyCode key)
    {
        _game.Input.Press(key);
        _game.Step();
        _game.Input.Release(key);
        _game.Step();
    }

    /// <summary>Turns the view onto a point with the mouse, as a player would.</summary>
    private void LookAt(Vector3 point)
    {
        // Angles are taken from the eye, not from the player's position at the feet, or the pitch
        // would be wrong for near things.
        var eye = Rig.Look.position;
        var d = point - eye;
        // Pitch is positive downwards, hence the minus: a point 1 m below the eye and 1 m away
        // gives Atan2(1, 1), which is 45 degrees.
        var pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg;
        // Yaw is 0 along +Z and 90 along +X, so X comes first in Atan2.
        var yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        var turn = yaw - Rig.Swipe.Yaw;
        // Takes the short way round. From yaw -170 to 170 the difference is 340, Round(340 / 360)
        // is 1, and the turn becomes -20.
        turn -= 360f * MathF.Round(turn / 360f);
        var sensitivity = Rig.Desktop.mouseSensitivity;
        // The look multiplies mouse travel by the sensitivity, so the angles are divided by it.
        // The vertical part is current minus wanted, because moving the mouse up lowers the pitch:
        // from 0 to 45 at sensitivity 2 it is -22.5.
        _game.Input.MoveMouse(new Vector2(turn / sensitivity, (Rig.Swipe.Pitch - pitch) / sensitivity));
        // Callers read the raycast and the prompt straight afterwards, so these need frames to
        // catch up with the new view.
        _game.Step(2);
    }

    /// <summary>
    /// Walks along the current view, so the player must already face the goal. The ten steps after
    /// the release let the walk come to rest, which can leave the player a little nearer than the
    /// condition asked.
    /// </summary>
    private void WalkUntil(Func<bool> there, string what)
    {
        _game.Input.Press(KeyCode.W);
        _game.RunUntil(there, 600, what);
        _game.Input.Release(KeyCode.W);
        _game.Step(10);
    }

    /// <summary>
    /// The pointer gets a frame at its new place before the button goes down, so the press lands on
    /// what is there.
    /// </summary>
    private void Click(Vector2 at)
    {
        _game.Input.MousePosition = at;
        _game.Step();
        _game.Input.SetMouseButton(0, true);
        _game.Step();
        _game.Input.SetMouseButton(0, false);
        _game.Step();
    }

    /// <summary>
    /// Presses on the centre of one slot and releases on the centre of the other.
    /// </summary>
    private void Drag(SlotWidget from, SlotWidget to)
    {
        var a = Centre(from.GetComponent<RectTransform>()!);
        var b = Centre(to.GetComponent<RectTransform>()!);
        _game.Input.MousePosition = a;
        _game.Step();
        _game.Input.SetMouseButton(0, true);
        _game.Step();
        // Moves in quarters, 0.25, 0.5, 0.75 and 1, so the pointer visibly travels while held and
        // is exactly on the target slot before the release.
        for (var i = 1; i <= 4; i++)
        {
            _game.Input.MousePosition = Vector2.Lerp(a, b, i / 4f);
            _game.Step();
        }
        _game.Input.SetMouseButton(0, false);
        _game.Step();
    }

    private static Vector2 Centre(RectTransform rect) => rect.GetScreenRect().center;

    /// <summary>
    /// Leaves out the height: (0, 0, 0) and (3, 5, 4) are 5 apart. Feet and goal may therefore
    /// stand at different levels.
    /// </summary>
    private float Distance2D(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void Walk_take_the_hatchet_hold_it_strike_the_target_eat_die_of_thirst_decline_and_wake_at_a_spawn_point()
    {
        var player = Rig.Player;
        var inventory = _parts.Inventory;
        Assert.True(Rig.Desktop.isActiveAndEnabled);
        Assert.True(_game.Host.Input.cursorLockRequested);

        // Up to the stump, then a look down at the hatchet on it.
        WalkUntil(() => Distance2D(player.transform.position, PlayerTestScene.StumpPosition) < 1.2f, "the player to reach the stump");
        LookAt(_parts.Hatchet.transform.position);
        // Compares the instance, so a ray that stops at the stump under the hatchet would fail.
        Assert.Same(_parts.Hatchet, player.RaycastData.Get()?.Interactable);
        Assert.Equal("E  Take Stone Hatchet", Rig.Hud.Prompt.Shown);
        Tap(KeyCode.E);
        Assert.True(_parts.Hatchet.IsDestroyed);
        // The first thing taken fills slot 0 and the berries then go to slot 1. The drags below
        // rely on that order.
        Assert.Equal("Stone Hatchet", inventory.GetContainerWithName("Inventory")!.Slots[0].CurrentItem?.Name);
        Assert.Contains(Rig.Hud.MessageLines.m_Lines, l => l.text == "Picked up Stone Hatchet x 1");

        LookAt(_parts.Berries.transform.position);
        Tap(KeyCode.E);
        Assert.True(_parts.Berries.IsDestroyed);

        // Into the hotbar with the pointer, while the open inventory frees it.
        Tap(KeyCode.Tab);
        Assert.False(inventory.IsClosed);
        Assert.False(_game.Host.Input.cursorLockRequested);
        var bag = _parts.Window.Inventory!;
        var hotbar = _parts.Window.Hotbar!;
        Drag(bag.Slots[0], hotbar.Slots[0]);
        Drag(bag.Slots[1], hotbar.Slots[1]);
        Tap(KeyCode.Tab);
        Assert.True(inventory.IsClosed);
        Assert.True(_game.Host.Input.cursorLockRequested);
        // Where the window's backend keeps a captured pointer.
        _game.Input.MousePosition = new Vector2(640f, 360f);
        // No number key was pressed: slot 0 is the selected one from the start, so what is dropped
        // there comes straight into the hands.
        Assert.Equal("Stone Hatchet", player.EquippedItem.Get()?.Name);
        Assert.Equal("Stone Hatchet", Rig.Hands.ShownItem?.Name);

        // To the target, and swings until it is hurt.
        var target = _parts.Target;
        var chest = PlayerTestScene.TargetPosition + new Vector3(0f, 1.2f, 0f);
        LookAt(chest);
        WalkUntil(() => Distance2D(player.transform.position, PlayerTestScene.TargetPosition) < 1.5f, "the player to reach the target");
        // Aimed again because the walk changed the eye's place, and with it the pitch to the same
        // point.
        LookAt(chest);
        var durability = player.EquippedItem.Get()!.GetAttribute("Durability")!.Value;
        // Held down, not clicked, so that swings repeat until one lands. The target starts at 100,
        // and any loss ends the wait.
        _game.Input.SetMouseButton(0, true);
        _game.RunUntil(() => target.Health.Get() < 100f, 300, "a swing to hurt the target");
        _game.Input.SetMouseButton(0, false);
        _game.Step();
        Assert.True(player.EquippedItem.Get()!.GetAttribute("Durability")!.Value < durability);

        // A mouthful of berries from the second slot.
        _game.RunSeconds(5f);
        var hunger = player.Hunger.Get();
        Tap(KeyCode.Alpha2);
        Assert.Equal("Berries", player.EquippedItem.Get()?.Name);
        // A single click, so that only one mouthful is gone when the stack is counted below.
        _game.Input.SetMouseButton(0, true);
        _game.Step();
        _game.Input.SetMouseButton(0, false);
        _game.Step();
        Assert.True(player.Hunger.Get() > hunger, $"hunger {player.Hunger.Get()} after {hunger}");
        Assert.Equal(2, hotbar.Slots[1].CurrentItem?.Count);

        // Thirst runs out and hurts until the offer comes, with the world frozen under it.
        _game.FrameTime = 0.1f;
        // At 0.1 s a step, 4000 steps allow 400 s for thirst to run out and kill. At 60 steps a
        // second they would be only about 67 s.
        _game.RunUntil(() => Rig.DeathHandler.playerDied, 4000, "thirst to kill the player");
        Assert.Equal(0f, player.Thirst.Get());
        Assert.Equal(0f, _game.Host.Time.timeScale);
        Assert.True(Rig.Hud.DeathOffer.activeSelf);
        Assert.False(_game.Host.Input.cursorLockRequested);

        // The button's object is named after its label, so the lookup follows DeclineLabel if the
        // wording changes.
        var decline = Rig.Hud.DeathOffer.transform.Find(DeathOfferPanel.DeclineLabel + " Button")!.GetComponent<RectTransform>()!;
        // Back to short frames, so that the limit of 60 * 15 steps below means 15 seconds.
        _game.FrameTime = 1f / 60f;
        Click(Centre(decline));
        Assert.False(Rig.Hud.DeathOffer.activeSelf);
        Assert.Equal(1f, _game.Host.Time.timeScale);

        var respawned = false;
        // Added only after the decline, which works because the respawn comes some time after the
        // click and not within it.
        player.Respawn.AddListener(() => respawned = true);
        _game.RunUntil(() => respawned, 60 * 15, "the respawn");
        // Which spawn point is chosen is left open. Being within a centimetre of one of them on
        // the ground is enough.
        Assert.Contains(PlayerTestScene.SpawnPoints, p => Distance2D(p, player.transform.position) < 0.01f);
        Assert.Equal([100f, 100f, 100f, 100f], [player.Health.Get(), player.Stamina.Get(), player.Thirst.Get(), player.Hunger.Get()]);
        Assert.True(Rig.InputHandler.enabled && Rig.Movement.enabled && Rig.Controller.enabled);
        // The carried items went with the death.
        Assert.Null(hotbar.Slots[0].CurrentItem);
        Assert.Null(player.EquippedItem.Get());
    }

    [Fact]
    public void A_swing_of_the_hatchet_hurts_a_creature_in_reach()
    {
        var player = Rig.Player;
        // Put straight into the hotbar, so that this test does not depend on picking up and
        // dragging.
        _parts.Inventory.AddItemToCollection("Stone Hatchet", 1, "Hotbar", out _);
        Tap(KeyCode.Alpha1);
        Assert.Equal("Stone Hatchet", player.EquippedItem.Get()?.Name);
        // The forward direction is flattened before it is normalised, so the 1.4 m run along the
        // ground whatever its tilt.
        var ahead = player.transform.position + Vector3.Normalize(player.transform.forward with { Y = 0f }) * 1.4f;
        var template = Emberwood.Game.creatures.templates.CreatureTemplates.ForestDweller(_game.Host, seed: 3);
        var creature = _game.Host.Instantiate(template, ahead, Quaternion.Identity).GetComponent<EntityEvents>()!;
        _game.Step();

        // Aims a metre above the creature's origin, at the body and not at the ground it stands
        // on.
        LookAt(creature.transform.position + new Vector3(0f, 1f, 0f));
        _game.Input.SetMouseButton(0, true);
        _game.RunUntil(() => creature.Health.Get() < 100f, 120, "a swing to hurt the creature");
        _game.Input.SetMouseButton(0, false);
    }

    /// <summary>
    /// The inventory and the pause are each opened and closed again, so a capture that is given up
    /// but never taken back would fail as well.
    /// </summary>
    [Fact]
    public void The_pointer_is_captured_only_in_play_with_the_focus()
    {
        var input = _game.Host.Input;
        Assert.True(input.cursorLockRequested);

        Tap(KeyCode.Tab);
        Assert.False(input.cursorLockRequested);   // the inventory wants the pointer
        Assert.False(Rig.Hud.Prompt.m_Text!.enabled);   // and covers what the prompt would name
        Tap(KeyCode.Tab);
        Assert.True(input.cursorLockRequested);
        Assert.True(Rig.Hud.Prompt.m_Text.enabled);

        Tap(KeyCode.Escape);                        // paused
        Assert.Equal(0f, _game.Host.Time.timeScale);
        Assert.False(input.cursorLockRequested);
        Tap(KeyCode.Escape);
        Assert.True(input.cursorLockRequested);

        Rig.Swipe.gameObject.SetActive(false);      // a menu face, with no look
        _game.Step();
        Assert.False(input.cursorLockRequested);
    }

    [Fact]
    public void The_frame_follows_the_slot_in_the_hands_and_a_key_past_the_last_slot_changes_nothing()
    {
        var hotbar = _parts.Window.Hotbar!;
        var frame = Rig.Hud.HotbarHighlight.m_Frame!;
        _game.Step();
        // The frame is moved by making it a child of the selected slot, so its parent tells which
        // slot is marked.
        Assert.Same(hotbar.Slots[0].transform, frame.transform.parent);
        Assert.True(frame.enabled);

        Tap(KeyCode.Alpha4);
        // Number keys count from 1 and slots from 0, so the 4 key selects index 3.
        Assert.Equal(3, Rig.Hotbar.SelectedIndex);
        Assert.Same(hotbar.Slots[3].transform, frame.transform.parent);
        // The parent alone would not show an offset left over from the previous slot. Equal
        // centres do.
        Assert.Equal(hotbar.Slots[3].GetComponent<RectTransform>()!.GetScreenRect().center, frame.rectTransform.GetScreenRect().center);

        // The 9 key would mean index 8. With no slot there, both the selection and the frame must
        // stay at index 3.
        Tap(KeyCode.Alpha9);
        Assert.Equal(3, Rig.Hotbar.SelectedIndex);
        Assert.Same(hotbar.Slots[3].transform, frame.transform.parent);
    }

    [Fact]
    public void A_worn_jacket_shows_on_the_character_and_hides_the_underwear_until_it_comes_off()
    {
        var equipment = _parts.Window.Equipment!;
        // Found by what the slot accepts and not by its position, so the order of the equipment
        // slots may change.
        var torso = equipment.Slots.First(s => s.m_RequiredAttributes.Contains("Torso"));
        var jacket = Rig.Character.m_EquipmentPieces.Single(p => p.m_ItemName == "Leather Jacket").m_Object!;
        var underwear = Rig.Character.m_Underwear!;
        Assert.False(jacket.activeSelf);
        Assert.True(underwear.activeSelf);

        // Set on the slot's holder directly. The character has to notice the change by itself
        // within the next step.
        torso.ItemHolder!.SetItem(new Emberwood.Game.items.ItemInstance(_parts.Inventory.m_ItemDatabase!.GetItemByName("Leather Jacket")!, 1));
        _game.Step();
        Assert.True(jacket.activeSelf);
        Assert.False(underwear.activeSelf);

        torso.ItemHolder.SetItem(null);
        _game.Step();
        Assert.False(jacket.activeSelf);
        Assert.True(underwear.activeSelf);
    }

    [Fact]
    public void A_scene_loading_in_the_background_keeps_its_own_game_root_and_message_list()
    {
        GameRoot? root = null;
        MessageDisplayer? messages = null;
        PlayerRig? rig = null;
        // Makes the root, the message list and the inventory before the rig, which must pick up
        // the first two from the scene being built.
        IEnumerable<float> Build(Engine.Scenes.Scene s)
        {
            root = s.CreateObject("Root").AddComponent<GameRoot>();
            messages = s.CreateObject("Lines").AddComponent<MessageDisplayer>();
            var inventory = s.CreateObject("Inventory").AddComponent<InventoryController>();
            rig = PlayerRig.Build(s, null, Vector3.Zero, Vector3.UnitZ, inventory);
            yield return 1f;
        }
        // The Before scene makes no objects and reports itself finished at once, so a root or
        // message list found later cannot come from it.
        using var game = new HeadlessGame(buildSettings: new Engine.Scenes.BuildSettings(
            new Engine.Scenes.SceneDefinition("Before", _ => [1f]), new Engine.Scenes.SceneDefinition("After", Build)));
        game.Host.Scenes.LoadScene(0);
        game.Step();
        // In the background load, Build runs while Before is still the current scene. A rig that
        // searched the current scene would miss the objects made here.
        game.Host.Scenes.LoadSceneAsync(1);
        game.RunUntil(() => game.Scene.name == "After", 120, "the background load");
        game.Step();

        // The same instances show that the rig found its own scene's objects, and the single
        // counts below show that no second ones were made.
        Assert.Same(root, rig!.Root);
        Assert.Same(messages, rig.Messages);
        Assert.Single(game.Host.FindObjectsOfType<GameRoot>());
        Assert.Single(game.Host.FindObjectsOfType<MessageDisplayer>());
    }

    [Fact]
    public void Sleeping_in_the_bag_moves_the_clock_on_eight_hours_and_keeps_the_bag_as_the_sleeping_place()
    {
        var player = Rig.Player;
        var before = _parts.Clock.NormalizedTime;
        // Turns first, because the walk goes wherever the view points.
        LookAt(PlayerTestScene.BagPosition);
        WalkUntil(() => Distance2D(player.transform.position, PlayerTestScene.BagPosition) < 2f, "the player to reach the bag");
        // From close by the angle is steeper, so the view is set again, a little above the bag's
        // base, before the prompt is read.
        LookAt(PlayerTestScene.BagPosition + new Vector3(0f, 0.2f, 0f));
        Assert.Equal("E  Sleep", Rig.Hud.Prompt.Shown);
        Tap(KeyCode.E);

        Assert.True(player.Sleep.Active);
        // The remembered place is 0.1 m under the bag's own position.
        Assert.Equal(_parts.Bag.transform.position - new Vector3(0f, 0.1f, 0f), player.LastSleepPosition.Get());
        _game.RunUntil(() => !player.Sleep.Active, 600, "the player to wake");
        // Eight hours are 8 / 24, about 0.333 of a day, so a start at 0.4 ends at 0.733. The sum
        // is not wrapped at midnight, so it suits a start before 16:00.
        Assert.Equal(before + 8f / 24f, _parts.Clock.NormalizedTime, 3);
    }

    /// <summary>
    /// The kind picks the template and is also the exact name expected in the prompt, the window's
    /// title and its hint.
    /// </summary>
    [Theory]
    [InlineData("Forest Dweller")]
    [InlineData("Wolf")]
    public void A_dead_creature_in_view_is_named_by_the_prompt_and_its_loot_window(string kind)
    {
        // The loot is given outright, so the first slot of the loot window can be checked by name.
        var template = CreatureTemplates.Build(_game.Host, kind == "Wolf" ? CreatureKind.Wolf : CreatureKind.ForestDweller, 3, [new LootRoll("Raw Meat", 2)]);
        var at = PlayerTestScene.Start + new Vector3(0f, 0f, 1.1f);
        var creature = _game.Host.Instantiate(template, at, Quaternion.Identity);
        _game.Step();
        creature.GetComponent<EntityEvents>()!.ChangeHealth.Try(new HealthChange(-500f));
        // Time for the body to fall and become something that can be searched.
        _game.RunSeconds(2.5f);

        // Aims one collider radius above the ground, the height of a capsule's axis when it lies
        // on its side. A standing aim would pass over the body.
        LookAt(at + new Vector3(0f, creature.GetComponent<Engine.Physics.CapsuleCollider>()!.radius, 0f));
        Assert.Equal($"E  {kind}", Rig.Hud.Prompt.Shown);
        Tap(KeyCode.E);
        Assert.False(_parts.Inventory.IsClosed);
        Assert.Equal(kind, _parts.Window.m_LootTitle!.text);
        Assert.Equal($"Drag items between the {kind} and your inventory.", _parts.Window.m_LootHint!.text);
        Assert.Equal("Raw Meat", _parts.Window.Loot!.Slots[0].CurrentItem?.Name);
        Assert.False(Rig.Hud.Prompt.m_Text!.enabled, "the open window covers the prompt");

        _parts.Inventory.SetState.Try(InventoryState.Closed);
        _game.Step();
        Assert.True(Rig.Hud.Prompt.m_Text.enabled);
        // Nor does it show through the revive offer.
        Rig.Player.Health.Set(0f);
        _game.Step();
        Assert.False(Rig.Hud.Prompt.m_Text.enabled, "the prompt under the revive offer");
    }

    [Fact]
    public void The_death_offer_tells_the_last_seconds_who_hit_how_hard_from_where_and_the_vitals_at_the_end()
    {
        var player = Rig.Player;
        var body = player.transform;
        // The recap says just Wolf, so the number after an object's name must be dropped.
        var wolf = _game.Host.CreateObject("Wolf (2)");
        // Three metres straight behind the player, which the recap words as "from behind, 3 m
        // away".
        wolf.transform.position = body.position - body.forward * 3f;
        var hub = wolf.AddComponent<EntityEvents>();
        _game.Step();

        player.ChangeHealth.Try(new HealthChange(-15f, hub)); // too long before the end to be told
        _game.RunSeconds(DeathRecap.Window + 1f);
        // Damage lands a tenth lighter: 30 is told as 27 and 20 as 18. The earlier 15 took 13.5,
        // so 100 - 13.5 - 27 leaves 59.5, told as health 60.
        player.ChangeHealth.Try(new HealthChange(-30f, hub));
        // This second and the one step after the next blow put the bite about 1.02 s before the
        // end, told as 1.0 s.
        _game.RunSeconds(1f);
        // The next damage names no source. With thirst at zero the recap puts it down to thirst.
        player.Thirst.Set(0f);
        player.ChangeHealth.Try(new HealthChange(-20f));
        _game.Step();
        // More than a full health even after the resistance, so this blow is sure to be the last.
        player.ChangeHealth.Try(new HealthChange(-200f, hub));
        _game.Step(2);

        Assert.True(Rig.Hud.DeathOffer.activeSelf);
        var told = Rig.Hud.DeathOffer.transform.Find("Death Recap")!.GetComponent<Text>()!.text.Split('\n');
        Assert.Equal("What happened:", told[0]);
        // Oldest first; thirst at nothing also hurts on its own beat between the two blows.
        Assert.DoesNotContain(told, l => l.Contains("for 15", StringComparison.Ordinal));
        // What a blow took after the player's resistance, not what it asked for.
        Assert.Equal("1.0 s before: Wolf hit you for 27 from behind, 3 m away (health 60)", told[1]);
        // Early lines are counted from the front and the last blow from the back, since the number
        // of thirst lines between them is not fixed.
        Assert.Contains("thirst cost you 18", told[2], StringComparison.Ordinal);
        Assert.EndsWith(" from behind, 3 m away (health 0)", told[^2], StringComparison.Ordinal);
        Assert.StartsWith("0.0 s before: Wolf hit you for ", told[^2], StringComparison.Ordinal);
        Assert.StartsWith("At the end: stamina 100, thirst 0, hunger ", told[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Every held thing, at rest in the hands camera, stays low at the right: under the view's
    /// middle line and clear of its centre, where a creature coming from ahead must be seen.
    /// </summary>
    [Fact]
    public void Held_items_rest_low_at_the_right_clear_of_the_view()
    {
        // Half a second or so for the hands to settle, as the rule is about the pose at rest.
        _game.Step(30);
        var hand = Rig.Hands.Hand!;
        var camera = Rig.WeaponCamera;
        var catalogue = _parts.Inventory.m_ItemDatabase!;
        var faults = new List<string>();
        foreach (var name in new[] { "Stone Hatchet", "Stone Pickaxe", "Stone Knife", "Spear", "Bow", "Torch", "Water Bottle", "Cooked Meat", "Bandage", "Campfire", "Sleeping Bag", "Wooden Wall", "Wooden Chest" })
        {
            // A misspelt or removed item stops the test by name here and is not passed over.
            var definition = catalogue.GetItemByName(name) ?? throw new InvalidOperationException($"no item {name} in the catalogue");
            // Starts at the right edge and the bottom, the neutral values for a running minimum of
            // X and maximum of Y.
            var reach = new Vector2(1f, 0f);
            foreach (var v in Emberwood.Game.content.objects.HeldItemModels.For(definition).vertices)
            {
                // The vertices are placed as if held, from the hand's space to the world and then
                // into the weapon camera's view, so no item has to be equipped.
                var p = camera.WorldToViewportPoint(hand.TransformPoint(v));
                // Keeps the leftmost X and the highest Y, perhaps from different vertices: (0.70,
                // 0.30) and (0.65, 0.45) give (0.65, 0.45), which passes.
                reach = new Vector2(MathF.Min(reach.X, p.X), MathF.Max(reach.Y, p.Y));
            }
            // Viewport units from the bottom left: the left edge right of 0.62, the top under 0.48.
            if (reach.X < 0.62f || reach.Y > 0.48f) faults.Add($"{name}: left edge {reach.X:0.00}, top {reach.Y:0.00}");
        }
        // Faults are collected first, so one run names each item that is out of place.
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }
}
