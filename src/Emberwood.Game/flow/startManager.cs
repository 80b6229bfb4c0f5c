using System.Globalization;
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.persistence;

namespace Emberwood.Game.flow;

// Local stand-in for the coin members of the game flow controller until it lands.
public partial class startManager : Behaviour
{
    public const int VideoReward = 10;

    public Text coinstext = null!;

    /// <summary>The next rewarded video is meant for coins.</summary>
    public bool videoCoins;

    public void setVideoCoinsBool() => videoCoins = true;

    public void watchVideoForCoins()
    {
        if (!videoCoins) return;
        var balance = Prefs.GetInt(PrefKeys.Coins, 0) + VideoReward;
        Prefs.SetInt(PrefKeys.Coins, balance);
        coinstext.text = balance.ToString(CultureInfo.InvariantCulture);
        videoCoins = false;
    }
}
