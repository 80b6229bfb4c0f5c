using System.Collections.Immutable;
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Engine.Navigation;
using Emberwood.Engine.Physics;
using Emberwood.Engine.UI;
using Emberwood.Game.ads;
using Emberwood.Game.creatures;
using Emberwood.Game.flow;
using Emberwood.Game.items;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.ads;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.player;
using Emberwood.Game.scenes;
using Emberwood.Game.testaids.scripting;

namespace Emberwood.Desktop.TestAids;

/// <summary>
/// A test aid: plays the game from its loading screen through its main faces with scripted input
/// (clicks on the real buttons, keys, mouse looks, walking), stopping at each stop for a
/// photograph ("--shot-tour DIR"), or only at one of them ("--stage NAME"). The camp's campfire
/// and sleeping bag are put into the hotbar rather than crafted, then placed with the building
/// tool as a player would, and the fire is lit from the inventory window. Two moments are set
/// rather than played, because play would take minutes: the night (the clock is moved on) and the
/// death (the player's health is emptied), and a creature is brought in front of the player. It is
/// fought with a spear put into the hotbar, and its body opened with the use key.
/// When a step cannot be reached the tour stops and says what it waited for.
/// </summary>
internal sealed class ScreenTour
{
    /// <summary>The stops in the order the tour reaches them; "menu-banner" is the menu's old stage name.</summary>
    public static readonly ImmutableArray<string> Stops =
    [
        "loading", "menu", "story", "day", "inventory", "chest", "camp", "goals", "night", "body-loot", "death-offer", "rewarded-video", "pause", "settings", "alert", "shop", "controller",
    ];

    public const string MenuBannerAlias = "menu-banner";

    /// <summary>Frames a reached stop is left to settle (fades, tweens, the first drawn frame of a panel).</summary>
    public const int SettleFrames = 10;

    private readonly IEnumerator<object?> _script;
    private readonly ScriptedPlayer _player;
    private readonly string? _only;
    private readonly GameHost _host;

    /// <summary>A tour of every stop, or, with <paramref name="only"/>, up to that one stop.</summary>
    public ScreenTour(GameHost host, string? only = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _only = only == MenuBannerAlias ? "menu" : only;
        _player = new ScriptedPlayer(host, Input);
        _script = Script().GetEnumerator();
    }

    /// <summary>The input the tour plays with; the window or the headless loop installs it in the game.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>The stop just reached and settled, to photograph now; null between stops.</summary>
    public string? ShotDue { get; private set; }

    /// <summary>The stops reached so far, in order.</summary>
    public List<string> Reached { get; } = new();

    public bool IsDone { get; private set; }

    /// <summary>Why the tour could not go on; null while it can.</summary>
    public string? Problem { get; private set; }

    public bool IsOver => IsDone || Problem is not null;

    /// <summary>Whether every stop asked for was reached.</summary>
    public bool IsReady => IsDone && Problem is null;

    public static bool IsStop(string? name) => name == MenuBannerAlias || name is not null && Stops.Contains(name);

    /// <summary>The picture's file name for a stop: its place in the tour and its name.</summary>
    public static string FileName(string stop) => $"{Stops.IndexOf(stop) + 1:00}-{stop}.png";

    /// <summary>Moves the tour on by one frame, after the game's tick.</summary>
    public void Advance()
    {
        ShotDue = null;
        if (IsOver) return;
        try
        {
            if (_script.MoveNext()) return;
            IsDone = true;
            _host.Log.Info($"Tour done: {Reached.Count} stops.");
        }
        catch (ScriptTimeoutException e)
        {
            Problem = $"The tour stopped after {(Reached.Count == 0 ? "no stop" : $"'{Reached[^1]}'")}: it {e.Message}.";
            _host.Log.Error(Problem);
        }
    }

