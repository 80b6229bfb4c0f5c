using System.Numerics;
using Emberwood.Engine.VirtualInput;

namespace Emberwood.Game.controls;

/// <summary>The two operations the game adds to the package's joystick.</summary>
public static class JoystickPlacement
{
    /// <summary>Drags the knob to the primary pointer, within the movement range on each used axis.</summary>
    public static void abc(this VirtualJoystick stick)
    {
        var p = stick.host.Input.mousePosition;
        var start = stick.m_StartPos;
        var range = stick.MovementRange;
        var offset = Vector3.Zero;
        if (stick.axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal)
            offset.X = Math.Clamp((int)(p.X - start.X), -range, range);
        if (stick.axesToUse is AxisOption.Both or AxisOption.OnlyVertical)
            offset.Y = Math.Clamp((int)(p.Y - start.Y), -range, range);
        stick.transform.position = new Vector3(start.X + offset.X, start.Y + offset.Y, start.Z);
        stick.UpdateVirtualAxes(stick.transform.position);
    }

    /// <summary>Puts the knob back at its centre and the axes to 0.</summary>
    public static void zxc(this VirtualJoystick stick)
    {
        stick.transform.position = stick.m_StartPos;
        stick.UpdateVirtualAxes(stick.m_StartPos);
    }
}
