using Emberwood.Engine.Core;
using Emberwood.Engine.UI;

namespace Emberwood.Game.platform.inventory.ui;

/// <summary>
/// The campfire's part of the inventory window: the slots of the fire shown, whether it burns, and
/// how far the food on it has cooked. One panel serves every fire; each fire keeps its own items.
/// </summary>
public class CampfirePanel : Behaviour
{
    public SmeltingStation? m_Station;

    /// <summary>The window's sections, linked with the shown fire's own slots.</summary>
    public ItemContainer? m_Fuel;

    public ItemContainer? m_Input;

    public ItemContainer? m_Output;

    public Text? m_Status;

    public Image? m_CookBar;

    public Button? m_LightButton;

    private Action? _onBurning;
    private Action? _onLight;

    protected override void Awake()
    {
        _onLight = Light;
        m_LightButton?.onClick.AddListener(_onLight);
    }

    protected override void OnEnable()
    {
        if (m_Station is null) return;
        _onBurning ??= ShowStatus;
        m_Station.IsBurning.AddChangeListener(_onBurning);
        ShowStatus();
    }

    protected override void OnDisable()
    {
        if (_onBurning is not null) m_Station?.IsBurning.RemoveChangeListener(_onBurning);
    }

    protected override void OnDestroy()
    {
        if (_onLight is not null) m_LightButton?.onClick.RemoveListener(_onLight);
    }

    // Only while the window is open: the panel is inactive otherwise.
    protected override void Update()
    {
        if (m_Station is not null && m_CookBar is not null) m_CookBar.fillAmount = m_Station.CookProgress;
    }

    /// <summary>Shows <paramref name="station"/>'s slots and state; call while the panel is inactive.</summary>
    public void Show(SmeltingStation station)
    {
        ArgumentNullException.ThrowIfNull(station);
        if (m_Fuel is not null) CampfireSlots.Give(station, m_Fuel.Slots.Count);
        m_Station = station;
        Link(m_Fuel, station.m_FuelSlots);
        Link(m_Input, station.m_InputSlots);
        Link(m_Output, station.m_OutputSlots);
    }

    private static void Link(ItemContainer? shown, ItemContainer? own)
    {
        if (shown is null || own is null) return;
        for (var i = 0; i < shown.Slots.Count; i++)
            shown.Slots[i].LinkWithHolder(i < own.Slots.Count ? own.Slots[i].ItemHolder : null);
    }

    /// <summary>What the light button does: lights the fire from its fuel, and says so when there is none.</summary>
    public void Light()
    {
        if (m_Station is null) return;
        if (!m_Station.TryLight() && m_Status is not null) m_Status.text = "Out - put wood or sticks in the fuel slots";
    }

    private void ShowStatus()
    {
        var burning = m_Station!.IsBurning.Get();
        if (m_Status is not null) m_Status.text = burning ? "Burning" : "Out";
        // A burning fire offers no "Light": greyed, it reads as done, and the focus passes it by.
        if (m_LightButton is not null) m_LightButton.interactable = !burning;
    }
}
