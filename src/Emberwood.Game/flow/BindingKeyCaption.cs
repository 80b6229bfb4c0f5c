using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.platform;
using Emberwood.Game.settings;

namespace Emberwood.Game.flow;

/// <summary>
/// Names on a label the key an action is bound to now ("Tab" under the bag), so a button the
/// pointer cannot reach in play still says how to press it. Read each time the label shows: the
/// keys are changed on the settings screen, which hides the play face while it is open.
/// </summary>
public class BindingKeyCaption : Behaviour
{
    public GameRoot? m_Root;

    public string m_Action = "";

    public Text? m_Label;

    /// <summary>The button the caption belongs to: shown and hidden by its image, which the caption follows.</summary>
    public Image? m_Button;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (m_Label is not null && m_Button is not null && m_Label.enabled != m_Button.enabled) m_Label.enabled = m_Button.enabled;
    }

    public void Refresh()
    {
        if (m_Label is null || m_Root is null) return;
        foreach (var b in m_Root.Bindings.Entries)
            if (b.Name == m_Action && b.Source == BindingSource.Key)
            {
                m_Label.text = KeyNames.Of(b.Key);
                return;
            }
        m_Label.text = "";
    }
}
