using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Game.controls;

/// <summary>
/// Turns the player's view by the movement of the touch that began on this object's screen area.
/// Pitch stays within ±80°, yaw is free. Pitch and yaw are read from the player at start, and
/// again whenever something else turns the player (a continued game, a revive), so the next swipe
/// carries on from there; the mouse look turns through the same state and limits.
/// </summary>
public class SwipeRotationPlayer : TouchLogic
{
    public const float PitchLimit = 80f;

    /// <summary>Degrees per pixel of finger movement per second of frame time.</summary>
    public float rotateSpeed = 100f;

    /// <summary>1 or −1, applied to both turns.</summary>
    public int invertPitch = 1;

    /// <summary>The player's setting: moving up looks down. Unlike <see cref="invertPitch"/> it leaves the turn alone.</summary>
    public bool invertLook;

    public Transform? player;

    [NonSerialized] private float pitch;
    [NonSerialized] private float yaw;
    [NonSerialized] private Quaternion _applied;

    public float Pitch => pitch;

    public float Yaw => yaw;

    protected override void Start()
    {
        if (player is null)
        {
            Log.Warning($"{this} has no player to turn.");
            return;
        }
        var euler = player.eulerAngles;
        pitch = euler.X;
        yaw = euler.Y;
        _applied = player.rotation;
    }

    protected override void Update()
    {
        if (player is not null && player.rotation != _applied) ReadTurnedPlayer(player);
        CheckForTouches();
    }

    // Read as a signed pitch: a view restored looking 10° up (350) must not snap to 80° down at
    // the next swipe, as the literal start-up read would.
    private void ReadTurnedPlayer(Transform turned)
    {
        var euler = turned.eulerAngles;
        pitch = Mathf.Clamp(Mathf.DeltaAngle(0f, euler.X), -PitchLimit, PitchLimit);
        yaw = euler.Y;
        _applied = turned.rotation;
    }

    public override void OnTouchBegan() => touch2Watch = currTouch;

    public override void OnTouchMoved()
    {
        // An index that no longer names a touch (an earlier finger lifted) moves nothing.
        if (touch2Watch >= input.touchCount) return;
        var delta = input.GetTouch(touch2Watch).deltaPosition;
        var dt = host.Time.deltaTime;
        Turn(dt * delta.Y * rotateSpeed * invertPitch, dt * delta.X * rotateSpeed * invertPitch);
    }

    public override void OnTouchEndedAnywhere()
    {
        if (touch2Watch == currTouch || input.touchCount == 0) touch2Watch = NoTouch;
    }

    /// <summary>Raises the view by <paramref name="up"/> degrees and turns it right by <paramref name="right"/>.</summary>
    public void Turn(float up, float right)
    {
        if (player is null) return;
        if (invertLook) up = -up;
        pitch -= up;
        yaw += right;
        pitch = Mathf.Clamp(pitch, -PitchLimit, PitchLimit);
        player.eulerAngles = new Vector3(pitch, yaw, 0f);
        _applied = player.rotation;
    }
}
