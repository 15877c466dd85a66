namespace DinoTrek.Engine;

/// <summary>One log entry as listeners receive it.</summary>
public readonly record struct LogEntry(string Message, string StackTrace, LogKind Kind);
