using System.Globalization;
using Emberwood.Engine.UI;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.player.view;

/// <summary>
/// Four filled bars for health, stamina, thirst and hunger, each with its value as a number beside
/// it, so the bars read without telling their colours apart; moved only when a value changes.
/// </summary>
public class VitalsBars : UiComponent
{
    public Image? m_Health;
    public Image? m_Stamina;
    public Image? m_Thirst;
    public Image? m_Hunger;

    /// <summary>The numbers, in the bars' order (health, stamina, thirst, hunger); any may be missing.</summary>
    public Text?[] m_Numbers = [];

    // Stamina moves every frame while sprinting: the numbers come from a table, not a new string each time.
    private static readonly string[] Numbers = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string NumberOf(float value) => Numbers[(int)MathF.Ceiling(Math.Clamp(value, 0f, 100f))];

    protected override void Start()
    {
        if (Player is not { } p) return;
        Watch(p.Health, m_Health, Number(0));
        Watch(p.Stamina, m_Stamina, Number(1));
        Watch(p.Thirst, m_Thirst, Number(2));
        Watch(p.Hunger, m_Hunger, Number(3));
    }

    private Text? Number(int i) => i < m_Numbers.Length ? m_Numbers[i] : null;

    private static void Watch(ObservableValue<float> value, Image? bar, Text? number)
    {
        if (bar is null) return;
        void Show()
        {
            var v = value.Get();
            bar.fillAmount = Math.Clamp(v / 100f, 0f, 1f);
            if (number is not null) number.text = NumberOf(v);
        }
        value.AddChangeListener(Show);
        Show();
    }
}
