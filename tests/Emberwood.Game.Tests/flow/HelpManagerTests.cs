/*
 * Tests the first-play help: the first weapon and its bobbing tip, the inventory button, the hand
 * that demonstrates dragging, and the weapon panel that follows. Each test builds a whole forest
 * through the fixture, switches the help component on itself and then advances game time by frames
 * of 0.02 s. Stored flags decide what is shown, so fresh and returning players differ only in what
 * the preferences hold before the scene is built.
 */
using Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.flow;

public class HelpManagerTests
{
    private const float HelpManagerRise = Emberwood.Game.flow.HelpManager.TipRise;

    private static FlowFixture Fresh() => new();

    /// <summary>
    /// The flag is set through the fixture's callback, which runs before the scene loads; set
    /// afterwards it would come too late for whatever reads it at start.
    /// </summary>
    private static FlowFixture Returning() => new(g => g.Host.Prefs.SetInt(PrefKeys.IsPlayedFirstTime, PrefKeys.FlagSet));

    [Fact]
    public void A_returning_player_never_sees_the_first_weapon_and_has_the_inventory_button_at_once()
    {
        using var f = Returning();
        var help = f.Ui.Help;
        help.enabled = true;
        f.Game.Step();
        Assert.False(help.firstWeapon!.activeSelf);
        Assert.True(help.inventoryBtn!.enabled);

        // The tip is switched on by hand to show that interacting leaves it alone for a returning
        // player; only a first interaction puts it away.
        help.weaponTip!.SetActive(true);
        help.interactBtn();
        Assert.True(help.weaponTip.activeSelf);
    }

    [Fact]
    public void A_fresh_player_who_interacts_gets_the_inventory_button_and_loses_the_tip_for_good()
    {
        using var f = Fresh();
        var help = f.Ui.Help;
        Assert.False(help.inventoryBtn!.enabled);
        help.enabled = true;
        f.Game.Step();
        Assert.True(help.firstWeapon!.activeSelf);

        help.weaponTip!.SetActive(true);
        help.interactBtn();
        Assert.True(help.inventoryBtn.enabled);
        Assert.False(help.weaponTip.activeSelf);
        Assert.Equal(PrefKeys.FlagSet, f.Prefs.GetInt(PrefKeys.IsPlayedFirstTime));
    }

    [Fact]
    public void The_tip_bobs_a_little_above_and_below_where_it_hangs_and_stays_there()
    {
        using var f = Fresh();
        var help = f.Ui.Help;
        help.enabled = true;
        // Read before any frame has run with the help enabled, so this is the hanging height and
        // not a point of the bob.
        var rest = help.weaponTip!.transform.position.Y;
        // Switched off and on mid-rise again and again (play, pause, play): a bob that starts from
        // wherever the tip is would carry it away from the weapon.
        for (var i = 0; i < 20; i++)
        {
            f.Game.RunSeconds(0.3f);
            help.enabled = false;
            f.Game.Step();
            help.enabled = true;
        }
        float low = rest, high = rest;
        // 150 frames of 0.02 s give 3 s, in which the bob has to reach its top at least once.
        for (var i = 0; i < 150; i++)
        {
            f.Game.Step();
            var y = help.weaponTip.transform.position.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        // The top must lie one TipRise above the rest height, give or take 0.05. Drift from the
        // restarts above would push either the top or the bottom out of its range.
        Assert.InRange(high - rest, HelpManagerRise - 0.05f, HelpManagerRise + 0.05f);
        Assert.InRange(rest - low, -0.01f, 0.05f);
    }

    [Fact]
    public void Without_a_drag_the_hand_runs_four_cycles_and_then_never_again()
    {
        using var f = Fresh();
        var help = f.Ui.Help;
        help.enabled = true;
        help.dragDropAnim();
        f.Game.Step();
        Assert.True(help.handPng!.activeSelf);
        // Four cycles of 1.8 s last 7.2 s. The hand is still there after about 6.9 s and gone
        // after about 7.5 s.
        f.Game.RunSeconds(4 * 1.8f - 0.3f);
        Assert.True(help.handPng.activeSelf);
        f.Game.RunSeconds(0.6f);
        Assert.False(help.handPng.activeSelf);
        Assert.Equal(PrefKeys.FlagSet, f.Prefs.GetInt(PrefKeys.HandAnim));

        // With the flag stored, asking again must not bring the hand back.
        help.dragDropAnim();
        f.Game.RunSeconds(1f);
        Assert.False(help.handPng.activeSelf);
    }

    [Fact]
    public void Dropping_the_hatchet_hides_the_hand_at_once_and_shows_the_weapon_panel_5_s_later_each_time()
    {
        using var f = Fresh();
        var help = f.Ui.Help;
        help.enabled = true;
        help.dragDropAnim();
        f.Game.RunSeconds(0.5f);
        help.stopHandTween();
        Assert.False(help.handPng!.activeSelf);
        // 4.9 s and then 0.2 s bracket the 5 s delay from both sides.
        f.Game.RunSeconds(4.9f);
        Assert.False(help.weaponHelpPanel!.activeSelf);
        f.Game.RunSeconds(0.2f);
        Assert.True(help.weaponHelpPanel.activeSelf);
        Assert.False(help.handPng.activeSelf);

        // The panel is hidden by hand and the drop repeated, which shows that the delayed panel is
        // not a one-time event.
        help.weaponHelpPanel.SetActive(false);
        help.stopHandTween();
        f.Game.RunSeconds(5.1f);
        Assert.True(help.weaponHelpPanel.activeSelf);
    }
}
