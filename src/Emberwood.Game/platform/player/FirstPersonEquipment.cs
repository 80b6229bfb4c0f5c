using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.items;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.player;

/// <summary>
/// The item in the player's hands. It approves putting an item in the hands and publishes it,
/// approves attacks (a melee swing that strikes what the view ray reaches, or eating, drinking and
/// bandaging with a consumable), approves aiming and drops the aim when the view is against
/// something. Each blow that lands wears the tool; a worn-out tool is destroyed.
/// </summary>
public class FirstPersonEquipment : PlayerComponent
{
    public const string DamageAttribute = "Damage";
    public const string DurabilityAttribute = "Durability";
    public const string NutritionAttribute = "Nutrition";
    public const string HydrationAttribute = "Hydration";
    public const string HealingAttribute = "Healing";

    public Camera? m_Camera;

    /// <summary>How far a swing reaches from the view, in metres.</summary>
    public float m_Reach = 2f;

    /// <summary>
    /// How far a swing reaches a tree, rock or plant; when its own ray strikes nothing, it takes
    /// the gatherable the interaction ray holds within this reach, so what the prompt names is
    /// what is struck.
    /// </summary>
    public float m_GatherReach = 2f;

    /// <summary>Seconds between two swings.</summary>
    public float m_SwingInterval = 0.6f;

    /// <summary>Seconds between two mouthfuls.</summary>
    public float m_ConsumeInterval = 0.8f;

    /// <summary>A swing with no damage figure of its own (a tool, bare hands).</summary>
    public float m_BaseDamage = 10f;

    public float m_HitImpulse = 3f;

    /// <summary>Durability lost per blow that lands.</summary>
    public float m_DurabilityLoss = 1f;

    public int m_LayerMask = LayerMask.DefaultRaycastLayers;

    /// <summary>The air moved by every swing; a swing that meets nothing makes no other sound.</summary>
    public AudioClip? m_SwingSound;

    public float m_SwingVolume = 0.5f;

    [NonSerialized] private float _nextUse;

    /// <summary>Game time the current swing started; the hands' animation follows it.</summary>
    public float SwingStartedAt { get; private set; } = float.NegativeInfinity;

    /// <summary>Sent when a swing starts, whether or not it strikes anything.</summary>
    public readonly Signal Swung = new();

    protected override void Start()
    {
        var player = Player;
        player.ChangeEquippedItem.SetTryer(Try_ChangeEquippedItem);
        player.AttackOnce.SetTryer(() => Try_Attack(continuously: false));
        player.AttackContinuously.SetTryer(() => Try_Attack(continuously: true));
        player.Aim.AddStartTryer(TryStart_Aim);
        player.Aim.AddStopTryer(() => true);
        player.IsCloseToAnObject.AddChangeListener(OnChanged_IsCloseToAnObject);
        if (m_Camera is null) Log.Warning($"{this} has no camera; swings will strike nothing.");
    }

    private bool Try_ChangeEquippedItem(ItemInstance? item, bool instantly)
    {
        if (Player.Sleep.Active) return false;
        Player.Aim.ForceStop();
        Player.EquippedItem.Set(item);
        // A new item starts ready; a quick swap cannot skip the swing interval of the last one.
        if (instantly) _nextUse = 0f;
        return true;
    }

    public static ItemUse UseOf(ItemInstance? item)
    {
        if (item is null) return ItemUse.Swing;
        if (item.Definition.IsBuildable) return ItemUse.Build;
        if (item.HasAttribute(NutritionAttribute) || item.HasAttribute(HydrationAttribute) || item.HasAttribute(HealingAttribute)) return ItemUse.Consume;
        if (item.HasAttribute(DamageAttribute) || item.HasAttribute(DurabilityAttribute)) return ItemUse.Swing;
        return ItemUse.Nothing;
    }

