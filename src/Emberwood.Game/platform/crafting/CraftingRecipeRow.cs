using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;
using Emberwood.Game.items;

namespace Emberwood.Game.platform.crafting;

/// <summary>One line of the crafting list: the recipe's icon and name; pressing it chooses the recipe.</summary>
public class CraftingRecipeRow : Behaviour
{
    public CraftingList? m_List;

    /// <summary>Which recipe of the list's current tab the row shows.</summary>
    public int m_Index;

    public Button? m_Button;

    public Image? m_Background;

    public Image? m_Icon;

    public Text? m_Name;

    public Color m_NormalColor = new(0.22f, 0.2f, 0.17f, 0.9f);

    public Color m_SelectedColor = new(0.55f, 0.36f, 0.15f, 0.95f);

    private Action? _onClick;

    protected override void Awake()
    {
        _onClick = Press;
        m_Button?.onClick.AddListener(_onClick);
    }

    protected override void OnDestroy()
    {
        if (_onClick is not null) m_Button?.onClick.RemoveListener(_onClick);
    }

    public void Press() => m_List?.SelectIndex(m_Index);

    /// <summary>Shows a recipe (or hides the row for none), marked when it is the chosen one.</summary>
    public void Show(ItemDefinition? recipe, bool selected)
    {
        gameObject.SetActive(recipe is not null);
        if (recipe is null) return;
        if (m_Background is not null) m_Background.color = selected ? m_SelectedColor : m_NormalColor;
        if (m_Icon is not null) m_Icon.sprite = recipe.Icon;
        if (m_Name is not null) m_Name.text = recipe.Name;
    }
}
