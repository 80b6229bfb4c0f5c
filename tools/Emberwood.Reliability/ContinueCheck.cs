using Emberwood.Engine.Hosting;
using Emberwood.Game.persistence;

namespace Emberwood.Reliability;

/// <summary>
/// Starts a game on a copy of a data folder, as the next app run would, and says whether it offers
/// Continue (and so asks before New Game replaces the stored game) and what coin balance it shows.
/// A copy: the start may set damaged files aside, and the folder under test must stay as the kill left it.
/// </summary>
public static class ContinueCheck
{
    public readonly record struct Start(bool ContinueOffered, int Coins, int Errors);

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
        using var game = new HeadlessGame(dataFolder: folder);
        SaveGameData? save = null;
        game.LoadScene(scene => save = scene.CreateObject("Save").AddComponent<SaveGameData>());
        game.Step();
        return new Start(save!.HasStoredGame, CoinWallet.Of(game.Host).Balance, game.Log.ErrorCount);
    }

    // Only what a start reads: files, and links as links.
    private static void CopyEntry(string from, string to)
    {
        var link = new FileInfo(from).LinkTarget;
        if (link is not null) File.CreateSymbolicLink(to, link);
        else File.Copy(from, to);
    }
}
