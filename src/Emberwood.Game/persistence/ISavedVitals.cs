using Emberwood.Engine.Hosting;
namespace Emberwood.Game.persistence;

/// <summary>
/// The save component's pair of vitals to apply: [0] thirst, [1] hunger. The save component
/// registers itself under this type in its game's singletons; the player's vitals read it when
/// they load saved vitals.
/// </summary>
public interface ISavedVitals
{
    /// <summary>The game's one registered <see cref="ISavedVitals"/>, or null while it has none.</summary>
    public static ISavedVitals? Of(GameHost host) => host.Singletons.Get<ISavedVitals>();

    float[] playerVitalsToSave { get; }
}
