using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Animation;

/// <summary>
/// Steps every enabled animator of one game after the game's LateUpdate: advances its clock and
/// blends, lets its procedural animations pose, then drops the triggers nobody read.
/// </summary>
public sealed class AnimatorSystem : IEngineSystem
{
    private readonly GameHost _host;
    private readonly SystemRoster<Animator> _animators = new();

    public AnimatorSystem(GameHost host) => _host = host;

    /// <summary>The game's animation system, added on first use.</summary>
    public static AnimatorSystem Of(GameHost host) => host.GetOrAddSystem(static h => new AnimatorSystem(h));

    public int Count => _animators.Count;

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    public void LateUpdate() => _animators.ForEach(_host.Time.deltaTime, static (a, dt) => a.Step(dt));
}