    private IEnumerable<object?> Script()
    {
        var host = _host;
        var p = _player;

        foreach (var f in p.WaitUntil(() => host.FindObjectOfType<Loading>()?.slider is { value: > 0.1f }, "the loading screen's slider to move")) yield return f;
        // The load is quick: the picture is taken on the next drawn frame, before the menu replaces it.
        foreach (var f in Stop("loading", settle: 1)) yield return f;

        foreach (var f in p.WaitUntil(() => host.FindObjectOfType<startManager>() is { } m && !m.story.gameObject.activeInHierarchy, "the Forest scene's menu", 120f)) yield return f;
        var m = host.FindObjectOfType<startManager>()!;
        foreach (var f in p.WaitUntil(() => BannerUp(host), "a banner over the menu (do the ad networks start?)")) yield return f;
        foreach (var f in Stop("menu")) yield return f;

        foreach (var f in p.Click("New Game")) yield return f;
        // A game stored before the tour is started over, as a player would.
        if (m.AlertPanel.activeInHierarchy)
            foreach (var f in p.Click(ForestUi.StartOverLabel)) yield return f;
        foreach (var f in p.WaitUntil(() => m.story.gameObject.activeInHierarchy, "the story's first page")) yield return f;
        // The caption types itself out; a click on the picture shows it whole, as for a quick reader.
        foreach (var f in p.Click(m.story.rectTransform)) yield return f;
        var caption = m.texts[0].GetComponent<TextTyper>()!;
        foreach (var f in p.WaitUntil(() => caption.textComp?.text == caption.textToType, "the story's first caption shown whole")) yield return f;
        foreach (var f in Stop("story")) yield return f;

        for (var page = 0; page < 3; page++)
            foreach (var f in p.Click("Next")) yield return f;
        foreach (var f in p.WaitUntil(() => m.playervitalsUi.gameObject.activeInHierarchy && !m.story.gameObject.activeInHierarchy, "play to start after the story")) yield return f;
        foreach (var f in p.Wait(2f)) yield return f;
        foreach (var f in Stop("day")) yield return f;

        var inventory = InventoryController.Of(host)!;
        foreach (var f in p.Tap(KeyCode.Tab)) yield return f;
        foreach (var f in p.WaitUntil(() => !inventory.IsClosed, "Tab to open the inventory")) yield return f;
        foreach (var f in Stop("inventory")) yield return f;
        foreach (var f in p.Tap(KeyCode.Tab)) yield return f;

        foreach (var f in OpenNearestChest(inventory)) yield return f;
        foreach (var f in Stop("chest")) yield return f;
        // The window opened by the chest takes a second Tab to close: the toggle counts its own presses.
        foreach (var f in p.TapUntil(KeyCode.Tab, () => inventory.IsClosed, "the chest to close")) yield return f;

        foreach (var f in BuildCamp(inventory)) yield return f;
        foreach (var f in Stop("camp")) yield return f;

        // The first-day goals with the campfire just placed, ticked.
        var goals = host.FindObjectOfType<GoalsList>()!;
        foreach (var f in p.TapUntil(KeyCode.G, () => goals.IsOpen, "G to open the goals list")) yield return f;
        foreach (var f in Stop("goals")) yield return f;
        foreach (var f in p.TapUntil(KeyCode.G, () => !goals.IsOpen, "G to close the goals list")) yield return f;

        foreach (var f in NightWithCreature()) yield return f;
        foreach (var f in Stop("night", settle: 2)) yield return f;

        foreach (var f in KillAndOpenBody(inventory)) yield return f;
        foreach (var f in Stop("body-loot")) yield return f;
        foreach (var f in p.TapUntil(KeyCode.Tab, () => inventory.IsClosed, "the body to close")) yield return f;
        // Up from the body at the player's feet to the camp, the view the death comes over.
        if (Array.Find(host.FindObjectsOfType<BuildPiece>(), b => b.m_Name == "Campfire") is { } builtFire)
            foreach (var f in p.LookAt(builtFire.transform.position + new Vector3(0f, 0.6f, 0f))) yield return f;

        var death = host.FindObjectOfType<PlayerDeathHandler>()!;
        death.Player.Health.Set(0f);
        foreach (var f in p.WaitUntil(() => death.watchVideoPanel is { activeInHierarchy: true } && host.Time.timeScale == 0f, "the frozen game and the revive offer")) yield return f;
        foreach (var f in Stop("death-offer")) yield return f;

        var networks = SimulatedAdNetworks.Of(host)!;
        foreach (var f in p.Click("Revive")) yield return f;
        foreach (var f in p.WaitUntil(() => networks.overlay.isPlaying && networks.overlay.skipButton.gameObject.activeInHierarchy
            && networks.overlay.elapsed >= networks.settings.Video.SkipAfter + 0.5f, "the rewarded video past its skip point (was one ready?)")) yield return f;
        foreach (var f in Stop("rewarded-video")) yield return f;
        foreach (var f in p.WaitUntil(() => networks.overlay.isOver, "the video to end", 60f)) yield return f;
        foreach (var f in p.Click("Close")) yield return f;
        foreach (var f in p.WaitUntil(() => !death.playerDied && host.Time.timeScale == 1f, "the video to end and the player to come back", 60f)) yield return f;
        foreach (var f in p.Wait(1f)) yield return f;

        foreach (var f in p.Tap(KeyCode.Escape)) yield return f;
        foreach (var f in p.WaitUntil(() => m.PausePanel.activeInHierarchy && host.Time.timeScale == 0f, "Esc to pause")) yield return f;
        foreach (var f in Stop("pause")) yield return f;

        foreach (var f in p.Click(ForestUi.SettingsLabel)) yield return f;
        foreach (var f in p.WaitUntil(() => p.FindButton("Back") is not null, "the settings screen")) yield return f;
        foreach (var f in Stop("settings")) yield return f;
        foreach (var f in p.Click("Back")) yield return f;

        foreach (var f in p.Click("Main Menu")) yield return f;
        foreach (var f in p.Click("New Game")) yield return f;
        foreach (var f in p.WaitUntil(() => m.AlertPanel.activeInHierarchy, "the alert over a stored game")) yield return f;
        foreach (var f in Stop("alert")) yield return f;
        foreach (var f in p.Click("Keep My Game")) yield return f;

        foreach (var f in p.Click("Shop")) yield return f;
        foreach (var f in p.WaitUntil(() => m.itemPanel.transform.localScale.X > 0.99f, "the shop's panel to open")) yield return f;
        foreach (var f in Stop("shop")) yield return f;

        foreach (var f in ControllerInPlay(m)) yield return f;
        foreach (var f in Stop("controller", settle: 2)) yield return f;
    }

