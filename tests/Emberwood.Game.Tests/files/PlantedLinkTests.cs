/*
 * Plants a link at one name in the data folder, then lets a real game host log, save its
 * preferences and save a game there. The link's target lies in a second folder, so a write that
 * followed the link would show as changed text in it. The writes themselves must also have
 * succeeded, or an untouched target would prove nothing.
 */
using Emberwood.Engine.Files;
using Emberwood.Engine.Hosting;
using Emberwood.Game.persistence;
using Emberwood.Game.Tests.persistence;

namespace Emberwood.Game.Tests.files;

/// <summary>
/// Someone who can write the data folder (a shared temporary folder) plants links at the names the
/// game writes through: the game's writes replace the links and never reach their targets.
/// </summary>
public sealed class PlantedLinkTests : IDisposable
{
    private readonly SaveFolder _folder = new();
    /// <summary>
    /// A fresh name for each test instance keeps the cases from sharing a target.
    /// </summary>
    private readonly string _elsewhere = Path.Combine(Path.GetTempPath(), "emberwood-elsewhere", Guid.NewGuid().ToString("N"));

    public PlantedLinkTests()
    {
        Directory.CreateDirectory(_folder.Path);
        Directory.CreateDirectory(_elsewhere);
    }

    public void Dispose()
    {
        _folder.Dispose();
        Directory.Delete(_elsewhere, recursive: true);
    }

    [Theory]
    [InlineData("savedGames.txt.tmp")]
    [InlineData("savedGames.world.tmp")]
    [InlineData("preferences.txt.tmp")]
    [InlineData("emberwood.log")]
    public void A_link_at_a_name_the_game_writes_is_replaced_and_its_target_is_untouched(string name)
    {
        var target = Path.Combine(_elsewhere, "precious");
        File.WriteAllText(target, "not the game's");
        // Planted before the host exists, so the link is already there when the log is opened.
        File.CreateSymbolicLink(Path.Combine(_folder.Path, name), target);

        using (var host = new GameHost(new GameHostOptions { DataFolder = _folder.Path, LogToFile = true }))
        {
            host.Log.Info("a line for the log");
            host.Prefs.SetInt("Coins", 3);
            Assert.True(host.Prefs.Save());
            Assert.True(new SaveFileStore(_folder.Path).Save(new GameDataClass { itemList = [] }).Succeeded);
        }

        // Read after the host is disposed, when its log is closed.
        Assert.Equal("not the game's", File.ReadAllText(target));
        Assert.Null(SafeFile.LinkTarget(Path.Combine(_folder.Path, name)));
        Assert.NotNull(_folder.ReadStored());
        Assert.Contains("a line for the log", File.ReadAllText(Path.Combine(_folder.Path, "emberwood.log")), StringComparison.Ordinal);
    }
}
