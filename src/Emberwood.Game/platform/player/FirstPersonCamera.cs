using Emberwood.Game.platform;
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.player;

/// <summary>
/// The view's own motion on the camera object, under the look pivot: a head bob while walking
/// (stronger when sprinting, none in the air), a dip on landing, a shake when the player is hurt
/// and a narrower view while aiming. It keeps the hub's look direction current.
/// </summary>
public class FirstPersonCamera : PlayerComponent
{
    public float m_BobAmplitude = 0.04f;

    /// <summary>Bob cycles per metre walked.</summary>
    public float m_BobPerMetre = 0.6f;

    public float m_RunBobFactor = 1.6f;

    /// <summary>Degrees of shake per point of damage, and its most.</summary>
    public float m_ShakePerDamage = 0.25f;

    public float m_MaxShake = 6f;

    /// <summary>Seconds a shake takes to die away.</summary>
    public float m_ShakeDuration = 0.35f;

    /// <summary>Metres the view dips per m/s of landing speed.</summary>
    public float m_LandDipPerSpeed = 0.012f;

    public float m_AimFieldOfView = 45f;

    /// <summary>The player's reduced-motion choice scales the head bob and the hurt shake (1 full, 0 none).</summary>
    public float m_MotionScale = 1f;

    [NonSerialized] private Vector3 _restPosition;
    [NonSerialized] private float _bobPhase;
    [NonSerialized] private float _bobWeight;
    [NonSerialized] private float _shake;
    [NonSerialized] private float _dip;
    [NonSerialized] private Camera? _camera;
    [NonSerialized] private float _fieldOfView;

    public float ShakeAmount => _shake;

    /// <summary>The field of view when not aiming; the camera's own at start, then the player's setting.</summary>
    public float baseFieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value;
    }

    public Vector3 BobOffset { get; private set; }

    protected override void Start()
    {
        _restPosition = transform.localPosition;
        _camera = GetComponent<Camera>();
        _fieldOfView = _camera?.fieldOfView ?? 60f;
        Player.ChangeHealth.AddListener(On_ChangeHealth);
        Player.Land.AddListener(On_Land);
    }

    private void On_ChangeHealth(HealthChange change)
    {
        if (change.Delta >= 0f) return;
        _shake = MathF.Min(m_MaxShake * m_MotionScale, MathF.Max(_shake, -change.Delta * m_ShakePerDamage * m_MotionScale));
    }

    private void On_Land(float speed) => _dip = MathF.Min(0.25f, _dip + speed * m_LandDipPerSpeed);

    protected override void LateUpdate()
    {
        var player = Player;
        var dt = host.Time.deltaTime;
        var velocity = player.Velocity.Get();
        var speed = new Vector2(velocity.X, velocity.Z).Length();
        var walking = player.IsGrounded.Get() && speed > 0.1f;
        _bobWeight = Mathf.MoveTowards(_bobWeight, walking ? 1f : 0f, dt * 4f);
        _bobPhase += speed * m_BobPerMetre * dt * MathF.Tau;
        if (_bobPhase > MathF.Tau) _bobPhase -= MathF.Tau;
        var amplitude = m_BobAmplitude * m_MotionScale * _bobWeight * (player.Run.Active ? m_RunBobFactor : 1f) * (player.Aim.Active ? 0.3f : 1f);
        // Up and down twice per stride, side to side once.
        BobOffset = new Vector3(MathF.Cos(_bobPhase) * amplitude * 0.5f, MathF.Abs(MathF.Sin(_bobPhase)) * amplitude, 0f);

        _dip = Mathf.MoveTowards(_dip, 0f, dt * 0.8f);
        transform.localPosition = _restPosition + BobOffset - new Vector3(0f, _dip, 0f);

        var shakeEuler = Vector3.Zero;
        if (_shake > 0f)
        {
            var r = host.RandomFor(GameStreams.Effects);
            shakeEuler = new Vector3(r.Range(-_shake, _shake), r.Range(-_shake, _shake), r.Range(-_shake, _shake) * 0.5f);
            _shake = MathF.Max(0f, _shake - m_MaxShake / m_ShakeDuration * dt);
        }
        transform.localEulerAngles = shakeEuler;

        if (_camera is not null)
            _camera.fieldOfView = Mathf.Lerp(_camera.fieldOfView, player.Aim.Active ? m_AimFieldOfView : _fieldOfView, dt * 10f);

        player.LookDirection.Set(transform.parent?.forward ?? transform.forward);
    }
}
