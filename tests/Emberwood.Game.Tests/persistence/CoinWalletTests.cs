using Emberwood.Engine.Hosting;
using Emberwood.Game.persistence;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.Tests.persistence;

/// <summary>The balance never goes below 0 nor wraps past the top, and at start the larger believable of the settings' and the stored game's balance wins.</summary>
public sealed class CoinWalletTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    private CoinWallet Wallet => CoinWallet.Of(_game.Host);

    [Theory]
    [InlineData(int.MaxValue - 1, 2, int.MaxValue)] // the trickle at the top stays at the top
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(5, -9, 0)]
    [InlineData(-40, 2, 2)] // a negative balance from a damaged file counts as 0
    [InlineData(10, 2, 12)]
    public void Adding_is_clamped_to_0_and_the_largest_int(int start, int add, int expected)
    {
        _game.Host.Prefs.SetInt(PrefKeys.Coins, start);
        Wallet.Add(add);
        Assert.Equal(expected, Wallet.Balance);
        Assert.Equal(expected, _game.Host.Prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void Spending_more_than_the_balance_or_a_negative_price_is_refused()
    {
        Wallet.Add(7);
        Assert.False(Wallet.TrySpend(8));
        Assert.False(Wallet.TrySpend(-1));
        Assert.True(Wallet.TrySpend(0));
        Assert.True(Wallet.TrySpend(7));
        Assert.Equal(0, Wallet.Balance);
    }

    [Theory]
    [InlineData(3, 50, 50)]
    [InlineData(80, 50, 80)] // earned since the last save
    [InlineData(-5, 50, 50)]
    [InlineData(3, -50, 3)] // a stored balance below 0 is not believed
    public void At_start_the_larger_believable_balance_wins(int settings, int stored, int expected)
    {
        _game.Host.Prefs.SetInt(PrefKeys.Coins, settings);
        Wallet.TakeStored(WorldWith(stored, 4));
        Assert.Equal(expected, Wallet.Balance);
    }

    [Fact]
    public void Only_the_global_coins_part_of_the_right_size_and_version_is_read()
    {
        Wallet.TakeStored(WorldWith(90, 8));
        Wallet.TakeStored(WorldWith(90, 4, version: 2));
        Wallet.TakeStored(WorldWith(90, 4, section: "chests"));
        Wallet.TakeStored(WorldWith(90, 4, region: new RegionKey(0, 0)));
        Assert.Equal(0, Wallet.Balance);
        Wallet.TakeStored(WorldWith(90, 4));
        Assert.Equal(90, Wallet.Balance);
    }

    private static WorldRecord WorldWith(int coins, int length, int version = 1, string section = CoinWallet.Section, RegionKey? region = null)
    {
        var data = new byte[length];
        BitConverter.TryWriteBytes(data, coins);
        return new WorldRecord(new byte[WorldRecordFormat.HashBytes], default, [new WorldPart(section, version, region ?? RegionKey.Global, data)]);
    }
}
