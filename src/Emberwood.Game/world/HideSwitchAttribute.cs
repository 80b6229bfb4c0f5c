using System.Numerics;

namespace Emberwood.Game.world;

/// <summary>
/// Shows a setting in the scene editor only while another setting of the same component has a
/// given value, indented by a given amount. The show-on field of the controlling setting's type
/// holds the value; the others keep their defaults.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HideSwitchAttribute : Attribute
{
    public readonly string m_BasedOnValue;
    public readonly float m_IndentAmount;
    public readonly bool m_ShowOnBool;
    public readonly string m_ShowOnString = "s";
    public readonly int m_ShowOnInt = -1;
    public readonly float m_ShowOnFloat = -1f;
    public readonly Vector3 m_ShowOnVector3 = Vector3.One;

    public HideSwitchAttribute(string basedOn, bool showOnValue, float indentAmount = 0f)
        : this(basedOn, indentAmount) => m_ShowOnBool = showOnValue;

    public HideSwitchAttribute(string basedOn, string showOnValue, float indentAmount = 0f)
        : this(basedOn, indentAmount) => m_ShowOnString = showOnValue;

    public HideSwitchAttribute(string basedOn, int showOnValue, float indentAmount = 0f)
        : this(basedOn, indentAmount) => m_ShowOnInt = showOnValue;

    public HideSwitchAttribute(string basedOn, float showOnValue, float indentAmount = 0f)
        : this(basedOn, indentAmount) => m_ShowOnFloat = showOnValue;

    /// <summary>For code that builds the annotation itself: a vector cannot be written in an attribute usage.</summary>
    public HideSwitchAttribute(string basedOn, Vector3 showOnValue, float indentAmount = 0f)
        : this(basedOn, indentAmount) => m_ShowOnVector3 = showOnValue;

    private HideSwitchAttribute(string basedOn, float indentAmount)
    {
        m_BasedOnValue = basedOn;
        m_IndentAmount = indentAmount;
    }
}
