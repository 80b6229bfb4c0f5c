using System.Globalization;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.messages;

namespace Emberwood.Game.platform.crafting;

/// <summary>
/// The recipes of the selected crafting tab: for the chosen one its ingredients beside what the
/// player has, an amount to make, and the order button. An order the inventory cannot pay for is
/// refused with a message; one it can goes to the queue.
/// </summary>
public class CraftingList : Behaviour
{
    public CraftingMenu? m_Menu;

    public CraftingQueue? m_Queue;

    public int m_MaxAmount = 10;

    /// <summary>Optional texts: the recipe names, the chosen recipe's ingredients, the amount.</summary>
    public Text? m_RecipeText;

    public Text? m_IngredientsText;

    public Text? m_AmountText;

    /// <summary>Optional: one line per ingredient of the chosen recipe, each coloured by whether the player has enough.</summary>
    public Text[] m_IngredientLines = [];

    public Color m_HaveColor = new(0.95f, 0.92f, 0.85f);

    /// <summary>The colour of an ingredient line the player is short of.</summary>
    public Color m_MissingColor = new(0.95f, 0.35f, 0.3f);

    /// <summary>Optional: the order button, interactable only while the chosen amount can be paid for.</summary>
    public Button? m_CraftButton;

    /// <summary>Optional clickable lines, one per recipe of the tab; rows beyond the recipes are hidden.</summary>
    public List<CraftingRecipeRow> m_Rows = new();

    /// <summary>Optional: the chosen recipe's icon, name and time per unit.</summary>
    public Image? m_SelectedIcon;

    public Text? m_SelectedName;

    public Text? m_DurationText;

    private readonly List<ItemDefinition> _recipes = new();
    private Action? _onCategoryChanged;
    private Action<ItemHolder>? _onHolderUpdated;
    private ItemContainer? _watched;
    private bool _stale;

    public IReadOnlyList<ItemDefinition> Recipes => _recipes;

    public ItemDefinition? Selected { get; private set; }

    public int Amount { get; private set; } = 1;

    protected override void Start()
    {
        if (m_Menu is null) return;
        _onCategoryChanged = OnChanged_SelectedCategory;
        m_Menu.SelectedCategory.AddChangeListener(_onCategoryChanged);
        OnChanged_SelectedCategory();
    }

    protected override void OnDestroy()
    {
        if (_onCategoryChanged is not null) m_Menu?.SelectedCategory.RemoveChangeListener(_onCategoryChanged);
    }

    // While the list shows, what the player has follows the inventory: any change to its stacks
    // marks the texts stale, and they are written once at the end of that frame.
    protected override void OnEnable()
    {
        _watched = Inventory;
        if (_watched is null) return;
        _onHolderUpdated ??= _ => _stale = true;
        foreach (var slot in _watched.Slots) slot.ItemHolder?.Updated.AddListener(_onHolderUpdated);
        _stale = true;
    }

    protected override void OnDisable()
    {
        if (_watched is null || _onHolderUpdated is null) return;
        foreach (var slot in _watched.Slots) slot.ItemHolder?.Updated.RemoveListener(_onHolderUpdated);
        _watched = null;
    }

    protected override void LateUpdate()
    {
        if (!_stale) return;
        _stale = false;
        Refresh();
    }

    private ItemDatabase? Catalogue => InventoryController.Of(host)?.m_ItemDatabase;

    private ItemContainer? Inventory => m_Queue?.Inventory ?? InventoryController.Of(host)?.GetContainerWithName("Inventory");

    private void OnChanged_SelectedCategory()
    {
        _recipes.Clear();
        if (m_Menu?.SelectedCategory.Get() is { } tab && Catalogue is { } catalogue)
            foreach (var item in catalogue.Items)
                if (item.Recipe is not null && tab.Shows(item.Category)) _recipes.Add(item);
        Selected = _recipes.Count > 0 ? _recipes[0] : null;
        Amount = 1;
        Refresh();
    }

    public void Select(ItemDefinition recipe)
    {
        if (!_recipes.Contains(recipe)) return;
        Selected = recipe;
        Amount = 1;
        Refresh();
    }

    public void SelectIndex(int index)
    {
        if ((uint)index < (uint)_recipes.Count) Select(_recipes[index]);
    }

    public void IncreaseAmount() => SetAmount(Amount + 1);

    public void DecreaseAmount() => SetAmount(Amount - 1);

