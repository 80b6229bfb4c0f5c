/*
 * Turns and moves its object each frame from mouse and keys. Start reads the angles from the
 * object's rotation, and Update changes them and writes them back only during a drag.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Input;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Game.scenes;

/// <summary>Look around the demonstration scene: W/A/S/D or arrows to move, drag with the mouse to turn, Shift to hurry.</summary>
public sealed class FlyCamera : Behaviour
{
    public float speed = 6f;
    public float lookSpeed = 0.15f;

    private float _yaw;
    private float _pitch;

    protected override void Start()
    {
        var e = transform.eulerAngles;
        _yaw = e.Y;
        // Brings the angle into -180 to 180: a start at 350 becomes -10, where the clamp in Update
        // would otherwise throw it to 85.
        _pitch = e.X > 180f ? e.X - 360f : e.X;
    }

    protected override void Update()
    {
        var input = host.Input;
        if (input.GetMouseButton(0) || input.GetMouseButton(1))
        {
            _yaw += input.mouseDelta.X * lookSpeed;
            _pitch = Mathf.Clamp(_pitch - input.mouseDelta.Y * lookSpeed, -85f, 85f);
            transform.rotation = Rotation.Euler(_pitch, _yaw, 0f);
        }
        var move = Vector3.Zero;
        if (input.GetKey(KeyCode.W) || input.GetKey(KeyCode.UpArrow)) move += Vector3.UnitZ;
        if (input.GetKey(KeyCode.S) || input.GetKey(KeyCode.DownArrow)) move -= Vector3.UnitZ;
        if (input.GetKey(KeyCode.D) || input.GetKey(KeyCode.RightArrow)) move += Vector3.UnitX;
        if (input.GetKey(KeyCode.A) || input.GetKey(KeyCode.LeftArrow)) move -= Vector3.UnitX;
        if (move == Vector3.Zero) return;
        var fast = input.GetKey(KeyCode.LeftShift) ? 3f : 1f;
        // Normalising keeps diagonals from being faster; the return above spares it a zero vector,
        // which would give NaN. Unscaled time keeps the camera moving while game time is stopped.
        transform.Translate(Vector3.Normalize(move) * speed * fast * Time.unscaledDeltaTime);
    }
}
