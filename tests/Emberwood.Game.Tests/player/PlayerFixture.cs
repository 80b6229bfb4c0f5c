/*
 * Builds the small world that the player tests share and owns the game until Dispose. The
 * constructor loads a scene, creates the player, lets the caller add more through build, and then
 * steps one frame, so a test begins after the first frame and not at time zero.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Scenes;
using Emberwood.Game.persistence;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.player;

/// <summary>A headless game with a player: hub and vitals on one object, health regeneration off.</summary>
internal sealed class PlayerFixture : IDisposable
{
    public PlayerFixture(float frameTime = 0.05f, Action<Scene, GameObject>? build = null, int seed = 12345)
    {
        Game = new HeadlessGame(seed, frameTime: frameTime);
        Game.LoadScene(scene =>
        {
            var o = scene.CreateObject("Player");
            Hub = o.AddComponent<PlayerEventHandler>();
            Vitals = o.AddComponent<PlayerVitals>();
            // Runs last, so added components join an object that already has its hub and vitals.
            build?.Invoke(scene, o);
        });
        Game.Step();
    }

    public HeadlessGame Game { get; }

    public PlayerEventHandler Hub { get; private set; } = null!;

    public PlayerVitals Vitals { get; private set; } = null!;

    public float Now => Game.Host.Time.time;

    /// <summary>Stands in for the save component's vitals pair.</summary>
    public void SaveHolds(params float[] vitals) => Game.Host.Singletons.Set<ISavedVitals>(new SavedVitals(vitals));

    public void Dispose() => Game.Dispose();

    /// <summary>
    /// The array order matters: thirst comes first, then hunger.
    /// </summary>
    private sealed record SavedVitals(float[] playerVitalsToSave) : ISavedVitals;
}
