using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.items;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.player.view;

/// <summary>
/// The arms and the held item in front of the camera. The model follows the item in the hands,
/// lowers and raises on a change, sways with the walk, comes to the centre while aiming and
/// swings when the equipment manager swings.
/// </summary>
public class HandsView : PlayerComponent
{
    public FirstPersonEquipment? m_Equipment;

    /// <summary>The arm and the held items' models; without them the hands are not drawn.</summary>
    public IHeldItemModels? m_Models;

    /// <summary>
    /// Where the right hand rests, in the camera's space: low at the right, clear of the hotbar,
    /// with the head of a hatchet under the view's middle line so the centre-right stays open
    /// (held higher, a creature coming from ahead and to the right stood hidden behind it).
    /// </summary>
    public Vector3 m_RestPosition = new(0.34f, -0.29f, 0.6f);

    /// <summary>How large the arm and the held item are drawn: small enough to leave the view to the world.</summary>
    public float m_Scale = 0.6f;

    public Vector3 m_AimPosition = new(0.02f, -0.2f, 0.5f);

    /// <summary>Seconds a swing takes, out and back.</summary>
    public float m_SwingDuration = 0.45f;

    /// <summary>Seconds to lower or raise the hands when the item changes.</summary>
    public float m_SwitchDuration = 0.2f;

    [NonSerialized] private Transform? _hand;
    [NonSerialized] private MeshRenderer? _itemRenderer;
    [NonSerialized] private readonly Dictionary<string, Mesh> _models = new(StringComparer.Ordinal);
    [NonSerialized] private float _switchedAt = float.NegativeInfinity;
    [NonSerialized] private float _aim;
    [NonSerialized] private float _swayPhase;

    public ItemInstance? ShownItem { get; private set; }

    /// <summary>0 at rest, 1 at the far point of a swing.</summary>
    public float SwingAmount { get; private set; }

    public Transform? Hand => _hand;

    protected override void Start()
    {
        m_Equipment ??= Player.GetComponent<FirstPersonEquipment>();
        if (m_Models is null)
        {
            Log.Warning($"{this}: no held-item models are set, so the hands are not drawn.");
            return;
        }
        var material = new Material("Hands") { color = Color.white };
        _hand = host.CreateObject("Hands", transform).transform;
        // On this object's layer, so the camera that draws the hands (and only it) sees them.
        _hand.gameObject.layer = gameObject.layer;
        _hand.localPosition = m_RestPosition;
        _hand.localScale = new Vector3(m_Scale, m_Scale, m_Scale);
        var arm = _hand.gameObject.AddComponent<MeshRenderer>();
        arm.mesh = m_Models.Arm();
        arm.sharedMaterial = material;
        var item = host.CreateObject("Held Item", _hand).AddComponent<MeshRenderer>();
        item.gameObject.layer = gameObject.layer;
        item.sharedMaterial = material;
        _itemRenderer = item;
        Player.EquippedItem.AddChangeListener(OnChanged_EquippedItem);
        OnChanged_EquippedItem();
    }

    private void OnChanged_EquippedItem()
    {
        var item = Player.EquippedItem.Get();
        if (ReferenceEquals(item, ShownItem)) return;
        ShownItem = item;
        _switchedAt = host.Time.time;
        if (_itemRenderer is null) return;
        _itemRenderer.enabled = item is not null;
        if (item is null) return;
        if (!_models.TryGetValue(item.Name, out var mesh)) _models[item.Name] = mesh = m_Models!.For(item.Definition);
        _itemRenderer.mesh = mesh;
    }

    protected override void LateUpdate()
    {
        if (_hand is null) return;
        var player = Player;
        var dt = host.Time.deltaTime;
        var now = host.Time.time;

        var swingT = m_Equipment is null ? 1f : (now - m_Equipment.SwingStartedAt) / m_SwingDuration;
        // Out fast, back slow.
        SwingAmount = swingT is >= 0f and < 1f ? (swingT < 0.3f ? swingT / 0.3f : 1f - (swingT - 0.3f) / 0.7f) : 0f;

        var switchT = Mathf.Clamp01((now - _switchedAt) / m_SwitchDuration);
        var lowered = 1f - MathF.Sin(switchT * MathF.PI * 0.5f);

        _aim = Mathf.MoveTowards(_aim, player.Aim.Active ? 1f : 0f, dt * 6f);
        var v = player.Velocity.Get();
        var speed = player.IsGrounded.Get() ? new Vector2(v.X, v.Z).Length() : 0f;
        _swayPhase = (_swayPhase + speed * dt * 4f) % MathF.Tau;
        var sway = new Vector3(MathF.Sin(_swayPhase) * 0.012f, MathF.Abs(MathF.Cos(_swayPhase)) * 0.01f, 0f) * MathF.Min(speed, 6f) / 3f;

        var position = Vector3.Lerp(m_RestPosition, m_AimPosition, _aim) + sway + new Vector3(0f, -0.35f * lowered, 0f);
        position += new Vector3(-0.12f, 0.04f, 0.12f) * SwingAmount;
        _hand.localPosition = position;
        // The swing chops down and across.
        _hand.localEulerAngles = new Vector3(-20f + 85f * SwingAmount, -10f - 25f * SwingAmount, 10f * SwingAmount);
    }
}
