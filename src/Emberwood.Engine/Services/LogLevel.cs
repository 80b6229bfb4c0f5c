/*
 * Severities rise from Info to Error, and GameLog.Write compares them against MinimumLevel.
 */
namespace Emberwood.Engine.Services;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
