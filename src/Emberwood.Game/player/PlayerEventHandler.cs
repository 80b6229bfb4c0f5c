using Emberwood.Engine.Hosting;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Replays;
using Emberwood.Game.items;
using Emberwood.Game.platform;

namespace Emberwood.Game.player;

/// <summary>The player's event hub: the entity members plus what only the player has.</summary>
public class PlayerEventHandler : EntityEvents
{
    /// <summary>The game's one <see cref="PlayerEventHandler"/>, or null while it has none.</summary>
    public static PlayerEventHandler? Of(GameHost host) => host.Singletons.Get<PlayerEventHandler>();

    /// <summary>Where the player last slept; zero means never.</summary>
    public readonly ObservableValue<Vector3> LastSleepPosition = new(Vector3.Zero);

    public override void AddToHash(StateHasher hash)
    {
        base.AddToHash(hash);
        hash.Add(Stamina.Get());
        hash.Add(Thirst.Get());
        hash.Add(Hunger.Get());
        hash.Add(Defense.Get());
    }

    public readonly ObservableValue<float> Stamina = new(100f);

    /// <summary>100 = not thirsty.</summary>
    public readonly ObservableValue<float> Thirst = new(100f);

    /// <summary>100 = not hungry.</summary>
    public readonly ObservableValue<float> Hunger = new(100f);

    /// <summary>Total protection of the worn equipment, in percent.</summary>
    public readonly ObservableValue<int> Defense = new(0);

    /// <summary>x = strafe, y = forward, each −1…1.</summary>
    public readonly ObservableValue<Vector2> MovementInput = new(Vector2.Zero);

    public readonly ObservableValue<Vector2> LookInput = new(Vector2.Zero);

    /// <summary>The view's forward direction.</summary>
    public readonly ObservableValue<Vector3> LookDirection = new(Vector3.Zero);

    public readonly ObservableValue<bool> ViewLocked = new(false);

    public readonly ObservableValue<float> MovementSpeedFactor = new(1f);

    /// <summary>Ladders near the player, first come first served.</summary>
    public readonly Queue<Transform> NearLadders = new();

    /// <summary>What the view ray hits this frame, or nothing.</summary>
    public readonly ObservableValue<RaycastHitInfo?> RaycastData = new(null);

    public readonly TryEvent InteractOnce = new();

    /// <summary>True while the interact button is held.</summary>
    public readonly ObservableValue<bool> InteractContinuously = new(false);

    /// <summary>The view ray hits something too close to aim at.</summary>
    public readonly ObservableValue<bool> IsCloseToAnObject = new(false);

    /// <summary>Request to put an item in the hands: the item, and whether instantly.</summary>
    public readonly TryEvent<ItemInstance?, bool> ChangeEquippedItem = new();

    public readonly ObservableValue<ItemInstance?> EquippedItem = new(null);

    /// <summary>Request to destroy the item in the hands (used up or broken).</summary>
    public readonly TryEvent DestroyEquippedItem = new();

    public readonly TryEvent<SleepSpot> StartSleeping = new();

    public readonly ToggleActivity Sleep = new();

    public readonly ToggleActivity Walk = new();

    public readonly TryEvent AttackOnce = new();

    public readonly TryEvent AttackContinuously = new();

    public readonly ObservableValue<bool> CanShowObjectPreview = new(false);

    public readonly TryEvent PlaceObject = new();

    public readonly ObservableValue<float> ScrollValue = new(0f);

    public readonly ObservableValue<BuildPiece?> SelectedBuildable = new(null);

    /// <summary>The building wheel is open.</summary>
    public readonly ToggleActivity SelectBuildable = new();

    /// <summary>Turn the placement preview; the argument is the sign of the turn.</summary>
    public readonly TryEvent<float> RotateObject = new();

    public readonly ToggleActivity Run = new();

    public readonly ToggleActivity Crouch = new();

    public readonly ToggleActivity Jump = new();

    public readonly ToggleActivity Aim = new();

    protected override void Awake()
    {
        foreach (var activity in (ReadOnlySpan<ToggleActivity>)[Sleep, Walk, SelectBuildable, Run, Crouch, Jump, Aim])
            activity.Log = host.Log;
        // The first player hub of the game is the local player the user interface works with.
        if (PlayerEventHandler.Of(host) is null) host.Singletons.Set(this);
    }

    protected override void OnDestroy() => host.Singletons.Clear(this);
}