    /// <summary>
    /// Back in play with captions on and the controller in use: facing the nearest thing picked by
    /// hand, its prompt names the controller's buttons, and a creature's cry behind is captioned.
    /// </summary>
    private IEnumerable<object?> ControllerInPlay(startManager m)
    {
        var p = _player;
        var close = m.itemPanel.GetComponentsInChildren<Button>().First(b => b.GetComponentInChildren<Emberwood.Engine.UI.Text>()?.text == "Close");
        foreach (var f in p.Click(close)) yield return f;
        foreach (var f in p.WaitUntil(() => !m.itemPanel.activeInHierarchy, "the shop to close")) yield return f;
        foreach (var f in p.Click("Continue")) yield return f;
        foreach (var f in p.WaitUntil(() => m.playervitalsUi.gameObject.activeInHierarchy && _host.Time.timeScale == 1f, "play after Continue", 60f)) yield return f;
        var settings = _host.FindObjectOfType<Emberwood.Game.settings.SettingsController>()!;
        settings.Settings.Captions = true;
        settings.Commit();
        var body = _host.FindObjectOfType<PlayerEventHandler>()!.transform;
        GatherableObject? near = null;
        foreach (var g in _host.FindObjectsOfType<GatherableObject>())
            if (g.m_RequiredTool == ToolPurpose.Hands && g.CanGather && (near is null || Vector3.DistanceSquared(g.transform.position, body.position) < Vector3.DistanceSquared(near.transform.position, body.position)))
                near = g;
        if (near is null) throw new ScriptTimeoutException("found nothing to pick by hand");
        foreach (var f in p.PadWalkTo(near.transform.position, 1.6f, 60f)) yield return f;
        foreach (var f in p.PadLookAt(near.transform.position + new Vector3(0f, 0.3f, 0f))) yield return f;
        var cry = _host.FindObjectsOfType<Chase>(includeInactive: true).SelectMany(c => c.screamingAudio.m_Clips).First(c => c.caption is not null);
        var audio = Emberwood.Engine.Audio.AudioSystem.Of(_host);
        var ear = audio.listener!.transform;
        audio.PlayClip(cry, position: ear.position - ear.forward * 12f + ear.right * 6f);
    }

