using Emberwood.Game.flow;
using Emberwood.Game.persistence;

namespace Emberwood.Reliability;

/// <summary>
/// Starts the build's forest (its small layout) on a copy of a data folder, as the next app run
/// would, and says what its menu offers: whether Continue shows, whether New Game asks first (its
/// alert), and the coin balance. A copy: the start may set damaged files aside, and the folder under
/// test must stay as the kill left it.
/// </summary>
public static class ContinueCheck
{
    public readonly record struct Start(bool ContinueOffered, bool NewGameAsks, int Coins, int Errors);

    public static Start On(string folder)
    {
        var copy = Path.Combine(Path.GetTempPath(), "emberwood-continue-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        try
        {
            foreach (var file in Directory.GetFiles(folder)) CopyEntry(file, Path.Combine(copy, Path.GetFileName(file)));
            return StartIn(copy);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>The start itself, in <paramref name="folder"/> (which it may change).</summary>
    public static Start StartIn(string folder)
    {
        using var kit = ForestKit.Start(1, folder, 1f / 20f, small: true);
        var menu = kit.Game.Host.FindObjectOfType<startManager>() ?? throw new InvalidOperationException("the forest has no menu");
        var offered = menu.continueBtn.activeSelf;
        var coins = CoinWallet.Of(kit.Game.Host).Balance;
        var errors = kit.Game.Log.ErrorCount;
        menu.startGame(true);
        return new Start(offered, menu.AlertPanel.activeSelf, coins, errors);
    }

    // Only what a start reads: files, and links as links.
    private static void CopyEntry(string from, string to)
    {
        var link = new FileInfo(from).LinkTarget;
        if (link is not null) File.CreateSymbolicLink(to, link);
        else File.Copy(from, to);
    }
}
