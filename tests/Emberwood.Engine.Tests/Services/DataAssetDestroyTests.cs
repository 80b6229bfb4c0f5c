/*
 * Checks that destroying a registered DataAsset is deferred to the next Step, after which LoadAll
 * no longer finds it.
 */
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;

namespace Emberwood.Engine.Tests.Services;

public class DataAssetDestroyTests
{
    private sealed class Table : DataAsset;

    [Fact]
    public void A_destroyed_data_asset_is_gone_at_the_end_of_the_frame_and_no_longer_loads()
    {
        using var game = new HeadlessGame();
        game.LoadScene(_ => { });
        var table = new Table();
        game.Host.Resources.Register(table);

        game.Host.Destroy(table);
        // Destroy only queues the asset, so it stays intact for the rest of the frame.
        Assert.False(table.IsDestroyed);
        game.Step();

        Assert.True(table.IsDestroyed);
        Assert.Empty(game.Host.Resources.LoadAll<Table>());
    }
}
