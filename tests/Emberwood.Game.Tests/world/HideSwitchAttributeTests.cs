/*
 * Pins down what HideSwitchAttribute stores, first for instances made through constructors of five
 * argument types, then for the one written on a field of HotbarSelection. The theory takes its
 * cases from a table whose kind string tells the assertions which show-on field should differ. The
 * fact reads its attribute by reflection, so neither test needs a running game.
 */
using System.Numerics;
using Emberwood.Game.platform.player;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.world;

public class HideSwitchAttributeTests
{
    public static TheoryData<string, HideSwitchAttribute> Constructors() => new()
    {
        { "bool", new HideSwitchAttribute("m_EnableScrolling", true, 20f) },
        { "string", new HideSwitchAttribute("m_Mode", "Fast", 20f) },
        { "int", new HideSwitchAttribute("m_Count", 3, 20f) },
        { "float", new HideSwitchAttribute("m_Speed", 2.5f, 20f) },
        { "vector", new HideSwitchAttribute("m_Offset", new Vector3(0f, 2f, 0f), 20f) },
    };

    [Theory]
    [MemberData(nameof(Constructors))]
    public void Each_constructor_fills_the_show_on_field_of_its_type_and_leaves_the_others_at_their_defaults(string kind, HideSwitchAttribute a)
    {
        Assert.Equal(20f, a.m_IndentAmount);
        Assert.False(string.IsNullOrEmpty(a.m_BasedOnValue));
        // Each row may change just its own field: for kind int, m_ShowOnInt must be 3 while the
        // others still read false, "s", -1f and Vector3.One.
        Assert.Equal(kind == "bool", a.m_ShowOnBool);
        Assert.Equal(kind == "string" ? "Fast" : "s", a.m_ShowOnString);
        Assert.Equal(kind == "int" ? 3 : -1, a.m_ShowOnInt);
        Assert.Equal(kind == "float" ? 2.5f : -1f, a.m_ShowOnFloat);
        Assert.Equal(kind == "vector" ? new Vector3(0f, 2f, 0f) : Vector3.One, a.m_ShowOnVector3);
    }

    [Fact]
    public void The_hotbar_scroll_threshold_annotation_reads_back_as_written()
    {
        var field = typeof(HotbarSelection).GetField(nameof(HotbarSelection.m_ScrollThreeshold))!;
        var a = (HideSwitchAttribute)Attribute.GetCustomAttribute(field, typeof(HideSwitchAttribute))!;

        Assert.Equal(("m_EnableScrolling", true, 20f, -1), (a.m_BasedOnValue, a.m_ShowOnBool, a.m_IndentAmount, a.m_ShowOnInt));
    }
}
