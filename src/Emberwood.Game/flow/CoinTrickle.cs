using System.Globalization;
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.persistence;

namespace Emberwood.Game.flow;

/// <summary>A steady trickle of coins: +2 when it starts, then every 60 s of game time, shown on its own label.</summary>
public class CoinTrickle : Behaviour
{
    public const int Coins = 2;
    public const float Interval = 60f;

    public Text? coinsText;

    protected override void Start() => coinsGenerator();

    public void coinsGenerator()
    {
        CoinWallet.Of(host).Add(Coins);
        updateCoins();
        Invoke(nameof(coinsGenerator), Interval);
    }

    public void updateCoins()
    {
        if (coinsText is not null) coinsText.text = CoinWallet.Of(host).Balance.ToString(CultureInfo.InvariantCulture);
    }
}