    private bool Try_Attack(bool continuously)
    {
        var player = Player;
        if (player.Sleep.Active || host.Time.time < _nextUse) return false;
        var item = player.EquippedItem.Get();
        switch (UseOf(item))
        {
            case ItemUse.Swing:
                _nextUse = host.Time.time + m_SwingInterval;
                Swing(item);
                return true;
            case ItemUse.Consume:
                // A held button eats one mouthful at a time, not the whole stack.
                if (continuously) return false;
                _nextUse = host.Time.time + m_ConsumeInterval;
                Consume(item!);
                return true;
            default:
                return false;
        }
    }

    private void Swing(ItemInstance? item)
    {
        SwingStartedAt = host.Time.time;
        Swung.Send();
        if (m_SwingSound is not null) AudioSystem.Of(host).PlayClip(m_SwingSound, m_SwingVolume);
        if (m_Camera is null) return;
        var ray = m_Camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        var reach = MathF.Max(m_Reach, m_GatherReach);
        var struck = PhysicsWorld.Of(host).Raycast(ray, out var hit, reach, m_LayerMask) && hit.collider is not null;
        var landed = false;
        if (struck && hit.distance <= m_Reach && hit.collider!.GetComponentInParent<EntityEvents>() is { } entity && !ReferenceEquals(entity, Player))
        {
            var damage = item?.GetAttribute(DamageAttribute)?.Value ?? m_BaseDamage;
            var change = new HealthChange(-damage, Player, hit.point, ray.direction, m_HitImpulse) { AffectedCollider = hit.collider };
            landed = entity.ChangeHealth.Try(change);
        }
        else if ((struck && hit.distance <= m_GatherReach ? hit.collider!.GetComponentInParent<IGatherable>() : null) is { CanGather: true } gatherable)
            landed = gatherable.OnToolHit(item, hit.point, hit.normal);
        else if (Player.RaycastData.Get() is { HitInfo: var seen } && seen.distance <= m_GatherReach && seen.collider?.GetComponentInParent<IGatherable>() is { CanGather: true } inView)
            landed = inView.OnToolHit(item, seen.point, seen.normal);
        if (landed && item is not null) Wear(item);
    }

    private void Wear(ItemInstance item)
    {
        if (item.GetAttribute(DurabilityAttribute) is not { } durability) return;
        durability.Value = MathF.Max(0f, durability.Value - m_DurabilityLoss);
        if (durability.Value <= 0f) Player.DestroyEquippedItem.Try();
    }

    private void Consume(ItemInstance item)
    {
        var player = Player;
        if (item.GetAttribute(NutritionAttribute) is { } food) player.Hunger.Set(Math.Clamp(player.Hunger.Get() + food.Value, 0f, 100f));
        if (item.GetAttribute(HydrationAttribute) is { } water) player.Thirst.Set(Math.Clamp(player.Thirst.Get() + water.Value, 0f, 100f));
        if (item.GetAttribute(HealingAttribute) is { Value: not 0f } heal) player.ChangeHealth.Try(new HealthChange(heal.Value));
        if (item.Count > 1) item.Count--;
        else player.DestroyEquippedItem.Try();
        if (item.Definition.EmptiesTo is { } left) KeepWhatIsLeft(left);
    }

    /// <summary>The empty bottle goes into the bag, else the hotbar, else down at the feet: never lost for want of room.</summary>
    private void KeepWhatIsLeft(string item)
    {
        if (InventoryController.Of(host) is not { m_ItemDatabase: { } catalogue } inventory) return;
        if (catalogue.GetItemByName(item) is not { } left) return;
        if (inventory.AddItemToCollection(left.Id, 1, "Inventory", out var added) && added >= 1) return;
        if (inventory.GiveOrDrop(inventory.GetContainerWithName(HotbarSelection.HotbarName), left, 1) > 0)
            Log.Warning($"No room for the {left.Name} the {item} came from, and it cannot be put down; it is lost.");
    }

    private bool TryStart_Aim() =>
        Player.EquippedItem.Get() is { } item && UseOf(item) == ItemUse.Swing && item.HasAttribute(DamageAttribute) && !Player.IsCloseToAnObject.Get();

    private void OnChanged_IsCloseToAnObject()
    {
        if (Player.IsCloseToAnObject.Get() && Player.Aim.Active) Player.Aim.ForceStop();
    }
}
