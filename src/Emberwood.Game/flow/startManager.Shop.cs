using System.Collections;
using System.Globalization;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Timing;
using Emberwood.Engine.Tweening;
using Emberwood.Engine.UI;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.flow;

// The coin wallet and the item shop: bundles bought with coins from the "Coins" preference, the
// confirmation, the coin panel, the coin video and the two store links.
public partial class startManager
{
    public const int VideoReward = 10;
    public const float PanelTime = 0.5f;

    /// <summary>The next rewarded video is meant for coins.</summary>
    public bool videoCoins;

    /// <summary>The last bundle parameter, split at commas.</summary>
    public string[] splittedParams = [];

    /// <summary>Item name of the bundle being bought.</summary>
    public string description = "";

    public int amount;

    public int requiredCoins;

    /// <summary>Optional: the confirmation's heading, which names the bundle.</summary>
    public Text? affirmationTitle;

    /// <summary>Optional: a line in the shop telling what the last purchase did and where the items went.</summary>
    public Text? shopNotice;

    private int Balance => Wallet.Balance;

    private CoinWallet Wallet => CoinWallet.Of(host);

    /// <summary>Opens or closes the shop screen, alternately.</summary>
    public void openItemsPanel()
    {
        if (count1 % 2 != 0) StartCoroutine(CloseSequence());
        else
        {
            // The trickle pays during play: the wallet shows what there is now.
            coinstext.text = Balance.ToString(CultureInfo.InvariantCulture);
            if (shopNotice is not null) shopNotice.text = "";
            itemPanel.transform.parent!.gameObject.SetActive(true);
            Tweens.ScaleTo(itemPanel, Vector3.One, PanelTime);
        }
        count1 += 1;
    }

    public void OnItemsPanelCloseBtn() => StartCoroutine(CloseSequence());

