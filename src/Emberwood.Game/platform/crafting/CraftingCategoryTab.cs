using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.crafting;

/// <summary>
/// One tab of the crafting window: a display name and the item categories whose recipes it lists.
/// Pressing its button sends <see cref="Selected"/>.
/// </summary>
public class CraftingCategoryTab : Behaviour
{
    public string m_DisplayName = "";

    /// <summary>The catalogue categories shown under this tab.</summary>
    public string[] m_ItemCategories = [];

    /// <summary>The tab's button; the one on this object when unset.</summary>
    public Button? m_Button;

    private Action? _onClick;

    public Signal<CraftingCategoryTab> Selected { get; } = new();

    public string DisplayName => m_DisplayName;

    protected override void Awake()
    {
        m_Button ??= GetComponent<Button>();
        _onClick = Press;
        m_Button?.onClick.AddListener(_onClick);
    }

    protected override void OnDestroy()
    {
        if (_onClick is not null) m_Button?.onClick.RemoveListener(_onClick);
    }

    /// <summary>What the button does; also for the desktop's keys.</summary>
    public void Press() => Selected.Send(this);

    public bool Shows(string category) => Array.IndexOf(m_ItemCategories, category) >= 0;
}
