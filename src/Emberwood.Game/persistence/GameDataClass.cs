namespace Emberwood.Game.persistence;

/// <summary>
/// The stored game: clock, where the player stands and looks, the ledger of items and two vitals.
/// Members are in their order in the file.
/// </summary>
public sealed class GameDataClass
{
    /// <summary>The clock's normalised time of day, 0 ≤ t &lt; 1 (0.5 is noon); not hours.</summary>
    public float currentHour;

    /// <summary>Player world position x, y, z.</summary>
    public float[] playerPos = new float[3];

    /// <summary>Player world rotation as Euler angles x, y, z in degrees.</summary>
    public float[] playerEulerAngles = new float[3];

    /// <summary>The ledger at the moment of saving, in ledger order; absent only in a reset record.</summary>
    public List<listModified>? itemList;

    /// <summary>Never filled: hotbar items are <see cref="itemList"/> entries whose category is "Hotbar".</summary>
    public List<listModified>? hotbarList;

    /// <summary>[0] thirst, [1] hunger (100 is full).</summary>
    public float[] playerVitals = new float[2];
}
