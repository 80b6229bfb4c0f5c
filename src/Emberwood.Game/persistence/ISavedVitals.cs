namespace Emberwood.Game.persistence;

/// <summary>
/// The save component's pair of vitals to apply: [0] thirst, [1] hunger. The save component
/// registers itself under this type in its game's singletons; the player's vitals read it when
/// they load saved vitals.
/// </summary>
public interface ISavedVitals
{
    float[] playerVitalsToSave { get; }
}
