using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Particles;
using Emberwood.Engine.Rendering;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;

namespace Emberwood.Game.platform;

/// <summary>
/// A workstation that burns (the campfire). While <see cref="IsBurning"/> holds, its fire particles
/// play, its crackle loops and its light is on; it eats fuel from its fuel slots (an item's "Fuel"
/// attribute is its seconds of burning) and cooks the first raw item of its input slots into the
/// output slots, one every <see cref="m_CookTime"/> seconds. Workstation processing is not recorded
/// in the save ledger; the fire's state and slots are kept in the world record.
/// </summary>
public class SmeltingStation : Behaviour
{
    public const string FuelAttribute = "Fuel";

    public readonly ObservableValue<bool> IsBurning = new(false);

    public ParticleSystem? m_FireParticles;

    /// <summary>The crackle; looped while burning.</summary>
    public AudioSource? m_FireAudio;

    public Light? m_FireLight;

    /// <summary>The station's own slots, shown in the inventory window beside the player's.</summary>
    public ItemContainer? m_FuelSlots;

    public ItemContainer? m_InputSlots;

    public ItemContainer? m_OutputSlots;

    /// <summary>Clear for a fire that never needs fuel.</summary>
    public bool m_NeedsFuel = true;

    public float m_CookTime = 10f;

    public List<CookingRecipe> m_Cookables = [new("Raw Meat", "Cooked Meat"), new("Raw Fish", "Cooked Fish"), new("Mushroom", "Roasted Mushroom")];

    private Action? _onChanged;

    /// <summary>Seconds of burning left before the next fuel item is needed.</summary>
    public float FuelLeft { get; private set; }

    /// <summary>Progress of the item cooking now, 0..1.</summary>
    public float CookProgress => m_CookTime <= 0f ? 0f : _cooked / m_CookTime;

    private float _cooked;
    private bool _shown;
    private bool _burningBeforeShow;

    protected override void Awake()
    {
        _onChanged = OnChanged_IsBurning;
        IsBurning.AddChangeListener(_onChanged);
    }

    // The scene may have left the effects running; they follow the state from the start.
    protected override void Start() => ApplyBurning(IsBurning.Get());

    protected override void OnDestroy()
    {
        if (_onChanged is not null) IsBurning.RemoveChangeListener(_onChanged);
    }

    /// <summary>
    /// Lights the fire for show, as the menu's backdrop does: a fire shown this way burns no fuel
    /// and cooks nothing (a picture, not a fire to use), and <see cref="EndShow"/> gives it back its
    /// own state when play begins. Every fire follows the fuel rules in play.
    /// </summary>
    public void setBurn()
    {
        if (!_shown)
        {
            _burningBeforeShow = IsBurning.Get();
            _shown = true;
        }
        IsBurning.Set(true);
    }

    /// <summary>Play begins: a fire lit for show goes back to what it was, burning on its own fuel or out.</summary>
    public void EndShow()
    {
        if (!_shown) return;
        _shown = false;
        IsBurning.Set(_burningBeforeShow);
    }

    /// <summary>Whether the fire burns in play: what a save keeps, also while the menu shows it lit.</summary>
    public bool BurnsInPlay => _shown ? _burningBeforeShow : IsBurning.Get();

    /// <summary>Lights the fire on <paramref name="seconds"/> of kindling, over what it holds (a new game's first fire).</summary>
    public void Kindle(float seconds)
    {
        EndShow();
        FuelLeft += MathF.Max(seconds, 0f);
        if (FuelLeft > 0f) IsBurning.Set(true);
    }

    /// <summary>Lights the fire from its fuel slots; false when there is no fuel.</summary>
    public bool TryLight()
    {
        EndShow();
        if (IsBurning.Get()) return true;
        if (FuelLeft <= 0f && !TakeFuel()) return false;
        IsBurning.Set(true);
        return true;
    }

    /// <summary>A stored state back: burning or not, the seconds left of the fuel it is burning, how far the cooking has gone (0..1).</summary>
    public void Restore(bool burning, float fuelLeft, float cookProgress)
    {
        FuelLeft = float.IsFinite(fuelLeft) ? MathF.Max(fuelLeft, 0f) : 0f;
        _cooked = Math.Clamp(float.IsFinite(cookProgress) ? cookProgress : 0f, 0f, 1f) * m_CookTime;
        if (_shown) _burningBeforeShow = burning;
        else IsBurning.Set(burning);
    }

    protected override void Update()
    {
        if (!IsBurning.Get() || _shown) return;
        var dt = Time.deltaTime;
        if (m_NeedsFuel)
        {
            FuelLeft -= dt;
            if (FuelLeft <= 0f && !TakeFuel())
            {
                FuelLeft = 0f;
                IsBurning.Set(false);
                return;
            }
        }
        Cook(dt);
    }

    private bool TakeFuel()
    {
        if (m_FuelSlots is null) return false;
        foreach (var slot in m_FuelSlots.Slots)
        {
            if (slot.ItemHolder is not { CurrentItem: { } item } holder) continue;
            if (item.GetAttribute(FuelAttribute) is not { Value: > 0f } fuel) continue;
            FuelLeft += fuel.Value;
            holder.RemoveFromStack(1, out _);
            return true;
        }
        return false;
    }

    private void Cook(float dt)
    {
        if (m_InputSlots is null || m_OutputSlots is null || FindRaw() is not { } recipe)
        {
            _cooked = 0f;
            return;
        }
        _cooked += dt;
        if (_cooked < m_CookTime) return;
        // A full output keeps the item waiting on the fire until there is room.
        if (!m_OutputSlots.TryAddItem(recipe.Cooked, 1)) return;
        m_InputSlots.RemoveItems(recipe.Raw, 1);
        _cooked = 0f;
    }

    private CookingRecipe? FindRaw()
    {
        foreach (var slot in m_InputSlots!.Slots)
        {
            if (slot.CurrentItem is not { } item) continue;
            foreach (var r in m_Cookables)
                if (r.Raw == item.Name) return r;
        }
        return null;
    }

    private void OnChanged_IsBurning() => ApplyBurning(IsBurning.Get());

    private void ApplyBurning(bool burning)
    {
        if (m_FireParticles is not null)
        {
            if (burning) m_FireParticles.Play();
            else m_FireParticles.Stop();
        }
        if (m_FireAudio is not null)
        {
            m_FireAudio.loop = true;
            if (burning && !m_FireAudio.isPlaying) m_FireAudio.Play();
            else if (!burning) m_FireAudio.Stop();
        }
        if (m_FireLight is not null) m_FireLight.enabled = burning;
    }
}
