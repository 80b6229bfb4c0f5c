using Emberwood.Engine.Core;

namespace Emberwood.Engine.Animation;

/// <summary>
/// A behaviour that poses its object from an animator: the one set in <see cref="animator"/>, or
/// else the nearest on this object or above it. It takes part while it is enabled.
/// </summary>
public abstract class ProceduralAnimation : Behaviour, IProceduralAnimation
{
    public Animator? animator;

    [NonSerialized] private Animator? _attached;

    protected internal override void OnEnable()
    {
        var target = animator != null ? animator : GetComponentInParent<Animator>();
        if (target is null)
        {
            Log.Warning($"{GetType().Name} on \"{gameObject.name}\" has no animator to read; it stays still.");
            return;
        }
        animator = target;
        _attached = target;
        target.AddProceduralAnimation(this);
    }

    protected internal override void OnDisable()
    {
        _attached?.RemoveProceduralAnimation(this);
        _attached = null;
    }

    public abstract void Animate(Animator animator, float deltaTime);
}
