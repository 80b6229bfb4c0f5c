using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.controls;
using Emberwood.Game.flow;
using Emberwood.Game.items;
using Emberwood.Game.platform;
using Emberwood.Game.platform.ads;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.player;
using Emberwood.Game.scenes;

namespace Emberwood.Reliability;

/// <summary>
/// Which faces of the forest are showing, which one a press lands on, the presses that lead to
/// the face that has had the fewest, and the ordinary way back to play from wherever the monkey
/// left the game.
/// </summary>
public sealed class MonkeyFaces
{
    // Top first: a press lands on the first of these that is showing.
    private static readonly Faces[] Stack =
        [Faces.Photo, Faces.Video, Faces.DeathOffer, Faces.Settings, Faces.Alert, Faces.Shop, Faces.Pause, Faces.Inventory, Faces.Story, Faces.Menu, Faces.Play];

    private readonly ForestPlayer _player;
    private readonly ForestKit _kit;
    private readonly Dictionary<Faces, int> _actions = [];
    private readonly List<RaycastResult> _hits = [];

    public MonkeyFaces(ForestPlayer player, ForestKit kit)
    {
        _player = player;
        _kit = kit;
        // Faces met on the way count too.
        _player.AfterFrame = () => Seen |= Showing();
    }

    /// <summary>Every face shown so far.</summary>
    public Faces Seen { get; private set; }

    /// <summary>Actions by the face they landed on; <see cref="Faces.None"/> for one between faces (a load, a respawn's wait).</summary>
    public IReadOnlyDictionary<Faces, int> Actions => _actions;

    /// <summary>The faces that had no action land on them.</summary>
    public Faces Missed
    {
        get
        {
            var missed = Faces.None;
            foreach (var f in Enum.GetValues<Faces>())
                if (f is not Faces.None and not Faces.All && _actions.GetValueOrDefault(f) == 0) missed |= f;
            return missed;
        }
    }

    public void Look() => Seen |= Showing();

    /// <summary>Counts one action on the face it lands on: under the pointer for a press, the top face for a key.</summary>
    public void Count(Vector2? at)
    {
        var face = Landing(at);
        _actions[face] = _actions.GetValueOrDefault(face) + 1;
    }

    // Looked up once: the forest builds each of them once, and a look over the whole scene for
    // every action would make the monkey slower than the game it tests.
    private startManager? _manager;
    private InventoryWindow? _window;
    private PlayerDeathHandler? _death;
    private RewardedVideoOverlay? _video;
    private Button? _settingsBack;
    private Game.flow.photo.PhotoMode? _photo;

    private startManager Manager => _manager ??= _kit.Game.Host.FindObjectOfType<startManager>()!;
    private InventoryWindow? Window => _window ??= _kit.Game.Host.FindObjectOfType<InventoryWindow>(includeInactive: true);
    private PlayerDeathHandler Death => _death ??= _player.Death;
    private Game.flow.photo.PhotoMode? Photo => _photo ??= _kit.Game.Host.FindObjectOfType<Game.flow.photo.PhotoMode>();
    private RewardedVideoOverlay? Video => _video ??= _kit.Game.Host.FindObjectOfType<RewardedVideoOverlay>(includeInactive: true);

