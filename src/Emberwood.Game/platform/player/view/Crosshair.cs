using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.player.view;

/// <summary>
/// The dot in the middle of the view: brighter over something usable, hidden while a building
/// piece is in the hands (its preview shows where it goes) and while aiming.
/// </summary>
public class Crosshair : UiComponent
{
    public Image? m_Image;

    public Color m_Idle = new(1f, 1f, 1f, 0.55f);

    public Color m_OverInteractable = new(1f, 0.85f, 0.35f, 0.95f);

    [NonSerialized] private bool _building;

    protected override void Start()
    {
        m_Image ??= GetComponent<Image>();
        if (Player is not { } player) return;
        player.EquippedItem.AddChangeListener(OnChanged_EquippedItem);
        OnChanged_EquippedItem();
    }

    private void OnChanged_EquippedItem() => _building = Player?.EquippedItem.Get() is { Definition.IsBuildable: true };

    protected override void LateUpdate()
    {
        if (m_Image is null || Player is not { } player) return;
        var show = !_building && !player.Aim.Active && !player.Sleep.Active;
        if (m_Image.enabled != show) m_Image.enabled = show;
        m_Image.color = player.RaycastData.Get() is { ObjectIsInteractable: true } ? m_OverInteractable : m_Idle;
    }
}
