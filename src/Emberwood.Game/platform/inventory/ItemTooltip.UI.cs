using Emberwood.Engine.Core;
using Emberwood.Engine.UI;

namespace Emberwood.Game.platform.inventory;

public partial class ItemTooltip
{
    /// <summary>The panel shown while the tooltip is.</summary>
    public GameObject? m_Panel;

    public Text? m_Title;

    public Text? m_Description;

    public Text? m_Details;

    /// <summary>The tooltip's box, placed beside the slot it tells of; its pivot is moved to the corner nearest the slot.</summary>
    public RectTransform? m_Box;

    /// <summary>Screen pixels between the slot and the box, at the reference scale.</summary>
    public float m_Gap = 8f;

    /// <summary>Puts the box beside a slot: to its right, or to its left where the screen ends, kept on screen.</summary>
    public void PlaceBeside(RectTransform slot)
    {
        if (m_Box is null || !IsShown) return;
        var at = slot.GetScreenRect();
        var box = m_Box.GetScreenRect();
        var screen = host.Input.screenSize;
        var gap = m_Gap * (box.width / Math.Max(m_Box.rect.width, 1f));
        var x = at.xMax + gap;
        if (x + box.width > screen.X) x = at.xMin - gap - box.width;
        var top = Math.Clamp(at.yMax, box.height, screen.Y);
        // The box's world position is its pivot's: move from its current rectangle to the wanted one.
        var shift = new System.Numerics.Vector2(Math.Max(x, 0f) - box.xMin, top - box.yMax);
        m_Box.transform.position += new System.Numerics.Vector3(shift, 0f);
        m_Box.transform.SetAsLastSibling();
    }

    partial void Draw()
    {
        if (m_Panel is not null && m_Panel.activeSelf != IsShown) m_Panel.SetActive(IsShown);
        // A hidden tooltip keeps its old texts; the next Show overwrites them.
        if (!IsShown) return;
        if (m_Title is not null) m_Title.text = Title;
        if (m_Description is not null) m_Description.text = Description;
        if (m_Details is not null) m_Details.text = Details;
    }
}