    /// <summary>An item button: "name,amount"; its price is on the button's price label.</summary>
    public void addItem(string item)
    {
        splittedParams = (item ?? "").Split(',');
        if (splittedParams.Length < 2)
        {
            Log.Error($"Shop bundle '{item}' has no amount: expected an item name, a comma and a number.");
            return;
        }
        if (!int.TryParse(splittedParams[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var bundleAmount))
        {
            Log.Error($"Shop bundle '{item}' has an amount that is not a whole number: '{splittedParams[1]}'.");
            return;
        }
        var button = EventSystem.Of(host).currentSelectedGameObject;
        if (button is null || button.transform.childCount < 2 || button.transform.GetChild(1).childCount < 1
            || button.transform.GetChild(1).GetChild(0).GetComponent<Text>() is not { } priceLabel)
        {
            Log.Error($"Shop bundle '{item}' was not bought from an item button with a price label.");
            return;
        }
        if (!int.TryParse(priceLabel.text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var price))
        {
            Log.Error($"Shop bundle '{item}' has a price label that is not a whole number: '{priceLabel.text}'.");
            return;
        }
        description = splittedParams[0];
        amount = bundleAmount;
        requiredCoins = price;
        if (Balance < requiredCoins)
        {
            openShop();
            return;
        }
        affirmationPanel.SetActive(true);
        if (affirmationTitle is not null) affirmationTitle.text = $"Buy {amount} x {description}?";
        var icon = button.transform.GetChild(0).GetComponent<Image>();
        affirmationPanel.transform.GetChild(2).GetComponent<Image>()!.sprite = icon?.sprite;
        affirmationPanel.transform.GetChild(3).GetComponent<Text>()!.text = PriceQuestion(requiredCoins);
    }

    /// <summary>"5 Coins?", "1 Coin?", "0 Coin?".</summary>
    public static string PriceQuestion(int price) =>
        price.ToString(CultureInfo.InvariantCulture) + (price > 1 ? " Coins?" : " Coin?");

    /// <summary>
    /// Pays for the bundle of the last item button and gives it: the price is checked against the
    /// wallet again here (the balance may have changed since it was asked), so coins never go below
    /// zero; what does not fit in the inventory is put down at the player's feet.
    /// </summary>
    public void affirmationYes()
    {
        affirmationPanel.SetActive(false);
        var inventory = InventoryController.Of(host);
        var definition = inventory?.m_ItemDatabase?.GetItemByName(description);
        if (requiredCoins < 0 || Balance < requiredCoins)
        {
            Log.Warning($"The {description} bundle costs {requiredCoins} coins and the wallet holds {Balance}; nothing is bought.");
            openShop();
            return;
        }
        if (inventory is null || definition is null)
        {
            Log.Error($"There is no inventory or no item '{description}' to buy; no coins are spent.");
            return;
        }
        var bag = inventory.GetContainerWithName("Inventory");
        var room = bag is null ? 0 : CollectionUtils.Room(definition, bag.Slots);
        if ((definition.IsBuildable || definition.WorldObject is null) && room < amount)
        {
            Notice($"No room in your bag for {amount} x {description}; nothing is bought.");
            return;
        }
        _ = Wallet.TrySpend(requiredCoins); // checked above
        coinstext.text = Balance.ToString(CultureInfo.InvariantCulture);
        var left = inventory.GiveOrDrop(bag, definition, amount);
        if (left > 0) Log.Error($"{left} {description} from the shop found no room and cannot lie in the world.");
        Notice(room >= amount
            ? $"Bought {amount} x {description}: {(amount == 1 ? "it is" : "they are")} in your bag."
            : $"Bought {amount} x {description}: {Math.Max(room, 0)} in your bag, the rest at your feet (the bag is full).");
    }

    /// <summary>Says it in the shop (the menu shows no message lines) and in the messages of play.</summary>
    private void Notice(string text)
    {
        if (shopNotice is not null) shopNotice.text = text;
        InventoryController.Of(host)?.Message(text);
    }

    /// <summary>The coin panel in place of the item panel.</summary>
    public void openShop()
    {
        Tweens.ScaleTo(itemPanel, Vector3.Zero, PanelTime);
        Tweens.ScaleTo(shopPanel, Vector3.One, PanelTime);
    }

    public void setVideoCoinsBool() => videoCoins = true;

    /// <summary>Every rewarded-video success: +10 coins when the coin offer armed it.</summary>
    public void watchVideoForCoins()
    {
        if (!videoCoins) return;
        Wallet.Add(VideoReward);
        coinstext.text = Balance.ToString(CultureInfo.InvariantCulture);
        videoCoins = false;
    }

    /// <summary>Optional: the menu's two store buttons, shown only where this build has a page to open and a way to open it.</summary>
    public GameObject? rateUsBtn;

    public GameObject? moreGamesBtn;

    /// <summary>Whether the link can be opened here: a web address, and a browser to hand it to.</summary>
    public bool CanOpen(string url) => StoreLinks.IsWebLink(url) && IUrlOpener.Of(host) is not null;

    private void ShowStoreButtons()
    {
        rateUsBtn?.SetActive(CanOpen(Links.AppPage));
        moreGamesBtn?.SetActive(CanOpen(Links.PublisherPage));
    }

    public void RateUs() => OpenStoreLink(Links.AppPage, "Rate Us");

    public void MoreGames() => OpenStoreLink(Links.PublisherPage, "More Games");

    private void OpenStoreLink(string url, string what)
    {
        if (!StoreLinks.IsWebLink(url))
        {
            Log.Error($"{what}: the store link '{url}' is not an http or https address; nothing is opened.");
            return;
        }
        if (IUrlOpener.Of(host) is not { } opener)
        {
            Log.Warning($"{what}: this build cannot open links ({url}).");
            return;
        }
        opener.Open(url);
    }

    private IEnumerator CloseSequence()
    {
        Tweens.ScaleTo(itemPanel, Vector3.Zero, PanelTime);
        Tweens.ScaleTo(shopPanel, Vector3.Zero, PanelTime);
        yield return new WaitForSeconds(PanelTime);
        itemPanel.transform.parent!.gameObject.SetActive(false);
        count1 = 0;
    }

    private StoreLinks Links => StoreLinks.Of(host) ?? StoreLinks.Default;

    private TweenSystem Tweens => TweenSystem.Of(host);
}
