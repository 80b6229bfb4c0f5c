namespace Emberwood.Engine.VirtualInput;

/// <summary>Which axes a joystick drives.</summary>
public enum AxisOption
{
    Both,
    OnlyHorizontal,
    OnlyVertical,
}
