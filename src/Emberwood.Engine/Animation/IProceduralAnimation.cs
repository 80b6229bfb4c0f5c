namespace Emberwood.Engine.Animation;

/// <summary>
/// Code that poses articulated parts from an animator's parameters. The animation system calls
/// it once per frame, after the game's LateUpdate and before the frame's triggers are dropped, so
/// it sees every parameter the frame set.
/// </summary>
public interface IProceduralAnimation
{
    /// <param name="animator">The animator whose parameters drive the pose.</param>
    /// <param name="deltaTime">Animator seconds since the last pose (game time times the animator's speed).</param>
    void Animate(Animator animator, float deltaTime);
}
