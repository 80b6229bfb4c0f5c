using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;
using Emberwood.Game.platform;

namespace Emberwood.Game.player;

/// <summary>
/// Shows the player being hurt: a blood flash as strong as the hit, and for a hit from a point in
/// the world an arrow round the screen centre pointing at whoever struck (or back along the blow),
/// turning with the view and following the striker until it fades.
/// </summary>
public class DamageGUI : UiComponent
{
    public FadingImage m_BloodScreenFader = new();

    /// <summary>The hit-direction arrow; it points along its own up direction.</summary>
    public RectTransform? m_IndicatorRT;

    public FadingImage m_IndicatorFader = new();

    /// <summary>Distance of the arrow from the screen centre, in user-interface units.</summary>
    public int m_IndicatorDistance = 128;

    private Vector3 m_LastHitPoint;

    /// <summary>Who struck last, followed while the arrow shows: the hit point itself lies at the player's own body, and a step moves it behind him.</summary>
    [NonSerialized] private Engine.Core.Transform? _lastSource;

    /// <summary>How far back along the blow's direction the arrow points when the striker is unknown or gone.</summary>
    private const float SourceDistance = 2f;

    protected override void Start()
    {
        if (Player is { } player) player.ChangeHealth.AddListener(OnSuccess_ChangeHealth);
        else Log.Error($"{this} found no player; hits will not be shown.");
    }

    private void OnSuccess_ChangeHealth(HealthChange change)
    {
        if (change.Delta >= 0f) return;
        m_BloodScreenFader.DoFadeCycle(this, change.Delta / 100f);
        if (change.HitPoint == Vector3.Zero) return;
        m_LastHitPoint = change.HitPoint - change.HitDirection * SourceDistance;
        _lastSource = change.Damager is { IsDestroyed: false } damager && !ReferenceEquals(damager, Player) ? damager.transform : null;
        m_IndicatorFader.DoFadeCycle(this, 1f);
    }

    protected override void Update()
    {
        if (!m_IndicatorFader.Fading || m_IndicatorRT is null || Player is not { } player) return;
        var look = player.LookDirection.Get();
        // Before the look controller has reported, the body's facing is the view's.
        if (look == Vector3.Zero) look = player.transform.forward;
        var from = _lastSource is { IsDestroyed: false } source ? source.position : m_LastHitPoint;
        if (!TryIndicatorAngle(look, from - player.transform.position, out var angle)) return;
        var arrow = m_IndicatorRT.transform;
        arrow.localEulerAngles = new Vector3(0f, 0f, angle);
        arrow.localPosition = Vector3.Transform(Rotation.Up, arrow.localRotation) * m_IndicatorDistance;
    }

    /// <summary>
    /// The arrow's roll for a hit in the given world direction: 0 straight ahead, positive
    /// (counter-clockwise) to the left, ±180 behind. False when either direction has no horizontal part.
    /// </summary>
    internal static bool TryIndicatorAngle(Vector3 lookDirection, Vector3 toHit, out float angle)
    {
        angle = 0f;
        var from = Flat(lookDirection);
        var to = Flat(toHit);
        if (from == Vector3.Zero || to == Vector3.Zero) return false;
        var sign = Vector3.Dot(Vector3.Cross(from, Rotation.Up), to) >= 0f ? 1f : -1f;
        angle = Mathf.Angle(from, to) * sign;
        return true;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        var length = v.Length();
        return length < 1e-5f ? Vector3.Zero : v / length;
    }
}