    public Faces Showing()
    {
        var m = Manager;
        var f = Faces.None;
        if (m.gameObjectsToDisable.Length > 0 && m.gameObjectsToDisable[0].activeInHierarchy) f |= Faces.Menu;
        if (m.AlertPanel.activeInHierarchy) f |= Faces.Alert;
        if (m.story.gameObject.activeInHierarchy) f |= Faces.Story;
        if (m.gameObjectsToEnable.Length > 0 && m.gameObjectsToEnable[0].activeInHierarchy) f |= Faces.Play;
        if (m.PausePanel.activeInHierarchy) f |= Faces.Pause;
        if (m.itemPanel.transform.parent!.gameObject.activeInHierarchy) f |= Faces.Shop;
        if (SettingsBack() is not null) f |= Faces.Settings;
        if (!_kit.Inventory.IsClosed)
        {
            f |= Faces.Inventory;
            var window = Window;
            if (window?.m_LootPanel?.activeInHierarchy == true) f |= Faces.Chest;
            if (window?.m_CraftingPanel?.activeInHierarchy == true) f |= Faces.Crafting;
            if (window?.m_CampfirePanel?.activeInHierarchy == true) f |= Faces.Campfire;
        }
        if (Death.watchVideoPanel?.activeInHierarchy == true) f |= Faces.DeathOffer;
        if (Video?.isPlaying == true) f |= Faces.Video;
        if (Photo?.Active == true) f |= Faces.Photo;
        return f;
    }

    private Faces Landing(Vector2? at)
    {
        var now = Showing();
        foreach (var face in Stack)
        {
            if (!Has(now, face)) continue;
            return face == Faces.Inventory ? InsideInventory(now, at) : face;
        }
        return Faces.None;
    }

    /// <summary>The inventory's part under the pointer; for a key, the loot or the campfire when one is open.</summary>
    private Faces InsideInventory(Faces now, Vector2? at)
    {
        if (at is not { } point)
            return Has(now, Faces.Chest) ? Faces.Chest : Has(now, Faces.Campfire) ? Faces.Campfire : Faces.Inventory;
        var window = Window;
        EventSystem.Of(_kit.Game.Host).RaycastAll(point, _hits);
        if (_hits.Count == 0 || _hits[0].gameObject is not { } top || window is null) return Faces.Inventory;
        for (var t = top.transform; t is not null; t = t.parent)
        {
            var o = t.gameObject;
            if (ReferenceEquals(o, window.m_LootPanel)) return Faces.Chest;
            if (ReferenceEquals(o, window.m_CampfirePanel)) return Faces.Campfire;
            if (ReferenceEquals(o, window.m_CraftingPanel)) return Faces.Crafting;
        }
        return Faces.Inventory;
    }

    /// <summary>The settings screen's Back button while the screen shows, else null.</summary>
    private Button? SettingsBack()
    {
        _settingsBack ??= FindSettingsBack();
        return _settingsBack is { } back && back.gameObject.activeInHierarchy && back.IsInteractable() ? back : null;
    }

    private Button? FindSettingsBack()
    {
        foreach (var button in _kit.Game.Host.FindObjectsOfType<Button>(includeInactive: true))
        {
            if (button.GetComponentInChildren<Text>(true)?.text != "Back") continue;
            for (var t = button.transform.parent; t is not null; t = t.parent)
                if (t.gameObject.name == SettingsScreen.Title) return button;
        }
        return null;
    }

    /// <summary>
    /// The ordinary presses towards the face that has had the fewest actions so far; each try
    /// weighs as a few actions, so a face that cannot be reached now (the alert with no stored
    /// game) does not take every turn.
    /// </summary>
    public void Steer()
    {
        var target = Faces.Play;
        var fewest = int.MaxValue;
        foreach (var face in Enum.GetValues<Faces>())
        {
            if (face is Faces.None or Faces.All) continue;
            var n = _actions.GetValueOrDefault(face) + TryWeight * _tries.GetValueOrDefault(face);
            if (n < fewest) (target, fewest) = (face, n);
        }
        _tries[target] = _tries.GetValueOrDefault(target) + 1;
        Toward(target);
    }

    /// <summary>
    /// After the random run, the faces no action landed on yet: each is steered to in turn (twice
    /// at most) and, where it shows, given one action, so a short run still touches every face it
    /// can reach whatever its seed made of the minutes before.
    /// </summary>
    public void ReachMissed(Action<Faces> act)
    {
        for (var pass = 0; pass < 2; pass++)
            foreach (var face in Stack)
            {
                if ((Missed & face) == 0) continue;
                // From play, as the steering does: a face left open (the alert) would cover the way there.
                BackToPlay();
                Toward(face);
                _player.Seconds(0.5f);
                if (Has(Showing(), face)) act(face);
            }
    }

