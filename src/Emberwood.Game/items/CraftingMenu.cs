using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.platform.crafting;
using Emberwood.Game.player;

namespace Emberwood.Game.items;

/// <summary>
/// The row of category tabs of the crafting window: it keeps the selected tab, draws a highlight
/// behind it and shows its name in the title. The crafting list watches <see cref="SelectedCategory"/>.
/// </summary>
public class CraftingMenu : Behaviour
{
    public readonly ObservableValue<CraftingCategoryTab?> SelectedCategory = new();

    public CraftingCategoryTab? m_FirstSelected;

    public GameObject? m_SelectionHighlight;

    public Text? m_CategoryName;

    public CraftingCategoryTab[] m_Categories = [];

    public GameObject? m_SpawnedBackground;

    private Action<CraftingCategoryTab>? _onSelected;

    protected override void Awake()
    {
        m_Categories = GetComponentsInChildren<CraftingCategoryTab>();
        if (m_Categories.Length == 0)
        {
            Log.Warning($"No categories were found as children, this menu is useless! ({gameObject.name})");
            return;
        }
        _onSelected = On_CategorySelected;
        foreach (var tab in m_Categories) tab.Selected.AddListener(_onSelected);
    }

    protected override void Start()
    {
        // A highlight needs a tab to sit behind; with none there is nothing to draw it for.
        if (m_SelectionHighlight is not null && m_Categories.Length > 0)
        {
            m_SpawnedBackground = Instantiate(m_SelectionHighlight, m_Categories[0].transform.parent);
            m_SpawnedBackground.transform.localScale = System.Numerics.Vector3.One;
            m_SpawnedBackground.SetActive(false);
        }
        if (m_FirstSelected is not null)
        {
            SelectedCategory.Set(m_FirstSelected);
            On_CategorySelected(m_FirstSelected);
        }
    }

    protected override void OnDestroy()
    {
        if (_onSelected is null) return;
        foreach (var tab in m_Categories)
            if (tab is not null) tab.Selected.RemoveListener(_onSelected);
    }

    private void On_CategorySelected(CraftingCategoryTab tab)
    {
        if (m_SelectionHighlight is not null && m_SpawnedBackground is not null)
        {
            if (!m_SpawnedBackground.activeSelf) m_SpawnedBackground.SetActive(true);
            var background = m_SpawnedBackground.transform;
            if (background.GetSiblingIndex() != 0) background.SetAsFirstSibling();
            background.position = tab.transform.position;
        }
        if (m_CategoryName is not null) m_CategoryName.text = tab.DisplayName;
        SelectedCategory.Set(tab);
    }
}
