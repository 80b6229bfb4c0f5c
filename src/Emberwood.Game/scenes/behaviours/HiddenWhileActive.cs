using Emberwood.Engine.Core;

namespace Emberwood.Game.scenes.behaviours;

/// <summary>
/// Keeps a target switched off while its own object is active: the creatures stay out of the
/// menu's still evening and come back with play (and stay through the pause screen).
/// </summary>
public sealed class HiddenWhileActive : Behaviour
{
    private GameObject? _target;

    public GameObject? target
    {
        get => _target;
        set
        {
            _target = value;
            if (value is not null && !value.IsDestroyed) value.SetActive(!isActiveAndEnabled);
        }
    }

    protected override void OnEnable() => Set(false);

    protected override void OnDisable() => Set(true);

    private void Set(bool on)
    {
        if (_target is not null && !_target.IsDestroyed) _target.SetActive(on);
    }
}
