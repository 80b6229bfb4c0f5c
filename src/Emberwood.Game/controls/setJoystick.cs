using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.VirtualInput;

namespace Emberwood.Game.controls;

/// <summary>Moves the joystick to the pointer and makes that its centre; bound to a pointer event in the scene.</summary>
public class setJoystick : Behaviour
{
    public Transform? joystick;

    public void setLocation()
    {
        if (joystick is null) return;
        var p = host.Input.mousePosition;
        joystick.position = new Vector3(p.X, p.Y, joystick.position.Z);
        var stick = joystick.GetComponent<VirtualJoystick>();
        if (stick is not null) stick.m_StartPos = joystick.position;
    }
}
