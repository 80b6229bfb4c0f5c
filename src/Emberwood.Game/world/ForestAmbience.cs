using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Game.platform;

namespace Emberwood.Game.world;

/// <summary>
/// The forest's sound bed: two loops, birds by day and crickets and owls by night, heard
/// everywhere and crossfaded by the time of day.
/// </summary>
public sealed class ForestAmbience : Behaviour
{
    public AudioSource? day;
    public AudioSource? night;

    public float volume = 0.45f;

    private GameClock? _clock;

    protected override void Start()
    {
        _clock = GameClock.Of(host);
        Apply();
        day?.Play();
        night?.Play();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        var n = CampfireGlow.NightAmount(_clock!.NormalizedTime);
        // Equal-power crossfade: the bed does not dip at dusk.
        if (day is not null) day.volume = volume * MathF.Cos(n * MathF.PI * 0.5f);
        if (night is not null) night.volume = volume * MathF.Sin(n * MathF.PI * 0.5f);
    }
}
