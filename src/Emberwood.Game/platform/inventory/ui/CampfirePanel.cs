using Emberwood.Engine.Core;
using Emberwood.Engine.UI;

namespace Emberwood.Game.platform.inventory.ui;

/// <summary>The campfire's part of the inventory window: whether it burns, and how far the food on it has cooked.</summary>
public class CampfirePanel : Behaviour
{
    public SmeltingStation? m_Station;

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

    /// <summary>What the light button does: lights the fire from its fuel, and says so when there is none.</summary>
    public void Light()
    {
        if (m_Station is null) return;
        if (!m_Station.TryLight() && m_Status is not null) m_Status.text = "Out - put wood or sticks in the fuel slots";
    }

    private void ShowStatus()
    {
        if (m_Status is not null) m_Status.text = m_Station!.IsBurning.Get() ? "Burning" : "Out";
    }
}