    /// <summary>Settles, then shows the stop for one frame's photograph; the tour ends here when it was the one asked for.</summary>
    private IEnumerable<object?> Stop(string name, int settle = SettleFrames)
    {
        foreach (var f in _player.Frames(settle)) yield return f;
        Reached.Add(name);
        _host.Log.Info($"Tour at '{name}'.");
        if (_only is not null && _only != name) yield break;
        ShotDue = name;
        yield return null;
        if (_only != name) yield break;
        IsDone = true;
        _host.Log.Info($"Stage '{name}' reached.");
    }

    /// <summary>Walks to the chest nearest the player, looks at it and opens it with E.</summary>
    private IEnumerable<object?> OpenNearestChest(InventoryController inventory)
    {
        var p = _player;
        var body = _host.FindObjectOfType<PlayerEventHandler>()!.transform;
        LootObject? chest = null;
        var best = float.MaxValue;
        foreach (var c in _host.FindObjectsOfType<LootObject>())
        {
            var d = Vector3.DistanceSquared(c.transform.position, body.position);
            if (d < best) (best, chest) = (d, c);
        }
        if (chest is null) throw new ScriptTimeoutException("found no chest in the forest");
        foreach (var f in p.WalkTo(chest.transform.position, 2.2f, 60f)) yield return f;
        foreach (var f in p.LookAt(chest.transform.position + new Vector3(0f, 0.3f, 0f))) yield return f;
        foreach (var f in p.Tap(KeyCode.E)) yield return f;
        foreach (var f in p.WaitUntil(() => inventory.OpenedLootContainer is not null && !inventory.IsClosed, "E to open the chest in view")) yield return f;
    }

    /// <summary>
    /// A campfire and a sleeping bag side by side a few steps ahead, each placed from the hotbar with its
    /// number key and a click; the camp keeps clear of the clearing's own fire, the player walking up to
    /// where it goes when that is beyond the building reach. The view back on both.
    /// </summary>
    private IEnumerable<object?> BuildCamp(InventoryController inventory)
    {
        var p = _player;
        var body = _host.FindObjectOfType<PlayerEventHandler>()!.transform;
        var eye = _host.FindObjectOfType<Emberwood.Game.controls.SwipeRotationPlayer>()!.player!;
        // The tour faces the chest it opened; the camp goes behind the player, on open ground.
        var centre = body.position - Vector3.Normalize(eye.forward with { Y = 0f }) * CampAhead;
        var clearingFire = ClearingFire();
        if (clearingFire is { } clearing)
        {
            var away = (centre - clearing) with { Y = 0f };
            if (away.Length() < CampClearOfFire)
                centre = clearing + (away.LengthSquared() > 0.01f ? Vector3.Normalize(away) : Vector3.UnitX) * CampClearOfFire;
        }
        if (Flat(centre - body.position) > CampAhead + 0.5f)
            foreach (var f in p.WalkTo(centre, CampAhead)) yield return f;
        var stand = body.position;
        var ahead = Vector3.Normalize((centre - stand) with { Y = 0f });
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        var hotbar = inventory.GetContainerWithName("Hotbar")!;
        foreach (var (item, offset) in new[] { ("Campfire", -0.9f), ("Sleeping Bag", 1.1f) })
        {
            if (!inventory.AddItemToCollection(item, 1, "Hotbar", out _)) throw new ScriptTimeoutException($"found no room for the {item} in the hotbar");
            var slot = hotbar.Slots.FindIndex(s => s.CurrentItem?.Name == item);
            foreach (var f in p.Tap(KeyCode.Alpha1 + slot)) yield return f;
            foreach (var f in p.Wait(0.5f)) yield return f;
            foreach (var f in p.LookAt(Ground(centre + side * offset))) yield return f;
            foreach (var f in p.Frames(3)) yield return f;
            Input.SetMouseButton(0, true);
            yield return null;
            Input.SetMouseButton(0, false);
            foreach (var f in p.WaitUntil(() => !hotbar.Slots.Exists(s => s.CurrentItem?.Name == item), $"a click to place the {item}")) yield return f;
        }
        // Lit from the window by the fire: sticks in its fuel slots and the light button.
        var fire = Array.Find(_host.FindObjectsOfType<BuildPiece>(), b => b.m_Name == "Campfire")!;
        if (clearingFire is { } c) _host.Log.Info($"Tour: the camp's fire stands {Flat(fire.transform.position - c):0.0} m from the clearing's.");
        foreach (var f in p.WalkTo(fire.transform.position, 2.5f)) yield return f;
        foreach (var f in p.Tap(KeyCode.Tab)) yield return f;
        foreach (var f in p.WaitUntil(() => !inventory.IsClosed, "Tab to open the inventory by the built fire")) yield return f;
        inventory.AddItemToCollection("Stick", 2, CampfirePanelBuilder.FuelName, out _);
        foreach (var f in p.Click("Light")) yield return f;
        foreach (var f in p.TapUntil(KeyCode.Tab, () => inventory.IsClosed, "the inventory to close")) yield return f;
        foreach (var f in p.WalkTo(stand - ahead * 1.5f, 0.8f)) yield return f;
        foreach (var f in p.LookAt(Ground(centre) + new Vector3(0f, 0.6f, 0f))) yield return f;
    }

