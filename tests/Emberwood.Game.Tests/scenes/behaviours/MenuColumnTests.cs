/*
 * Checks that the menu column keeps even gaps with and without its Continue button, by comparing
 * the anchored heights of neighbouring buttons.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.persistence;
using Emberwood.Game.Tests.flow;

namespace Emberwood.Game.Tests.scenes.behaviours;

public class MenuColumnTests
{
    /// <summary>
    /// Y grows upwards, so the upper button minus the one below it is positive.
    /// </summary>
    private static float Y(Component c) => c.GetComponent<RectTransform>()!.anchoredPosition.Y;

    [Fact]
    public void The_menu_buttons_close_up_round_a_hidden_Continue_and_open_again_when_it_shows()
    {
        using var f = new FlowFixture();
        var ui = f.Ui;
        Assert.False(ui.ContinueButton.gameObject.activeSelf);
        // The gap is measured here, not fixed, and serves the later checks. With Continue hidden,
        // New Game to Shop is one row, not two.
        var step = Y(ui.NewGameButton) - Y(ui.ShopButton);
        Assert.Equal(Y(ui.ShopButton) - Y(ui.SettingsButton!), step, 3);

        // No frame is run before the heights are read, so the column has to close up or open as
        // part of the switch itself.
        f.Manager.continueBtn.SetActive(true);
        Assert.Equal(step, Y(ui.NewGameButton) - Y(ui.ContinueButton), 3);
        Assert.Equal(step, Y(ui.ContinueButton) - Y(ui.ShopButton), 3);
        Assert.Equal(step, Y(ui.ShopButton) - Y(ui.SettingsButton!), 3);

        f.Manager.continueBtn.SetActive(false);
        Assert.Equal(step, Y(ui.NewGameButton) - Y(ui.ShopButton), 3);
    }

    [Fact]
    public void A_stored_game_opens_the_menu_with_Continue_in_its_own_row()
    {
        // Stored through the fixture's callback, so that the menu already finds the game when it
        // opens.
        using var f = new FlowFixture(g => FlowFixture.StoreGame(g, System.Numerics.Vector3.Zero));
        var ui = f.Ui;
        Assert.True(ui.ContinueButton.gameObject.activeSelf);
        Assert.True(Y(ui.NewGameButton) > Y(ui.ContinueButton));
        Assert.True(Y(ui.ContinueButton) > Y(ui.ShopButton));
        Assert.Equal(Y(ui.NewGameButton) - Y(ui.ContinueButton), Y(ui.ContinueButton) - Y(ui.ShopButton), 3);
    }
}
