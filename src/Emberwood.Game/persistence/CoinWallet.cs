using System.Globalization;
using Emberwood.Engine.Hosting;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.persistence;

/// <summary>
/// The coin balance: the preference "Coins", kept as well in the world record beside the stored
/// game, so a lost or damaged settings file does not empty the wallet. At start the larger
/// believable of the two wins; every change is clamped to 0..int.MaxValue, so the balance is never
/// negative and a trickle at the top stays at the top rather than wrapping. One per game (<see cref="Of"/>).
/// </summary>
public sealed class CoinWallet : IWorldSection
{
    public const string Section = "coins";

    private readonly GameHost _host;

    private CoinWallet(GameHost host) => _host = host;

    public static CoinWallet Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var wallet = host.Singletons.Get<CoinWallet>();
        if (wallet is not null) return wallet;
        wallet = new CoinWallet(host);
        host.Singletons.Set(wallet);
        WorldSave.Of(host).Register(wallet, RegionKey.Global);
        return wallet;
    }

    /// <summary>The balance; a negative stored value (a hand-edited or damaged file) reads as 0.</summary>
    public int Balance => Math.Max(0, _host.Prefs.GetInt(PrefKeys.Coins, 0));

    /// <summary>The balance changed (earned, spent, taken from the stored game): every label showing it follows.</summary>
    public event Action? Changed;

    string IWorldSection.SectionName => Section;

    int IWorldSection.SectionVersion => 1;

    /// <summary>Adds (or with a negative amount takes) coins, never below 0 nor past int.MaxValue.</summary>
    public void Add(int amount) => Set(Clamp((long)Balance + amount));

    /// <summary>Pays <paramref name="price"/> if the balance holds it.</summary>
    public bool TrySpend(int price)
    {
        if (price < 0 || Balance < price) return false;
        Set(Balance - price);
        return true;
    }

    /// <summary>The next save writes the balance into the world record.</summary>
    public void MarkChanged() => WorldSave.Of(_host).MarkChanged(this, RegionKey.Global);

    /// <summary>
    /// At start, from the world record read with the stored game: a stored balance larger than the
    /// preference's (the settings file was lost or damaged) is taken, and said in the log.
    /// </summary>
    public void TakeStored(WorldRecord? world)
    {
        if (world is null) return;
        foreach (var part in world.Parts)
        {
            if (part.Section != Section || !part.Region.IsGlobal || part.Version != 1 || part.Data.Length != 4) continue;
            var stored = new WorldReader(part.Data).Int();
            if (stored <= Balance) return;
            _host.Log.Info($"The coin balance in the settings ({Balance.ToString(CultureInfo.InvariantCulture)}) is below the one kept with the stored game ({stored.ToString(CultureInfo.InvariantCulture)}); the stored one is taken.");
            Set(stored);
            return;
        }
    }

    private void Set(int value)
    {
        _host.Prefs.SetInt(PrefKeys.Coins, value);
        MarkChanged();
        Changed?.Invoke();
    }

    private static int Clamp(long value) => (int)Math.Clamp(value, 0, int.MaxValue);

    void IWorldSection.WriteRegion(RegionKey region, WorldWriter writer) => writer.Int(Balance);

    // Taken at start (TakeStored), before the menu shows it; Continue later must not undo what was spent since.
    void IWorldSection.ReadRegion(RegionKey region, WorldReader reader, int version)
    {
    }

    // A new game keeps the coins.
    void IWorldSection.ResetRegion(RegionKey region) => MarkChanged();
}