    private const int TryWeight = 40;
    private readonly Dictionary<Faces, int> _tries = [];

    private void Toward(Faces face)
    {
        if (face is Faces.Menu or Faces.Shop or Faces.Alert or Faces.Story)
        {
            if (!Has(Showing(), Faces.Menu) && !ToMenu()) return;
            if (face == Faces.Shop) _player.Press("Shop");
            else if (face != Faces.Menu && _player.Press("New Game"))
            {
                _player.Seconds(0.3f);
                if (face == Faces.Story && _player.Showing(ForestUi.StartOverLabel) is { } over) _player.Press(over);
                // The alert needs a stored game: with none yet the story comes; seen through, play saves one.
                else if (face == Faces.Alert && Has(Showing(), Faces.Story))
                {
                    for (var page = 0; page < 3 && Has(Showing(), Faces.Story); page++) _player.Press("Next");
                    _player.Seconds(1f);
                }
            }
            return;
        }
        if (!BackToPlay()) return;
        switch (face)
        {
            case Faces.Inventory or Faces.Crafting:
                _player.Tap(Key(ControlBindings.OpenInventory, KeyCode.Tab));
                break;
            case Faces.Chest:
                OpenChest();
                break;
            case Faces.Campfire:
                if (_kit.Game.Host.FindObjectsOfType<SmeltingStation>() is { Length: > 0 } fires)
                {
                    _player.StandBy(ForestPlayer.Nearest(fires, _player.Hub.transform.position, _ => true)!.transform.position, 2f);
                    _player.Tap(Key(ControlBindings.OpenInventory, KeyCode.Tab));
                }
                break;
            case Faces.Pause:
                _player.Tap(Key(ControlBindings.Pause, KeyCode.Escape));
                break;
            case Faces.Settings:
                _player.Tap(Key(ControlBindings.Pause, KeyCode.Escape));
                _player.Seconds(0.2f);
                _player.Press(ForestUi.SettingsLabel);
                break;
            case Faces.Photo:
                _player.Tap(Key(ControlBindings.Pause, KeyCode.Escape));
                _player.Seconds(0.2f);
                _player.Press(ForestUi.PhotoModeLabel);
                break;
            case Faces.DeathOffer or Faces.Video:
                _player.Kill();
                _player.Step(9);
                if (face == Faces.Video) _player.Press(DeathOfferPanel.ReviveLabel);
                break;
        }
    }

    private void OpenChest()
    {
        var body = _player.Hub.transform.position;
        var chest = ForestPlayer.Nearest(_kit.Game.Host.FindObjectsOfType<LootObject>(), body, c => c.gameObject.name == "Chest" && c.ItemHolders is not null);
        if (chest is null) return;
        var at = chest.transform.position;
        _player.StandBy(at, 1.3f);
        _player.LookAt(at + new Vector3(0f, 0.3f, 0f));
        _player.Tap(Key(ControlBindings.Interact, KeyCode.E));
    }

    private static bool Has(Faces set, Faces any) => (set & any) != 0;

    private bool ToMenu()
    {
        if (!BackToPlay()) return false;
        _player.Tap(Key(ControlBindings.Pause, KeyCode.Escape));
        _player.Seconds(0.2f);
        _player.Press("Main Menu");
        _player.Seconds(0.5f);
        return Has(Showing(), Faces.Menu);
    }

