using System.Globalization;
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.persistence;

namespace Emberwood.Game.flow;

/// <summary>
/// Shows the coin balance as it is: written when it shows and whenever the wallet changes, so the
/// menu's wallet, the HUD and the shop never show an old number.
/// </summary>
public sealed class CoinLabel : Behaviour
{
    public Text? label;

    [NonSerialized] private Action? _refresh;
    [NonSerialized] private CoinWallet? _wallet;

    protected override void OnEnable()
    {
        _wallet = CoinWallet.Of(host);
        _refresh ??= Refresh;
        _wallet.Changed += _refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_wallet is not null && _refresh is not null) _wallet.Changed -= _refresh;
        _wallet = null;
    }

    private void Refresh()
    {
        if (label is not null && _wallet is not null) label.text = _wallet.Balance.ToString(CultureInfo.InvariantCulture);
    }
}
