/*
 * Selects the curve Easing.Evaluate applies; Linear takes its default arm, clamped progress.
 */
namespace Emberwood.Engine.Tweening;

public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InExpo,
    OutExpo,
    InOutExpo,
}