    /// <summary>The ground under a point.</summary>
    private Vector3 Ground(Vector3 at) =>
        PhysicsWorld.Of(_host).Raycast(at + new Vector3(0f, 30f, 0f), -Vector3.UnitY, out var hit, 60f, PlayerRig.ViewRayMask) ? hit.point : at;

    /// <summary>Metres ahead of the player the camp is built.</summary>
    private const float CampAhead = 3.2f;

    /// <summary>Metres at least from the clearing's fire to the middle of the built camp, so the two fires stand apart.</summary>
    private const float CampClearOfFire = 6f;

    /// <summary>The clearing's own campfire: the fire nearest the player that nobody built.</summary>
    private Vector3? ClearingFire()
    {
        var from = _host.FindObjectOfType<PlayerEventHandler>()!.transform.position;
        Vector3? nearest = null;
        foreach (var fire in _host.FindObjectsOfType<SmeltingStation>())
        {
            if (fire.GetComponent<BuildPiece>() is not null) continue;
            var at = fire.transform.position;
            if (nearest is null || Flat(at - from) < Flat(nearest.Value - from)) nearest = at;
        }
        return nearest;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// The clock moved on to the night; once the groups have creatures out, the nearest is brought
    /// some steps in front of the player and photographed as it comes on, before it is too close to see.
    /// </summary>
    private IEnumerable<object?> NightWithCreature()
    {
        var host = _host;
        var clock = TimeOfDay.Of(host)!;
        clock.NormalizedTime = 22f / 24f;
        EntityEvents? creature = null;
        var body = host.FindObjectOfType<PlayerEventHandler>()!.transform;
        foreach (var f in _player.WaitUntil(() => (creature = NearestCreature(host, body.position)) is not null, "a creature to come out at night", 90f)) yield return f;
        _nightCreature = creature;
        var eye = host.FindObjectOfType<Emberwood.Game.controls.SwipeRotationPlayer>()!.player!;
        var ahead = Vector3.Normalize(eye.forward with { Y = 0f });
        var spot = body.position + ahead * CreatureStart;
        // The view first, then the creature: it comes on fast, and the picture is taken the moment it is there.
        foreach (var f in _player.LookAt(spot + new Vector3(0f, 0.4f, 0f))) yield return f;
        if (creature!.GetComponent<NavMeshAgent>() is { } agent) agent.Warp(spot);
        else creature.transform.position = spot;
    }

    /// <summary>Metres ahead of the player the creature is brought to.</summary>
    private const float CreatureStart = 6f;

    /// <summary>The creature brought on at night, fought and looted next.</summary>
    private EntityEvents? _nightCreature;

    /// <summary>What the player fights the night's creature with, put into the hotbar like the camp's pieces.</summary>
    private const string Weapon = "Spear";

    /// <summary>
    /// The night's creature fought with a spear from the hotbar, the view kept on it and the attack
    /// button held, stepping in while it is out of reach; once it lies still, its body is opened with E.
    /// </summary>
    private IEnumerable<object?> KillAndOpenBody(InventoryController inventory)
    {
        var p = _player;
        var creature = _nightCreature ?? throw new ScriptTimeoutException("had no creature from the night to fight");
        var death = creature.GetComponent<CreatureDeath>()!;
        var collider = creature.GetComponent<CapsuleCollider>()!;
        var loot = creature.GetComponent<LootObject>()!;
        var player = _host.FindObjectOfType<PlayerEventHandler>()!;
        var hotbar = inventory.GetContainerWithName("Hotbar")!;
        if (!inventory.AddItemToCollection(Weapon, 1, "Hotbar", out _)) throw new ScriptTimeoutException($"found no room for the {Weapon} in the hotbar");
        foreach (var f in p.Tap(KeyCode.Alpha1 + hotbar.Slots.FindIndex(s => s.CurrentItem?.Name == Weapon))) yield return f;
        foreach (var f in p.WaitUntil(() => player.EquippedItem.Get()?.Name == Weapon, $"the {Weapon} in hand")) yield return f;

        Vector3 Middle() => creature.transform.position + new Vector3(0f, collider.center.Y, 0f);
        float Apart() => Flat(creature.transform.position - player.transform.position);
        Input.SetMouseButton(0, true);
        try
        {
            var frames = 0;
            foreach (var f in p.WaitUntil(() => death.isDead, $"the creature to fall to the {Weapon}", 40f))
            {
                if (Apart() > FightDistance) Input.Press(KeyCode.W);
                else Input.Release(KeyCode.W);
                if (frames++ % 4 == 0)
                    foreach (var g in p.LookAt(Middle())) yield return g;
                yield return f;
            }
        }
        finally
        {
            Input.SetMouseButton(0, false);
            Input.Release(KeyCode.W);
        }
        // It collapses before its body can be aimed at; the use ray is short, so the player steps up to it.
        foreach (var f in p.Wait(2.5f)) yield return f;
        var at = creature.transform.position;
        if (Apart() > LootDistance)
            foreach (var f in p.WalkTo(at, LootDistance, 15f)) yield return f;
        foreach (var f in p.LookAt(at + new Vector3(0f, collider.radius, 0f))) yield return f;
        foreach (var f in p.WaitUntil(() => ReferenceEquals(player.RaycastData.Get()?.Interactable, loot), "the body in view to use")) yield return f;
        _host.Log.Info($"Tour: the prompt over the body reads '{_host.FindObjectOfType<Emberwood.Game.platform.player.view.InteractionPrompt>()?.Shown}'.");
        foreach (var f in p.Tap(KeyCode.E)) yield return f;
        foreach (var f in p.WaitUntil(() => ReferenceEquals(inventory.OpenedLootContainer, loot) && !inventory.IsClosed, "E to open the body in view")) yield return f;
    }

    /// <summary>
    /// Metres from the creature beyond which the player steps in to strike it: about the spear's reach,
    /// so the player mostly lets it come and the fight stays off the camp behind it.
    /// </summary>
    private const float FightDistance = 2f;

    /// <summary>Metres from a body within which the use ray reaches it.</summary>
    private const float LootDistance = 1.1f;

    private static EntityEvents? NearestCreature(GameHost host, Vector3 from)
    {
        EntityEvents? nearest = null;
        var best = float.MaxValue;
        foreach (var group in host.FindObjectsOfType<AIGroup>())
            foreach (var agent in group.m_AliveAgents)
            {
                if (agent is null || !agent.gameObject.activeInHierarchy) continue;
                var d = Vector3.DistanceSquared(agent.transform.position, from);
                if (d < best) (best, nearest) = (d, agent);
            }
        return nearest;
    }

    private static bool BannerUp(GameHost host)
    {
        var ads = AdNetworkScript.Of(host);
        return ads?.bannerView is { isLoaded: true, isVisible: true } || ads?.adView is { isLoaded: true, isDisposed: false };
    }
}
