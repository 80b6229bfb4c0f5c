/*
 * Copies the tooltip's state to its widgets: Show and Hide set the properties first, then call
 * Draw, which skips any widget left unassigned.
 */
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
