using Emberwood.Engine.Services;
using Emberwood.Game.persistence;
using Emberwood.Game.Tests.files;
using Emberwood.Game.Tests.persistence;

namespace Emberwood.Game.Tests.flow;

/// <summary>
/// A returning player whose settings file was damaged, emptied, lost or replaced by something that
/// is not a file: the stored game is still offered by Continue, the coins are still there (kept
/// with the stored game too), and nothing on disk is destroyed.
/// </summary>
public sealed class SettingsDamageTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Prefs => Path.Combine(_folder.Path, PrefStore.FileName);

    public static TheoryData<string> Damage => new() { "garbage", "one bad line", "a missing key", "empty", "missing", "a folder", "a pipe" };

    [SkippableTheory]
    [MemberData(nameof(Damage))]
    public void Continue_is_offered_the_coins_are_kept_and_nothing_is_destroyed(string damage)
    {
        int coins;
        using (var earlier = new FlowFixture(dataFolder: _folder.Path))
        {
            CoinWallet.Of(earlier.Game.Host).Add(55);
            coins = CoinWallet.Of(earlier.Game.Host).Balance;
            earlier.Rig.Save.save();
            earlier.Rig.Save.FinishWrites();
        }
        var stored = File.ReadAllBytes(_folder.SaveFile);
        var settings = File.ReadAllText(Prefs);
        Assert.Contains($"int\tCoins\t{coins}\n", settings, StringComparison.Ordinal);
        Skip.IfNot(Spoil(damage, settings), $"this system cannot make {damage}");
        var spoilt = damage is "missing" or "a folder" or "a pipe" ? null : File.ReadAllBytes(Prefs);

        using (var again = new FlowFixture(dataFolder: _folder.Path))
        {
            Assert.True(again.Ui.ContinueButton.gameObject.activeSelf, "Continue is not offered");
            // The trickle may have paid once more at this start.
            Assert.InRange(CoinWallet.Of(again.Game.Host).Balance, coins, coins + Game.flow.CoinTrickle.Coins);
            Assert.Equal(stored, File.ReadAllBytes(_folder.SaveFile));
            Assert.Equal(0, again.Game.Log.ErrorCount);

            again.Press(again.Ui.ContinueButton);
            Assert.Equal(SaveFileKind.Stored, again.Rig.Save.loadedFrom);
        }
        // What the damaged file was is kept beside it, and the settings are whole again for the next start.
        var kept = Path.Combine(_folder.Path, PrefStore.FileName + ".damaged-1");
        if (damage == "missing") Assert.False(SafeFileExists(kept));
        else if (damage == "a folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "inside")));
        else if (spoilt is not null) Assert.Equal(spoilt, File.ReadAllBytes(kept));
        else Assert.True(SafeFileExists(kept));
        var next = new PrefStore(new GameLog(), _folder.Path);
        Assert.Null(next.LoadProblem);
        Assert.True(next.GetInt(PrefKeys.Coins) >= coins);
    }

    private static bool SafeFileExists(string path) => Engine.Files.SafeFile.Exists(path);

    private bool Spoil(string damage, string settings)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(Prefs, [0x00, 0xFF, 0x13, 0x37, (byte)'\n', (byte)'x', 0xC3]);
                return true;
            case "one bad line":
                File.WriteAllText(Prefs, settings.Replace("int\tCoins\t", "int\tCoins\tx", StringComparison.Ordinal));
                return true;
            case "a missing key":
                File.WriteAllText(Prefs, string.Join('\n', settings.Split('\n').Where(l => !l.Contains("\tIsFirstTime\t", StringComparison.Ordinal))));
                return true;
            case "empty":
                File.WriteAllText(Prefs, "");
                return true;
            case "missing":
                File.Delete(Prefs);
                return true;
            default:
                File.Delete(Prefs);
                return OddPaths.Make(damage == "a folder" ? "folder" : "pipe", Prefs);
        }
    }
}
