using System.Collections;
using System.Globalization;
using Emberwood.Engine.Core;
using Emberwood.Engine.Timing;
using Emberwood.Engine.UI;
using Emberwood.Game.platform.crafting;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;

namespace Emberwood.Game.items;

/// <summary>
/// One order of the crafting queue. It takes the whole order's ingredients at once, then makes one
/// unit at a time: each finished unit goes into the inventory, or at the player's feet when there
/// is no room; a building piece, which cannot lie in the world, waits on the order until there is.
/// Cancelling gives back, once, the ingredients of every unit not yet finished, the same way.
/// </summary>
public class QueueElement : Behaviour
{
    private const string TimeFormat = "{0}s (x{1})";

    public Image? m_Icon;

    public Text? m_RemainedTime;

    public Image? m_ProgressBar;

    public CraftRequest? m_CraftData;

    public ItemDefinition? m_Result;

    public ItemContainer? m_Inventory;

    public int m_AmountToCraftRemained;

    public bool m_Initialized;

    /// <summary>The cancel button; wired to <see cref="CancelCrafting"/> when the element wakes.</summary>
    public Button? m_CancelButton;

    private Action? _onCancelClick;
    private float _shownSeconds = float.NaN;
    private int _shownAmount = -1;
    private Coroutine? _task;
    private Behaviour? _taskOwner;
    private bool _cancelled;

    public Signal<QueueElement> Cancel { get; } = new();

    public Signal Complete { get; } = new();

    protected override void Awake()
    {
        _onCancelClick = CancelCrafting;
        m_CancelButton?.onClick.AddListener(_onCancelClick);
    }

    protected override void OnDestroy()
    {
        if (_onCancelClick is not null) m_CancelButton?.onClick.RemoveListener(_onCancelClick);
        StopTask();
    }

    public void Initialize(CraftRequest craftData, ItemContainer inventory)
    {
        if (m_Initialized) return;
        var recipe = craftData.Result.Recipe;
        if (recipe is not null)
            foreach (var ingredient in recipe.Ingredients)
                CollectionUtils.RemoveItems(ingredient.Name, ingredient.Amount * craftData.Amount, inventory.Slots, out _);

        m_Result = craftData.Result;
        if (m_Icon is not null) m_Icon.sprite = m_Result.Icon;
        ShowTime(recipe?.Duration ?? 0, craftData.Amount);
        if (m_ProgressBar is not null) m_ProgressBar.fillAmount = 0f;
        m_CraftData = craftData;
        m_Inventory = inventory;
        m_AmountToCraftRemained = craftData.Amount;
        m_Initialized = true;
    }

    public void StartCrafting()
    {
        if (!m_Initialized) return;
        // The element sits in the crafting window, which closing deactivates, and that ends a routine of
        // its own: the order runs on the inventory service instead, so it counts down with the window shut.
        _taskOwner = m_Inventory!.Controller is { } controller && controller.isActiveAndEnabled ? controller : this;
        _task = _taskOwner.StartCoroutine(C_Update(m_CraftData!, m_Inventory!));
    }

    private void StopTask()
    {
        if (_task is not null && _taskOwner is not null && !_taskOwner.IsDestroyed) _taskOwner.StopCoroutine(_task);
        _task = null;
        _taskOwner = null;
    }

    private IEnumerator C_Update(CraftRequest craftData, ItemContainer inventory)
    {
        var recipe = craftData.Result.Recipe;
        var duration = (float)(recipe?.Duration ?? 0);
        while (m_AmountToCraftRemained > 0)
        {
            var remaining = duration;
            while (remaining > 0f)
            {
                yield return null;
                remaining = MathF.Max(remaining - Time.deltaTime, 0f);
                ShowTime(MathF.Ceiling(remaining), m_AmountToCraftRemained);
                if (m_ProgressBar is not null) m_ProgressBar.fillAmount = 1f - remaining / duration;
            }
            yield return C_Deliver(inventory);
            FinishUnit();
        }
        _task = null;
        Complete.Send();
        Destroy(gameObject);
    }

    private IEnumerator C_Deliver(ItemContainer inventory)
    {
        var told = false;
        while (!TryDeliver(inventory))
        {
            if (!told) inventory.Controller?.Message(string.Format(CultureInfo.InvariantCulture, "No room for {0}: make space in your bag.", m_Result!.Name));
            told = true;
            yield return null;
        }
    }

    private bool TryDeliver(ItemContainer inventory)
    {
        var controller = inventory.Controller;
        if (controller is not null) return controller.GiveOrDrop(inventory, m_Result!, 1) == 0;
        return inventory.TryAddItem(m_Result!, 1);
    }

    private void FinishUnit()
    {
        m_Inventory?.Controller?.Crafted.Send(m_Result!);
        m_AmountToCraftRemained--;
        if (m_ProgressBar is not null) m_ProgressBar.fillAmount = 0f;
        ShowTime(0f, m_AmountToCraftRemained);
    }

    /// <summary>Gives back the ingredients of the units not yet made, once, and removes the order.</summary>
    public void CancelCrafting()
    {
        // Two presses in one frame reach here twice before the element is gone.
        if (_cancelled) return;
        _cancelled = true;
        StopTask();
        var remained = m_AmountToCraftRemained;
        m_AmountToCraftRemained = 0;
        if (remained > 0 && m_CraftData?.Result.Recipe is { } recipe && m_Inventory is not null)
        {
            var controller = m_Inventory.Controller;
            var catalogue = controller?.m_ItemDatabase;
            foreach (var ingredient in recipe.Ingredients)
            {
                if (catalogue?.GetItemByName(ingredient.Name) is not { } definition) continue;
                var amount = ingredient.Amount * remained;
                if (controller is not null) controller.GiveOrDrop(m_Inventory, definition, amount);
                else m_Inventory.TryAddItem(definition, amount);
            }
        }
        Cancel.Send(this);
        Destroy(gameObject);
    }

    /// <summary>Rewrites the countdown only when what it shows changes, so a running unit allocates once a second.</summary>
    private void ShowTime(float seconds, int amount)
    {
        if (seconds.Equals(_shownSeconds) && amount == _shownAmount) return;
        _shownSeconds = seconds;
        _shownAmount = amount;
        if (m_RemainedTime is not null) m_RemainedTime.text = string.Format(CultureInfo.InvariantCulture, TimeFormat, seconds, amount);
    }
}