    /// <summary>The ordinary presses back to play from any face; false when they do not get there.</summary>
    public bool BackToPlay()
    {
        for (var step = 0; step < 20; step++)
        {
            var now = Showing();
            if (Has(now, Faces.Video))
            {
                if (!_player.Until(() => Video is not { isPlaying: true } v || v.isOver, 40f)) return false;
                if (Video is { isPlaying: true } v) _player.Press(v.closeButton);
            }
            else if (Has(now, Faces.Photo))
            {
                // Its panel may be hidden; its way out by key is the pause key.
                if (!_player.Press(PhotoModeUi.LeaveLabel)) _player.Tap(Key(ControlBindings.Pause, KeyCode.Escape));
            }
            else if (Has(now, Faces.DeathOffer)) _player.Press(DeathOfferPanel.DeclineLabel);
            else if (Death.playerDied || !_player.Hub.gameObject.GetComponent<PlayerInputHandler>()!.enabled && Has(now, Faces.Play))
                _player.Seconds(1f);   // the respawn's wait
            else if (Has(now, Faces.Settings)) _player.Press(SettingsBack()!);
            else if (Has(now, Faces.Shop)) PressAny("No", "Close");
            else if (Has(now, Faces.Inventory)) _player.Tap(Key(ControlBindings.OpenInventory, KeyCode.Tab));
            else if (Has(now, Faces.Pause)) _player.Press("Resume");
            else if (Has(now, Faces.Alert)) _player.Press(ForestUi.StartOverLabel);
            else if (Has(now, Faces.Story)) _player.Press("Next");
            else if (Has(now, Faces.Menu)) PressAny("Continue", "New Game");
            else if (Has(now, Faces.Play) && _kit.Game.Host.Time.timeScale == 1f) return true;
            else _player.Seconds(0.2f);
            _player.Step(3);
        }
        return false;
    }

    private ControlBindings? Bindings => GameRoot.Of(_kit.Game.Host)?.Bindings;

    /// <summary>The key bound to an action now: the monkey may have rebound it in the settings, and a player knows their own keys.</summary>
    private KeyCode Key(string action, KeyCode fallback)
    {
        if (Bindings is { } bindings)
            foreach (var b in bindings.Entries)
                if (b.Name == action && b.Source == BindingSource.Key && b.Key != KeyCode.None) return b.Key;
        return fallback;
    }

    private IEnumerable<KeyCode> WalkKeys()
    {
        var keys = new List<KeyCode>();
        if (Bindings is { } bindings)
            foreach (var b in bindings.Entries)
                if (b.Name is ControlBindings.Vertical or ControlBindings.Horizontal && b.Source == BindingSource.KeyPair) keys.AddRange([b.Key, b.NegativeKey]);
        return keys.Count > 0 ? keys : [KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D];
    }

    /// <summary>What the player's controls are, for a failure's line: a random rebind in the settings can move a key.</summary>
    private string Controls()
    {
        var handler = _player.Hub.gameObject.GetComponent<PlayerInputHandler>();
        var keys = Bindings?.Entries.Where(b => b.Name == ControlBindings.OpenInventory).Select(b => b.Key.ToString()) ?? [];
        return $"controls {(handler?.isActiveAndEnabled == true ? "on" : "off")}, time scale {_kit.Game.Host.Time.timeScale}, the inventory opens with {string.Join(" or ", keys)}";
    }

    private void PressAny(params string[] captions)
    {
        foreach (var caption in captions)
            if (_player.Press(caption)) return;
    }

    /// <summary>Back to play by its buttons, then a second of each movement key must walk the _player.</summary>
    public (bool Answers, string What) BackToPlayAndWalk()
    {
        if (!BackToPlay()) return (false, $"the presses back to play got stuck on {Showing()} ({Controls()})");
        _player.Seconds(0.5f);
        var body = _player.Hub.transform;
        foreach (var key in WalkKeys())
        {
            var before = body.position;
            _kit.Game.Input.Press(key);
            _player.Seconds(1f);
            _kit.Game.Input.Release(key);
            _player.Step();
            var moved = Vector3.Distance(before, body.position);
            if (moved > 0.5f) return (true, $"back in play, {key} walked the player {moved:F1} m");
        }
        return (false, "back in play, but no movement key moved the player");
    }
}
