/*
 * One stored preference; only the field that Kind names is meaningful.
 */
namespace Emberwood.Engine.Services;

internal readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String);
