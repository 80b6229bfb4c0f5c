using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.controls;
using Emberwood.Game.flow;
using Emberwood.Game.platform.ads;
using Emberwood.Game.player;
using Emberwood.Game.scenes;

namespace Emberwood.Reliability;

[Flags]
public enum Faces
{
    None = 0,
    Menu = 1,
    Alert = 2,
    Story = 4,
    Play = 8,
    Pause = 16,
    Shop = 32,
    Settings = 64,
    Inventory = 128,
    DeathOffer = 256,
    Video = 512,
    All = 1023,
}

/// <summary>
/// Which faces of the forest are showing, the presses that lead to one not met yet, and the
/// ordinary way back to play from wherever the monkey left the game.
/// </summary>
public sealed class MonkeyFaces
{
    private readonly ForestPlayer player;
    private readonly ForestKit kit;

    public MonkeyFaces(ForestPlayer player, ForestKit kit)
    {
        this.player = player;
        this.kit = kit;
        // Faces met on the way count too.
        player.AfterFrame = () => Seen |= Showing();
    }

    /// <summary>Every face shown so far.</summary>
    public Faces Seen { get; private set; }

    public void Look() => Seen |= Showing();

    private startManager Manager => kit.Game.Host.FindObjectOfType<startManager>()!;
    private PlayerDeathHandler Death => player.Death;
    private RewardedVideoOverlay? Video => kit.Game.Host.FindObjectOfType<RewardedVideoOverlay>();

    public Faces Showing()
    {
        var m = Manager;
        var f = Faces.None;
        if (m.gameObjectsToDisable.Length > 0 && m.gameObjectsToDisable[0].activeInHierarchy) f |= Faces.Menu;
        if (m.AlertPanel.activeInHierarchy) f |= Faces.Alert;
        if (player.Showing("Next") is not null) f |= Faces.Story;
        if (m.gameObjectsToEnable.Length > 0 && m.gameObjectsToEnable[0].activeInHierarchy) f |= Faces.Play;
        if (m.PausePanel.activeInHierarchy) f |= Faces.Pause;
        if (m.shopPanel.activeInHierarchy) f |= Faces.Shop;
        if (SettingsOpen()) f |= Faces.Settings;
        if (!kit.Inventory.IsClosed) f |= Faces.Inventory;
        if (Death.watchVideoPanel?.activeInHierarchy == true) f |= Faces.DeathOffer;
        if (Video?.isPlaying == true) f |= Faces.Video;
        return f;
    }

    private bool SettingsOpen() => SettingsBack() is not null;

    private Button? SettingsBack()
    {
        foreach (var button in kit.Game.Host.FindObjectsOfType<Button>())
        {
            if (!button.IsInteractable() || button.GetComponentInChildren<Text>()?.text != "Back") continue;
            for (var t = button.transform.parent; t is not null; t = t.parent)
                if (t.name == SettingsScreen.Title) return button;
        }
        return null;
    }

    /// <summary>A few presses towards a face not seen yet: play's faces first, as the alert needs a stored game.</summary>
    public void Steer()
    {
        var missing = Faces.All & ~Seen;
        if (missing == Faces.None) return;
        if (Has(missing, Faces.Story | Faces.Play | Faces.Inventory | Faces.Pause | Faces.DeathOffer | Faces.Video))
        {
            if (!BackToPlay()) return;
            if (Has(missing, Faces.Inventory)) player.Tap(KeyCode.Tab);
            else if (Has(missing, Faces.Pause)) player.Tap(KeyCode.Escape);
            else if (Has(missing, Faces.DeathOffer | Faces.Video))
            {
                player.Hub.ChangeHealth.Try(new HealthChange(-1000f));
                player.Step(2);
                if (Has(Seen, Faces.DeathOffer)) player.Press(DeathOfferPanel.ReviveLabel);
            }
            return;
        }
        if (!Has(Showing(), Faces.Menu) && !ToMenu()) return;
        if (Has(missing, Faces.Shop)) player.Press("Shop");
        else if (Has(missing, Faces.Settings)) player.Press(ForestUi.SettingsLabel);
        else if (Has(missing, Faces.Alert)) player.Press("New Game");
    }

    private static bool Has(Faces set, Faces any) => (set & any) != 0;

    private bool ToMenu()
    {
        if (!BackToPlay()) return false;
        player.Tap(KeyCode.Escape);
        player.Seconds(0.2f);
        player.Press("Main Menu");
        player.Seconds(0.5f);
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
                if (!player.Until(() => Video is not { isPlaying: true } v || v.isOver, 40f)) return false;
                player.Press("Close");
            }
            else if (Has(now, Faces.DeathOffer)) player.Press(DeathOfferPanel.DeclineLabel);
            else if (Death.playerDied || !player.Hub.gameObject.GetComponent<PlayerInputHandler>()!.enabled && Has(now, Faces.Play))
                player.Seconds(1f);   // the respawn's wait
            else if (Has(now, Faces.Settings)) player.Press(SettingsBack()!);
            else if (Has(now, Faces.Shop)) PressAny("No", "Close");
            else if (Has(now, Faces.Inventory)) player.Tap(KeyCode.Tab);
            else if (Has(now, Faces.Pause)) player.Press("Resume");
            else if (Has(now, Faces.Alert)) player.Press(ForestUi.StartOverLabel);
            else if (Has(now, Faces.Story)) player.Press("Next");
            else if (Has(now, Faces.Menu)) PressAny("Continue", "New Game");
            else if (Has(now, Faces.Play) && kit.Game.Host.Time.timeScale == 1f) return true;
            else player.Seconds(0.2f);
            player.Step(3);
        }
        return false;
    }

    private void PressAny(params string[] captions)
    {
        foreach (var caption in captions)
            if (player.Press(caption)) return;
    }

    /// <summary>Back to play by its buttons, then W for a second must walk the player.</summary>
    public (bool Answers, string What) BackToPlayAndWalk()
    {
        if (!BackToPlay()) return (false, $"the presses back to play got stuck on {Showing()}");
        player.Seconds(0.5f);
        var body = player.Hub.transform;
        foreach (var key in new[] { KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D })
        {
            var before = body.position;
            kit.Game.Input.Press(key);
            player.Seconds(1f);
            kit.Game.Input.Release(key);
            player.Step();
            var moved = Vector3.Distance(before, body.position);
            if (moved > 0.5f) return (true, $"back in play, {key} walked the player {moved:F1} m");
        }
        return (false, "back in play, but no movement key moved the player");
    }
}
