/*
 * Tests the shop and the coins: buying bundles, earning by video and by the timed trickle, and the
 * store page buttons. A purchase starts from the selected item button, whose label gives the
 * price, while the click's parameter gives name and amount. The manager then either asks for
 * confirmation or swaps to the coin panel, and the wallet is the Coins entry in the preferences.
 * Panels open and close by scaling over about half a second, so tests run the game for a while
 * before they check them.
 */
using System.Numerics;
using Emberwood.Engine.Services;
using Emberwood.Engine.UI;
using Emberwood.Game.ads;
using Emberwood.Game.flow;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;

namespace Emberwood.Game.Tests.flow;

public class ShopTests
{
    // The fixture's first bundle: 10 Wood for 5 coins.
    private const string Wood = "Wood,10";

    /// <summary>
    /// Sets the balance after the first frame, so it is exactly the given number; set before the
    /// start it would be 2 higher.
    /// </summary>
    private static FlowFixture WithBalance(int coins)
    {
        var f = new FlowFixture();
        f.Prefs.SetInt(PrefKeys.Coins, coins); // after the trickle's first 2
        return f;
    }

    /// <summary>
    /// The price is read from this text, so tests change a price by writing to the label.
    /// </summary>
    private static Text PriceLabel(Button itemButton) => itemButton.transform.GetChild(1).GetChild(0).GetComponent<Text>()!;

    /// <summary>
    /// Passes any parameter straight to the manager, malformed ones too. The button must be
    /// selected first, because the parameter carries neither price nor picture.
    /// </summary>
    private static void Buy(FlowFixture f, Button itemButton, string parameter)
    {
        EventSystem.Of(f.Game.Host).SetSelectedGameObject(itemButton.gameObject);
        f.Manager.addItem(parameter);
    }

    [Fact]
    public void Too_few_coins_swaps_the_item_panel_for_the_coin_panel()
    {
        using var f = WithBalance(4);
        var m = f.Manager;
        f.Press(f.Ui.ShopButton);
        f.Game.RunSeconds(0.6f);
        Assert.Equal(Vector3.One, m.itemPanel.transform.localScale);

        f.Press(f.Ui.ItemButtons[0]);
        // 4 coins do not cover the price of 5, so the question is not asked at all.
        Assert.False(m.affirmationPanel.activeSelf);
        f.Game.RunSeconds(0.6f);
        Assert.Equal(Vector3.Zero, m.itemPanel.transform.localScale);
        Assert.Equal(Vector3.One, m.shopPanel.transform.localScale);
        // The chosen bundle is remembered although it cannot be paid for, and the balance stays
        // untouched.
        Assert.Equal(("Wood", 10, 5), (m.description, m.amount, m.requiredCoins));
        Assert.Equal(4, f.Prefs.GetInt(PrefKeys.Coins));
    }

