/*
 * Ties each bar to one of the player's observable values once, at start; after that the value's
 * own change listener redraws the bar.
 */
using Emberwood.Engine.UI;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.player.view;

/// <summary>Four filled bars for health, stamina, thirst and hunger, moved only when a value changes.</summary>
public class VitalsBars : UiComponent
{
    public Image? m_Health;
    public Image? m_Stamina;
    public Image? m_Thirst;
    public Image? m_Hunger;

    protected override void Start()
    {
        if (Player is not { } p) return;
        Watch(p.Health, m_Health);
        Watch(p.Stamina, m_Stamina);
        Watch(p.Thirst, m_Thirst);
        Watch(p.Hunger, m_Hunger);
    }

    private static void Watch(ObservableValue<float> value, Image? bar)
    {
        if (bar is null) return;
        void Show() => bar.fillAmount = Math.Clamp(value.Get() / 100f, 0f, 1f);
        value.AddChangeListener(Show);
        // Listeners run only on later changes, so this call draws the starting value: 45 fills
        // 0.45, and anything above 100 stays at 1.
        Show();
    }
}
