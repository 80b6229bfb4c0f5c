/*
 * Compares two GameDataClass records for the save tests, one member at a time, so that a failure
 * points at the member that differs. Floats are turned into their raw bits first, which tells 0
 * from -0 and lets a NaN match an identical NaN.
 */
using Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.persistence;

internal static class SaveAssert
{
    /// <summary>Same values member by member; floats compared bit for bit.</summary>
    public static void Equal(GameDataClass expected, GameDataClass actual)
    {
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.currentHour), BitConverter.SingleToInt32Bits(actual.currentHour));
        Assert.Equal(Bits(expected.playerPos), Bits(actual.playerPos));
        Assert.Equal(Bits(expected.playerEulerAngles), Bits(actual.playerEulerAngles));
        // The lists compare entry by entry in order, and a null list does not equal an empty one.
        Assert.Equal(expected.itemList, actual.itemList);
        Assert.Equal(expected.hotbarList, actual.hotbarList);
        Assert.Equal(Bits(expected.playerVitals), Bits(actual.playerVitals));
    }

    private static int[] Bits(float[] values) => values.Select(BitConverter.SingleToInt32Bits).ToArray();
}
