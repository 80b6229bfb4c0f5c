using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.player;

/// <summary>
/// The player's movement controller: walks, sprints and crouches with the character controller by
/// the hub's movement input, jumps, falls, and reports ground, velocity and landings on the hub.
/// It approves starting to run, to jump and to crouch, and standing up when there is headroom.
/// </summary>
public class PlayerMovement : PlayerComponent
{
    public CharacterController? m_Controller;

    /// <summary>Whose yaw "forward" follows (the view pivot); the player's own object when unset.</summary>
    public Transform? m_View;

    public float m_WalkSpeed = 3f;
    public float m_RunSpeed = 6f;
    public float m_CrouchSpeed = 1.5f;

    /// <summary>How high a jump lifts the feet, in metres.</summary>
    public float m_JumpHeight = 1f;

    /// <summary>How quickly the speed on the ground follows the input (m/s²).</summary>
    public float m_Acceleration = 30f;

    /// <summary>Steering in the air, as a share of the ground's.</summary>
    public float m_AirControl = 0.2f;

    public float m_StandingHeight = 1.8f;
    public float m_CrouchHeight = 1.1f;

    /// <summary>Input smaller than this on both axes counts as standing still.</summary>
    public float m_InputDeadZone = 0.05f;

    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private bool _wasGrounded = true;
    [NonSerialized] private bool _jumpPending;

    protected override void Awake()
    {
        base.Awake();
        m_Controller ??= GetComponent<CharacterController>();
    }

    protected override void Start()
    {
        var player = Player;
        player.Run.AddStartTryer(TryStart_Run);
        player.Jump.AddStartTryer(TryStart_Jump);
        player.Jump.AddStartListener(OnStart_Jump);
        player.Crouch.AddStartTryer(TryStart_Crouch);
        player.Crouch.AddStopTryer(TryStop_Crouch);
        player.Crouch.AddStartListener(OnChanged_Crouch);
        player.Crouch.AddStopListener(OnChanged_Crouch);
        if (m_Controller is null)
        {
            Log.Warning($"{this} has no character controller; the player cannot move.");
            enabled = false;
            return;
        }
        m_Controller.height = m_StandingHeight;
        m_Controller.center = new Vector3(0f, m_StandingHeight * 0.5f, 0f);
    }

    private bool TryStart_Run() => Player.IsGrounded.Get() && !Player.Crouch.Active && Player.MovementInput.Get().Y > 0f;

    private bool TryStart_Jump() => Player.IsGrounded.Get() && !Player.Crouch.Active && !Player.Sleep.Active;

    private void OnStart_Jump() => _jumpPending = true;

    private bool TryStart_Crouch() => Player.IsGrounded.Get() && !Player.Sleep.Active;

    /// <summary>Standing up needs room over the crouched head.</summary>
    private bool TryStop_Crouch()
    {
        if (m_Controller is null) return true;
        var top = transform.position + new Vector3(0f, m_CrouchHeight, 0f);
        var room = m_StandingHeight - m_CrouchHeight;
        return !PhysicsWorld.Of(host).Raycast(top, Vector3.UnitY, room, LayerMask.DefaultRaycastLayers & ~(1 << gameObject.layer));
    }

    private void OnChanged_Crouch()
    {
        if (m_Controller is null) return;
        var h = Player.Crouch.Active ? m_CrouchHeight : m_StandingHeight;
        m_Controller.height = h;
        m_Controller.center = new Vector3(0f, h * 0.5f, 0f);
        if (Player.Crouch.Active) Player.Run.ForceStop();
    }

    /// <summary>The speed the input asks for in the current stance.</summary>
    public float TargetSpeed
    {
        get
        {
            var player = Player;
            var speed = player.Crouch.Active ? m_CrouchSpeed : player.Run.Active ? m_RunSpeed : m_WalkSpeed;
            return speed * player.MovementSpeedFactor.Get();
        }
    }

    protected override void Update()
    {
        var controller = m_Controller!;
        var player = Player;
        var dt = host.Time.deltaTime;
        if (dt <= 0f) return;
        var grounded = controller.isGrounded;

        var input = player.Sleep.Active ? Vector2.Zero : player.MovementInput.Get();
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        var yaw = (m_View ?? transform).eulerAngles.Y * Mathf.Deg2Rad;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var wish = (right * input.X + forward * input.Y) * TargetSpeed;

        var horizontal = new Vector3(_velocity.X, 0f, _velocity.Z);
        var rate = m_Acceleration * (grounded ? 1f : m_AirControl) * dt;
        horizontal = Mathf.MoveTowards(horizontal, wish, rate);

        var gravity = PhysicsWorld.Of(host).gravity.Y;
        var vertical = _velocity.Y;
        if (grounded && vertical < 0f) vertical = -2f;   // keeps the feet on slopes and steps down
        if (_jumpPending)
        {
            _jumpPending = false;
            vertical = MathF.Sqrt(2f * m_JumpHeight * -gravity);
            grounded = false;
        }
        vertical += gravity * dt;

        var fallSpeed = -_velocity.Y;
        controller.Move(new Vector3(horizontal.X, vertical, horizontal.Z) * dt);
        var moved = controller.velocity;
        var nowGrounded = controller.isGrounded;
        // What the world let through, so a wall or a ceiling takes the speed away.
        var hitHead = (controller.collisionFlags & CollisionFlags.Above) != 0 && vertical > 0f;
        _velocity = new Vector3(moved.X, (nowGrounded && vertical < 0f) || hitHead ? 0f : vertical, moved.Z);

        player.Velocity.Set(_velocity);
        player.IsGrounded.Set(nowGrounded);
        if (nowGrounded && !_wasGrounded)
        {
            player.Jump.ForceStop();
            player.Land.Send(MathF.Max(fallSpeed, 0f));
        }
        _wasGrounded = nowGrounded;

        var walking = nowGrounded && input.LengthSquared() > m_InputDeadZone * m_InputDeadZone;
        if (walking) player.Walk.ForceStart();
        else player.Walk.ForceStop();
    }
}