    /// <summary>
    /// Prices 0 and 1 take the singular and 2 upwards the plural. The balance of 50 covers each
    /// price, so the question always appears.
    /// </summary>
    [Theory]
    [InlineData(0, "0 Coin?")]
    [InlineData(1, "1 Coin?")]
    [InlineData(2, "2 Coins?")]
    [InlineData(5, "5 Coins?")]
    public void The_confirmation_asks_for_the_price_with_the_right_number(int price, string question)
    {
        using var f = WithBalance(50);
        var button = f.Ui.ItemButtons[0];
        PriceLabel(button).text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Buy(f, button, Wood);
        var panel = f.Manager.affirmationPanel.transform;
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(question, panel.GetChild(3).GetComponent<Text>()!.text);
        Assert.Same(button.transform.GetChild(0).GetComponent<Image>()!.sprite, panel.GetChild(2).GetComponent<Image>()!.sprite);
        // Two missing sprites would also count as the same, so the picture is checked for null
        // separately.
        Assert.NotNull(panel.GetChild(2).GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void Buying_pays_refreshes_the_label_and_adds_the_bundle()
    {
        using var f = WithBalance(12);
        f.Press(f.Ui.ItemButtons[0]);
        f.Press(f.Ui.BuyYes);
        // 12 - 5 = 7, and the label must show it without waiting for the next trickle.
        Assert.Equal(7, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("7", f.Manager.coinstext.text);
        Assert.Equal(10, f.Rig.InventoryWindow.Inventory!.GetItemCount("Wood"));
        Assert.False(f.Manager.affirmationPanel.activeSelf);
    }

    [Fact]
    public void A_bundle_that_does_not_fit_is_put_down_at_the_players_feet()
    {
        using var f = WithBalance(12);
        var inventory = f.Rig.InventoryWindow.Inventory!;
        // Every empty slot gets a full stack of stone, which leaves Wood neither a free slot nor a
        // stack of its own to join.
        var stone = f.Rig.Inventory.m_ItemDatabase!.GetItemByName("Stone")!;
        while (inventory.FirstEmptySlot() is not null) inventory.TryAddItem(stone, stone.StackSize);
        f.Press(f.Ui.ItemButtons[0]);
        f.Press(f.Ui.BuyYes);
        Assert.Equal(7, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(0, inventory.GetItemCount("Wood"));
        var atFeet = f.Game.Host.FindObjectsOfType<Game.platform.inventory.ItemPickup>().Where(p => p.ItemToAdd?.Name == "Wood");
        // Summed over the pickups, because the ten pieces may lie there as more than one.
        Assert.Equal(10, atFeet.Sum(p => p.ItemToAdd!.Count));
    }

    [Fact]
    public void The_price_is_checked_again_at_payment_so_the_wallet_never_goes_below_zero()
    {
        using var f = WithBalance(12);
        f.Press(f.Ui.ItemButtons[0]);
        Assert.True(f.Manager.affirmationPanel.activeSelf);
        // Drops the balance from 12 to 3, below the price of 5, after the first check has already
        // passed.
        f.Prefs.SetInt(PrefKeys.Coins, 3); // spent elsewhere while the question showed
        f.Press(f.Ui.BuyYes);
        f.Game.RunSeconds(0.6f);
        Assert.Equal(3, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(0, f.Rig.InventoryWindow.Inventory!.GetItemCount("Wood"));
        Assert.False(f.Manager.affirmationPanel.activeSelf);
        // The refused payment leads to the coin panel, just as a first check with too few coins
        // does.
        Assert.Equal(Vector3.One, f.Manager.shopPanel.transform.localScale);
    }

    /// <summary>
    /// Three broken bundles with a good price, then a good bundle with two unreadable prices.
    /// </summary>
    [Theory]
    [InlineData("Wood", "5")]
    [InlineData("Wood,ten", "5")]
    [InlineData("", "5")]
    [InlineData(Wood, "five")]
    [InlineData(Wood, "")]
    public void A_malformed_bundle_or_price_logs_an_error_and_shows_nothing(string parameter, string price)
    {
        // With only 2 coins, a bundle wrongly accepted at 5 would open the coin panel, which the
        // zero scale below rules out.
        using var f = WithBalance(2);
        var button = f.Ui.ItemButtons[0];
        PriceLabel(button).text = price;
        // Counted beforehand so that exactly one new error is demanded, whatever the start logged.
        var errors = f.Game.Log.ErrorCount;
        Buy(f, button, parameter);
        f.Game.RunSeconds(0.6f);
        Assert.Equal(errors + 1, f.Game.Log.ErrorCount);
        Assert.Contains(f.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Shop bundle", StringComparison.Ordinal));
        Assert.False(f.Manager.affirmationPanel.activeSelf);
        Assert.Equal(Vector3.Zero, f.Manager.shopPanel.transform.localScale);
        Assert.Equal(0, f.Manager.requiredCoins);
    }

    [Fact]
    public void The_shop_button_opens_and_closes_the_shop_alternately()
    {
        using var f = new FlowFixture();
        var m = f.Manager;
        // The parent of the item panel is the shop screen as a whole; it is switched off, while
        // the panels inside it only scale.
        var screen = m.itemPanel.transform.parent!.gameObject;
        f.Press(f.Ui.ShopButton);
        Assert.True(screen.activeSelf);
        f.Press(f.Ui.ShopButton);
        // Still active after 0.45 s and off after 0.55 s: the screen stays until the closing
        // movement is over.
        f.Game.RunSeconds(0.45f);
        Assert.True(screen.activeSelf);
        f.Game.RunSeconds(0.1f);
        Assert.False(screen.activeSelf);
        Assert.Equal(0, m.count1);
        f.Press(f.Ui.ShopButton);
        Assert.True(screen.activeSelf);
        Assert.Equal(1, m.count1);
        // The panel's own close button must reset count1 as the shop button does, or the two would
        // disagree on whether the shop is open.
        m.OnItemsPanelCloseBtn();
        f.Game.RunSeconds(0.55f);
        Assert.False(screen.activeSelf);
        Assert.Equal(0, m.count1);
    }

    [Fact]
    public void Only_a_video_armed_by_the_coin_button_pays_and_only_once()
    {
        using var f = WithBalance(3);
        var ads = new FakeAds(f.Manager);
        f.Game.Host.Singletons.Set<IRewardedVideoAd>(ads);
        // This video was not started from the coin button, so its reward call must pay nothing.
        ads.ShowRewaredVideoAD();
        Assert.Equal(3, f.Prefs.GetInt(PrefKeys.Coins));

        f.Press(f.Ui.WatchVideoButton);
        // One showing from the direct call above and one from the button.
        Assert.Equal(1 + 1, ads.Shown);
        // The armed video pays 10, taking 3 to 13. Paying uses up the arming, so the repeated
        // reward call below adds nothing.
        Assert.Equal(13, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("13", f.Manager.coinstext.text);
        f.Manager.watchVideoForCoins();
        Assert.Equal(13, f.Prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void The_trickle_pays_2_at_start_and_every_minute_on_its_own_label()
    {
        using var f = new FlowFixture();
        Assert.Equal(2, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("2", f.Ui.Trickle.coinsText!.text);
        // Longer frames keep the simulated minute short to run. The payment must fall between
        // about 59.5 s and 60.25 s.
        f.Game.FrameTime = 0.25f;
        f.Game.RunSeconds(59.5f);
        Assert.Equal(2, f.Prefs.GetInt(PrefKeys.Coins));
        f.Game.RunSeconds(0.75f);
        Assert.Equal(4, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("4", f.Ui.Trickle.coinsText.text);
        // The menu's wallet label follows the trickle as well as the trickle's own.
        Assert.Equal("4", f.Manager.coinstext.text);
    }

    /// <summary>
    /// Only http and https addresses pass. One without a scheme is refused, and so is an https
    /// address with a line break in it.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/app", true)]
    [InlineData("http://store.example/app", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://store.example/app", false)]
    [InlineData("store.example/app", false)]
    [InlineData("https://store.example/a\nrm -rf ~", false)]
    [InlineData("", false)]
    public void Store_links_open_only_web_addresses(string link, bool opens)
    {
        using var f = new FlowFixture();
        var opener = new FakeOpener();
        f.Game.Host.Singletons.Set<IUrlOpener>(opener);
        f.Game.Host.Singletons.Set(new StoreLinks(link, "https://store.example/publisher"));
        f.Manager.RateUs();
        f.Manager.MoreGames();
        // The publisher page is valid in every case, so it must open even when the link before it
        // was refused and logged.
        Assert.Equal(opens ? [link, "https://store.example/publisher"] : ["https://store.example/publisher"], opener.Opened);
        Assert.Equal(opens ? 0 : 1, f.Game.Log.ErrorCount);
    }

    [Theory]
    [InlineData("https://store.example/app", "https://store.example/publisher", true, true, true)]
    // A build without store pages (the default one) offers neither button.
    [InlineData("", "", true, false, false)]
    [InlineData("https://store.example/app", "", true, true, false)]
    // No browser to hand a page to: nothing to offer either.
    [InlineData("https://store.example/app", "https://store.example/publisher", false, false, false)]
    public void The_store_buttons_show_only_where_the_build_has_a_page_and_a_browser(string app, string publisher, bool browser, bool rate, bool more)
    {
        // Links and opener are set before the start, since the buttons' visibility is checked
        // straight after the first frame.
        using var f = new FlowFixture(g =>
        {
            g.Host.Singletons.Set(new StoreLinks(app, publisher));
            if (browser) g.Host.Singletons.Set<IUrlOpener>(new FakeOpener());
        });
        Assert.Equal((rate, more), (f.Manager.rateUsBtn!.activeSelf, f.Manager.moreGamesBtn!.activeSelf));
    }

    /// <summary>
    /// Finishes its video within the same call by reporting the reward to the manager at once, so
    /// no test has to wait for it.
    /// </summary>
    private sealed class FakeAds(startManager manager) : IRewardedVideoAd
    {
        public int Shown { get; private set; }

        public void ShowRewaredVideoAD()
        {
            Shown++;
            manager.watchVideoForCoins();
        }
    }

    /// <summary>
    /// Records the addresses in order and reports success without starting a browser.
    /// </summary>
    private sealed class FakeOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }
}