    public void SetAmount(int amount)
    {
        Amount = Math.Clamp(amount, 1, Math.Max(m_MaxAmount, 1));
        Refresh();
    }

    /// <summary>How many of an item the inventory holds.</summary>
    public int Have(string name) => Inventory?.GetItemCount(name) ?? 0;

    /// <summary>Whether the inventory holds every ingredient for the chosen amount.</summary>
    public bool CanCraft(ItemDefinition recipe, int amount)
    {
        if (recipe.Recipe is null || amount < 1) return false;
        foreach (var ingredient in recipe.Recipe.Ingredients)
            if (Have(ingredient.Name) < (long)ingredient.Amount * amount) return false;
        return true;
    }

    /// <summary>Orders the chosen recipe; false (with a message) when something is missing or the queue is full.</summary>
    public bool Craft()
    {
        if (Selected is not { } recipe || m_Queue is null) return false;
        if (!CanCraft(recipe, Amount))
        {
            Message(string.Format(CultureInfo.InvariantCulture, "Not enough materials to craft {0} x {1}: {2} missing.", recipe.Name, Amount, Missing(recipe, Amount)));
            return false;
        }
        if (!m_Queue.Enqueue(new CraftRequest(recipe, Amount)))
        {
            Message("The crafting queue is full.");
            return false;
        }
        Refresh();
        return true;
    }

    /// <summary>What the chosen amount lacks, such as "1 Stick, 4 Stone"; empty when nothing does.</summary>
    public string Missing(ItemDefinition recipe, int amount)
    {
        if (recipe.Recipe is null) return "";
        var parts = new List<string>();
        foreach (var i in recipe.Recipe.Ingredients)
        {
            var short_ = (long)i.Amount * amount - Have(i.Name);
            if (short_ > 0) parts.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1}", short_, i.Name));
        }
        return string.Join(", ", parts);
    }

    /// <summary>"Stick  1/2", and what is short when it is: "Stick  1/2  (1 missing)".</summary>
    public string IngredientLine(RecipeIngredient ingredient, int amount)
    {
        var need = (long)ingredient.Amount * amount;
        var have = Have(ingredient.Name);
        return have >= need
            ? string.Format(CultureInfo.InvariantCulture, "{0}  {1}/{2}", ingredient.Name, have, need)
            : string.Format(CultureInfo.InvariantCulture, "{0}  {1}/{2}  ({3} missing)", ingredient.Name, have, need, need - have);
    }

    /// <summary>Rewrites the texts; called on every choice and inventory change, not per frame.</summary>
    public void Refresh()
    {
        if (m_RecipeText is not null)
            m_RecipeText.text = string.Join('\n', _recipes.Select(r => r == Selected ? $"> {r.Name}" : $"  {r.Name}"));
        var ingredients = Selected?.Recipe?.Ingredients;
        if (m_IngredientsText is not null)
            m_IngredientsText.text = ingredients is null ? "" : string.Join('\n', ingredients.Select(i => IngredientLine(i, Amount)));
        for (var i = 0; i < m_IngredientLines.Length; i++)
        {
            var line = m_IngredientLines[i];
            if (ingredients is null || i >= ingredients.Count)
            {
                line.text = "";
                continue;
            }
            line.text = IngredientLine(ingredients[i], Amount);
            line.color = Have(ingredients[i].Name) >= (long)ingredients[i].Amount * Amount ? m_HaveColor : m_MissingColor;
        }
        if (m_CraftButton is not null) m_CraftButton.interactable = Selected is { } chosen && CanCraft(chosen, Amount);
        if (m_AmountText is not null) m_AmountText.text = string.Format(CultureInfo.InvariantCulture, "x{0}", Amount);
        for (var i = 0; i < m_Rows.Count; i++)
        {
            var recipe = i < _recipes.Count ? _recipes[i] : null;
            m_Rows[i].Show(recipe, recipe is not null && recipe == Selected);
        }
        if (m_SelectedIcon is not null)
        {
            m_SelectedIcon.sprite = Selected?.Icon;
            m_SelectedIcon.enabled = Selected?.Icon is not null;
        }
        if (m_SelectedName is not null) m_SelectedName.text = Selected?.Name ?? "Nothing to make here yet";
        if (m_DurationText is not null)
            m_DurationText.text = Selected?.Recipe is { } r ? string.Format(CultureInfo.InvariantCulture, "{0} s each", r.Duration) : "";
    }

    private void Message(string text) => MessageDisplayer.Of(host)?.PushMessage(text);
}
