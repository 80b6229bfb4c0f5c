using System.Collections.Immutable;
using Emberwood.Engine.Core;
using Emberwood.Game.items;
using Emberwood.Game.persistence.world;
using Emberwood.Game.platform;
using Emberwood.Game.platform.player;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.messages;
using Emberwood.Game.player;
using Emberwood.Game.world;

namespace Emberwood.Game.flow;

/// <summary>
/// The short list of what a newcomer should do on the first day: find water, make a stone tool,
/// build a campfire before night and sleep. Each goal ticks itself when the player does it and stays
/// ticked; the set is one small mask, which the world record keeps with the stored game (section
/// "goals", in the global region), so Continue brings the ticks back and New Game clears them.
/// </summary>
public class FirstDayGoals : Behaviour, IWorldSection
{
    public const string Section = "goals";

    public const string DoneFormat = "Goal done: {0} ({1}/{2})";
    public const string AllDoneMessage = "Every first-day goal is done. The forest is yours.";

    /// <summary>Each goal's line in the list.</summary>
    public static readonly ImmutableArray<string> Labels = ["Find water", "Make a stone tool", "Build a campfire before night", "Sleep through a night"];

    /// <summary>What each goal's line adds, for a newcomer who does not know how.</summary>
    public static readonly ImmutableArray<string> Hints =
    [
        "The pond lies by the clearing; at its edge E drinks.",
        "Tab, then Tools: a knife, a hatchet or a pickaxe.",
        "Wood and stone; place it from the hotbar with a click.",
        "Lie down in a sleeping bag after dark: E on it.",
    ];

    public static readonly int Count = Labels.Length;

    /// <summary>How close to the water's edge (metres) the player's feet must come to have found it.</summary>
    public float m_WaterReach = 1.5f;

    public PlayerEventHandler? m_Player;

    public InventoryController? m_Inventory;

    /// <summary>The player's building tool: a placed campfire ticks its goal.</summary>
    public BuildingTool? m_Building;

    /// <summary>The world's drinkable water.</summary>
    public WaterZone[] m_Water = [];

    private int _mask;
    private Action<ItemDefinition>? _onCrafted;
    private Action<BuildPiece>? _onPlaced;
    private Action? _onSleep;

    /// <summary>Sent with each goal as it ticks (not when a stored set is restored).</summary>
    public Signal<FirstDayGoal> Ticked { get; } = new();

    /// <summary>Sent whenever the set changes, by a tick, a restore or a reset.</summary>
    public Signal Changed { get; } = new();

    /// <summary>One bit per goal, bit <c>(int)goal</c> set when done: the form the stored game keeps.</summary>
    public int Mask => _mask;

    public int DoneCount => System.Numerics.BitOperations.PopCount((uint)_mask);

    public bool IsDone(FirstDayGoal goal) => (_mask & Bit(goal)) != 0;

    private static int AllGoals => (1 << Count) - 1;

    /// <summary>The set a stored game held; bits past the known goals are dropped.</summary>
    public void Restore(int mask)
    {
        _mask = mask & AllGoals;
        Changed.Send();
    }

    public string SectionName => Section;

    public int SectionVersion => 1;

    /// <summary>One byte, the mask; nothing while no goal is done (a fresh world).</summary>
    public void WriteRegion(RegionKey region, WorldWriter writer)
    {
        if (region.IsGlobal && _mask != 0) writer.Byte((byte)_mask);
    }

    public void ReadRegion(RegionKey region, WorldReader reader, int version)
    {
        if (!region.IsGlobal) throw new WorldFormatException("the goals belong to the global region");
        var mask = reader.Byte();
        reader.End();
        if ((mask & ~AllGoals) != 0) throw new WorldFormatException($"goal bits {mask} name goals this game does not have");
        Restore(mask);
    }

    public void ResetRegion(RegionKey region)
    {
        if (region.IsGlobal) Reset();
    }

    /// <summary>A new game: nothing done.</summary>
    public void Reset() => Restore(0);

    /// <summary>Ticks a goal; false when it was done already.</summary>
    public bool Tick(FirstDayGoal goal)
    {
        if (IsDone(goal)) return false;
        _mask |= Bit(goal);
        WorldSave.Of(host).MarkChanged(this, RegionKey.Global);
        var messages = MessageDisplayer.Of(host);
        messages?.PushMessage(DoneCount == Count ? AllDoneMessage : string.Format(System.Globalization.CultureInfo.InvariantCulture, DoneFormat, Labels[(int)goal], DoneCount, Count));
        Ticked.Send(goal);
        Changed.Send();
        return true;
    }

    /// <summary>A stone tool is a tool whose recipe takes stone: the knife, the hatchet, the pickaxe. The hatchet found on the ground is not made.</summary>
    public static bool IsStoneTool(ItemDefinition item)
    {
        if (item.Category != "Tools" || item.Recipe is not { } recipe) return false;
        foreach (var ingredient in recipe.Ingredients)
            if (ingredient.Name == "Stone") return true;
        return false;
    }

    protected override void Start() => WorldSave.Of(host).Register(this, RegionKey.Global);

    protected override void OnDestroy() => WorldSave.Of(host).Unregister(this, RegionKey.Global);

    protected override void OnEnable()
    {
        _onCrafted ??= item =>
        {
            if (IsStoneTool(item)) Tick(FirstDayGoal.MakeStoneTool);
        };
        _onPlaced ??= piece =>
        {
            if (piece.m_Name == ForestBuildPieces.Campfire) Tick(FirstDayGoal.BuildCampfire);
        };
        _onSleep ??= () => Tick(FirstDayGoal.Sleep);
        m_Inventory?.Crafted.AddListener(_onCrafted);
        m_Building?.Placed.AddListener(_onPlaced);
        m_Player?.Sleep.AddStartListener(_onSleep);
    }

    protected override void OnDisable()
    {
        if (_onCrafted is not null) m_Inventory?.Crafted.RemoveListener(_onCrafted);
        if (_onPlaced is not null) m_Building?.Placed.RemoveListener(_onPlaced);
        if (_onSleep is not null) m_Player?.Sleep.RemoveStartListener(_onSleep);
    }

    protected override void Update()
    {
        // Only the water is found by being somewhere; a handful of zones, checked until found.
        if (IsDone(FirstDayGoal.FindWater) || m_Player is null) return;
        var feet = m_Player.transform.position;
        foreach (var zone in m_Water)
            if (zone is not null && (zone.Contains(feet) || zone.DistanceTo(feet) <= m_WaterReach && MathF.Abs(feet.Y - zone.surface.Y) <= zone.depth + 1f))
            {
                Tick(FirstDayGoal.FindWater);
                return;
            }
    }

    private static int Bit(FirstDayGoal goal) => 1 << (int)goal;
}
