using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.platform;

namespace Emberwood.Game.world;

/// <summary>
/// The campfire's look beside the station's own effects: its flames show while it burns, and
/// its light flickers, strong at night and faint against daylight.
/// </summary>
public sealed class CampfireGlow : Behaviour
{
    public SmeltingStation? station;
    public Light? fireLight;
    public GameObject? flame;

    public float nightIntensity = 2.6f;
    public float dayIntensity = 0.7f;

    private Action? _onChanged;
    private GameClock? _clock;
    private Vector3 _lightRest;
    private float _phase;

    protected override void Awake()
    {
        _onChanged = Apply;
        station?.IsBurning.AddChangeListener(_onChanged);
    }

    protected override void Start()
    {
        _clock = GameClock.Of(host);
        _phase = RandomFor(GameStreams.Effects).Range(0f, 50f);
        if (fireLight is not null) _lightRest = fireLight.transform.localPosition;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_onChanged is not null) station?.IsBurning.RemoveChangeListener(_onChanged);
    }

    protected override void Update()
    {
        if (fireLight is null || !fireLight.enabled) return;
        var t = Time.time + _phase;
        // Three unrelated rhythms read as a fire; a shared sine would pulse.
        var flicker = 0.82f + 0.1f * MathF.Sin(t * 7.3f) + 0.06f * MathF.Sin(t * 17.9f + 1.3f) + 0.05f * MathF.Sin(t * 31.1f + 4f);
        var night = NightAmount(_clock!.LookTime);
        fireLight.intensity = Mathf.Lerp(dayIntensity, nightIntensity, night) * flicker;
        fireLight.transform.localPosition = _lightRest + new Vector3(MathF.Sin(t * 5.1f) * 0.06f, MathF.Sin(t * 8.7f) * 0.05f, MathF.Cos(t * 6.3f) * 0.06f);
    }

    /// <summary>0 at noon, 1 from an hour after sunset to an hour before sunrise.</summary>
    public static float NightAmount(float normalizedTime)
    {
        var fromNoon = MathF.Abs(normalizedTime - 0.5f);
        return Mathf.Clamp01((fromNoon - 0.18f) / 0.1f);
    }

    private void Apply()
    {
        var burning = station is not null && station.IsBurning.Get();
        flame?.SetActive(burning);
    }
}
