using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Particles;
using Emberwood.Engine.Rendering;
using Emberwood.Game.player;

namespace Emberwood.Game.platform;

/// <summary>
/// A workstation that burns (the campfire): while <see cref="IsBurning"/> holds, its fire
/// particles play, its fire sound loops and its light is on; they go out when it stops.
/// </summary>
public class SmeltingStation : Behaviour
{
    public readonly ObservableValue<bool> IsBurning = new(false);

    public ParticleSystem? m_FireParticles;

    /// <summary>The crackle; looped while burning.</summary>
    public AudioSource? m_FireAudio;

    public Light? m_FireLight;

    private Action? _onChanged;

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

    /// <summary>Switches the burning state on; the fire lights only when it was out.</summary>
    public void setBurn() => IsBurning.Set(true);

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
