/*
 * Works the shop, the new game alert and the death offer with scripted pad presses, checking which
 * control holds the focus and what confirm (South) and back (East) change. Each test starts its
 * own ForestRun and plays through the story first, which gives the menu a stored game and the
 * death screens a living player. Input goes through run.Play, and a few frames are played after a
 * screen opens before its focus is read or moved.
 */
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.content.shop;
using Emberwood.Game.persistence;
using Emberwood.Game.player;
using Emberwood.Game.scenes;

namespace Emberwood.Game.Tests.endtoend;

/// <summary>The screens between the menu and play worked by the controller: each opens with a control focused, confirm presses it and back leaves it.</summary>
public class ScreensByControllerTests
{
    /// <summary>
    /// Gives null when nothing is focused, so a missing focus fails the name comparison instead of
    /// throwing.
    /// </summary>
    private static string? Focused(ForestRun run) => FocusNavigator.Of(run.Host).focused?.gameObject.name;

    [Fact]
    public void The_shop_its_price_question_and_the_new_game_alert_answer_confirm_and_back()
    {
        using var run = new ForestRun();
        var p = run.Player;
        var m = run.Manager;
        run.NewGameThroughStory();
        // Saves reach the disk behind the game, so pending writes are finished before leaving; the
        // menu steps below need a stored game for Continue and for the alert.
        SaveGameData.Of(run.Host)!.FinishWrites();
        run.Play(p.Tap(PadButton.Start));
        run.Play(p.PadPress("Main Menu"));
        run.Play(p.WaitUntil(() => m.continueBtn.activeInHierarchy, "the menu with Continue"));

        CoinWallet.Of(run.Host).Add(20);
        run.Play(p.PadPress("Shop"));
        // The panel is scaled up as it opens, so the wait is for nearly full size and not just for
        // an active object.
        run.Play(p.WaitUntil(() => m.itemPanel.transform.localScale.X > 0.99f, "the shop to open"));
        run.Play(p.Frames(2));
        Assert.Equal(ShopBundles.All[0].Item, Focused(run)); // the first bundle, not a control of the menu behind
        run.Play(p.Tap(PadButton.South));
        Assert.True(m.affirmationPanel.activeInHierarchy, "confirm on a bundle did not ask its price");
        Assert.Equal("Yes", Focused(run));
        // Read while the question is open and compared after back, to show that answering No
        // spends nothing.
        var coins = run.Host.Prefs.GetInt(PrefKeys.Coins, 0);
        run.Play(p.Tap(PadButton.East));
        Assert.False(m.affirmationPanel.activeInHierarchy, "back did not answer No");
        Assert.Equal(coins, run.Host.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.True(m.itemPanel.activeInHierarchy, "back from the price question also closed the shop");
        // Each back closes one layer: the first closed only the price question, this one closes
        // the shop.
        run.Play(p.Tap(PadButton.East));
        run.Play(p.WaitUntil(() => !m.itemPanel.activeInHierarchy, "back to close the shop"));
        run.Play(p.Frames(2));

        // The alert over a stored game: the safe answer has the focus and back keeps the game.
        run.Play(p.PadPress("New Game"));
        Assert.True(m.AlertPanel.activeInHierarchy, "New Game over a stored game did not ask first");
        Assert.Equal("Keep My Game", Focused(run));
        run.Play(p.Tap(PadButton.East));
        Assert.False(m.AlertPanel.activeInHierarchy, "back did not close the alert");
        Assert.True(m.continueBtn.activeInHierarchy, "back from the alert lost the stored game");
        // An inactive story shows that back did not start the new game behind the alert.
        Assert.False(m.story.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_death_offer_opens_on_revive_keeps_its_buttons_out_of_play_and_declines_by_the_focus()
    {
        using var run = new ForestRun();
        var p = run.Player;
        run.NewGameThroughStory();
        var death = run.Death;
        var body = run.Body;
        body.ChangeHealth.Try(new HealthChange(-1000f));
        // The pattern is false for a null panel as well as a hidden one, so the wait simply goes
        // on until the offer exists and is shown.
        run.Play(p.WaitUntil(() => death.watchVideoPanel is { activeInHierarchy: true }, "the revive offer"));
        run.Play(p.Frames(2));
        run.Play(p.Tap(PadButton.DpadDown));
        // The focus is compared by object name, which is the label plus " Button"; PadPress in the
        // next test takes the label alone.
        Assert.Equal(DeathOfferPanel.ReviveLabel + " Button", Focused(run));
        // Back on the offer neither declines (it would cost what the player carries) nor crouches the body.
        run.Play(p.Tap(PadButton.East));
        Assert.True(death.watchVideoPanel!.activeInHierarchy, "back declined the offer");
        Assert.False(body.Crouch.Active, "back on the offer crouched the player");
        run.Play(p.Tap(PadButton.DpadRight));
        Assert.Equal(DeathOfferPanel.DeclineLabel + " Button", Focused(run));
        run.Play(p.Tap(PadButton.South));
        Assert.False(death.watchVideoPanel.activeInHierarchy, "confirm on Decline did not decline");
    }

    [Fact]
    public void Revive_by_the_focus_plays_the_video_and_its_close_brings_the_player_back()
    {
        using var run = new ForestRun();
        var p = run.Player;
        run.NewGameThroughStory();
        var death = run.Death;
        run.Body.ChangeHealth.Try(new HealthChange(-1000f));
        run.Play(p.WaitUntil(() => death.watchVideoPanel is { activeInHierarchy: true }, "the revive offer"));
        run.Play(p.Frames(2));
        run.Play(p.PadPress(DeathOfferPanel.ReviveLabel));
        run.Play(p.WaitUntil(() => run.Video.isOver, "the video to end", 60f));
        run.Play(p.PadPress("Close"));
        // Both conditions are needed: the player must no longer count as dead, and time must run
        // at full speed again.
        run.Play(p.WaitUntil(() => !death.playerDied && run.Host.Time.timeScale == 1f, "the player back after the video", 30f));
        // Pad buttons also drive the body, so a press meant for the video panel could show up here
        // as a crouch or a jump once play resumes.
        Assert.False(run.Body.Crouch.Active || run.Body.Jump.Active, "the video's buttons reached play");
    }
}
