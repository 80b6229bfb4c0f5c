/*
 * Checks that a vital's displayed number is rounded up and clamped, so 0.3 reads 1 where ordinary
 * rounding gives 0.
 */
using Emberwood.Game.platform.player.view;

namespace Emberwood.Game.Tests.player;

public class VitalsBarsTests
{
    [Theory]
    [InlineData(0.3f, "1")]   // alive reads above 0
    [InlineData(99.2f, "100")]
    [InlineData(-5f, "0")]
    [InlineData(150f, "100")]
    public void A_vitals_number_is_the_value_rounded_up_within_0_to_100(float value, string shown) =>
        Assert.Equal(shown, VitalsBars.NumberOf(value));
}
