/*
 * Ranks message severity in three steps, numbered upward from Info (0) to Error (2).
 */
namespace Skyhook.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
