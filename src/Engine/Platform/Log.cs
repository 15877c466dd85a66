namespace DinoTrek.Engine;

/// <summary>The engine log: every entry goes to the sink (standard error by default) and to the listeners.</summary>
public sealed class Log
{
    private readonly Action<string> _sink;
    private bool _dispatching;

    public Log(Action<string>? sink = null) => _sink = sink ?? (line => Console.Error.WriteLine(line));

    /// <summary>Raised for every entry, with its message, stack trace and kind.</summary>
    public event Action<LogEntry>? MessageReceived;

    public void Info(string message) => Write(message, LogKind.Info, "");
    public void Warning(string message) => Write(message, LogKind.Warning, "");
    public void Error(string message) => Write(message, LogKind.Error, "");

    public void Exception(Exception e, string where) =>
        Write($"{where}: {e.GetType().Name}: {e.Message}", LogKind.Error, e.StackTrace ?? "");

    private void Write(string message, LogKind kind, string stackTrace)
    {
        var prefix = kind switch { LogKind.Warning => "warning: ", LogKind.Error => "error: ", _ => "info: " };
        // One entry, one line: a message with line breaks stays on its line.
        _sink(prefix + message.ReplaceLineEndings(" | "));
        if (_dispatching) return; // a listener that logs does not loop
        _dispatching = true;
        try
        {
            MessageReceived?.Invoke(new LogEntry(message, stackTrace, kind));
        }
        finally
        {
            _dispatching = false;
        }
    }
}
