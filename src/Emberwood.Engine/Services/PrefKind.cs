/*
 * Tells which PrefValue field holds the value, and so its type.
 */
namespace Emberwood.Engine.Services;

internal enum PrefKind
{
    Int,
    Float,
    String,
}
