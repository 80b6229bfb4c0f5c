/*
 * Tests the lookup of a shared asset through a static Instance property that works on whichever
 * game host is current. The first access searches the host's resources and keeps what it finds,
 * while a miss is logged and not remembered. The cache belongs to the host, so each test makes its
 * host current with AsCurrent before it touches Instance.
 */
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;
using Emberwood.Game.flow;

namespace Emberwood.Game.Tests.flow;

public class ScriptableSingletonTests
{
    private const string Missing = "[ScriptableSingleton] - No object of type 'SurfaceDatabase' was found in the project!";

    /// <summary>
    /// The type's simple name appears in the expected error message, so renaming it means changing
    /// that text as well.
    /// </summary>
    private sealed class SurfaceDatabase : ScriptableSingleton<SurfaceDatabase>;

    [Fact]
    public void Two_accesses_load_once_and_return_the_first_asset_found()
    {
        using var game = new HeadlessGame();
        var first = new SurfaceDatabase();
        game.Host.Resources.Register(first);
        game.Host.Resources.Register(new SurfaceDatabase());

        using (game.Host.AsCurrent())
        {
            Assert.Same(first, SurfaceDatabase.Instance);
            Assert.Same(first, SurfaceDatabase.Instance);
        }

        // Two accesses but one load: the second was answered from the cache.
        Assert.Equal(1, game.Host.Resources.LoadCount);
    }

    [Fact]
    public void A_missing_asset_is_reported_on_every_access_until_one_exists()
    {
        using var game = new HeadlessGame();
        using var current = game.Host.AsCurrent();

        Assert.Null(SurfaceDatabase.Instance);
        Assert.Null(SurfaceDatabase.Instance);
        // Both misses are logged, so a failed lookup is repeated and not cached as null.
        Assert.Equal(2, game.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == Missing));

        var asset = new SurfaceDatabase();
        game.Host.Resources.Register(asset);
        Assert.Same(asset, SurfaceDatabase.Instance);
        // The access that found the asset added no third error.
        Assert.Equal(2, game.Log.ErrorCount);
    }

    [Fact]
    public void A_destroyed_cached_asset_is_looked_up_again()
    {
        using var game = new HeadlessGame();
        game.LoadScene(_ => { });
        var old = new SurfaceDatabase();
        var replacement = new SurfaceDatabase();
        game.Host.Resources.Register(old);
        using (game.Host.AsCurrent()) Assert.Same(old, SurfaceDatabase.Instance);
        // Registered only after the old asset is cached, so the replacement can be returned only
        // by a new lookup.
        game.Host.Resources.Register(replacement);

        // A frame runs after the destroy call and before the next access. The old asset was
        // registered first, yet the lookup must now pass it over.
        game.Host.Destroy(old);
        game.Step();

        using (game.Host.AsCurrent()) Assert.Same(replacement, SurfaceDatabase.Instance);
    }

    [Fact]
    public void Each_running_game_has_its_own_cache()
    {
        using var withAsset = new HeadlessGame();
        var asset = new SurfaceDatabase();
        withAsset.Host.Resources.Register(asset);
        using (withAsset.Host.AsCurrent()) Assert.Same(asset, SurfaceDatabase.Instance);

        // The first game already has its asset cached at this point; a cache shared between games
        // would return it here instead of null.
        using var without = new HeadlessGame();
        using (without.Host.AsCurrent()) Assert.Null(SurfaceDatabase.Instance);
        Assert.True(without.Log.Contains(LogLevel.Error, Missing));

        using (withAsset.Host.AsCurrent()) Assert.Same(asset, SurfaceDatabase.Instance);
        Assert.False(withAsset.Log.Contains(LogLevel.Error, Missing));
    }
}
