/*
 * Selects a light's kind; Directional is zero, hence the enum's default.
 */
namespace Emberwood.Engine.Rendering;

public enum LightType
{
    Directional,
    Point,
}
