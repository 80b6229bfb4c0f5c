using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Animation;

/// <summary>
/// Steps every enabled animator of one game after the game's LateUpdate: advances its clock and
/// blends, lets its procedural animations pose, then drops the triggers nobody read.
/// </summary>
public sealed class AnimatorSystem : IEngineSystem
{
    private readonly GameHost _host;
    private readonly List<Animator> _animators = new();

    public AnimatorSystem(GameHost host) => _host = host;

    /// <summary>The game's animation system, added on first use.</summary>
    public static AnimatorSystem Of(GameHost host)
    {
        var system = host.GetSystem<AnimatorSystem>();
        if (system is null)
        {
            system = new AnimatorSystem(host);
            host.AddSystem(system);
        }
        return system;
    }

    public int Count => _animators.Count;

    internal void Add(Animator animator)
    {
        if (animator.SystemIndex >= 0) return;
        animator.SystemIndex = _animators.Count;
        _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        var i = animator.SystemIndex;
        if (i < 0) return;
        var last = _animators[^1];
        _animators[i] = last;
        last.SystemIndex = i;
        _animators.RemoveAt(_animators.Count - 1);
        animator.SystemIndex = -1;
    }

    public void LateUpdate()
    {
        var dt = _host.Time.deltaTime;
        // Backwards, so an animator switched off by a pose (a swap with the last) is never skipped.
        for (var i = _animators.Count - 1; i >= 0; i--)
            if (i < _animators.Count) _animators[i].Step(dt);
    }
}
