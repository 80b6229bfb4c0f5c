/*
 * Decides which transform value a tween drives and which running tween it replaces.
 */
namespace Emberwood.Engine.Tweening;

internal enum TweenKind
{
    Move,
    MoveY,
    Scale,
    PunchScale,
}
