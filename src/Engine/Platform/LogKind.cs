/*
 * Sets the prefix Log.Write puts before a line, and reaches listeners inside LogEntry.
 */
namespace DinoTrek.Engine;

public enum LogKind
{
    Info,
    Warning,
    Error,
}
