using System.Text;

namespace DinoTrek.Engine;

/// <summary>The engine log: every entry goes to the sink (standard error by default) and to the listeners.</summary>
public sealed class Log
{
    private readonly Action<string> _sink;
    // The window's thread may report while the first scene is made on a worker.
    private readonly Lock _writing = new();
    private bool _dispatching;

    public Log(Action<string>? sink = null) => _sink = sink ?? (line => Console.Error.WriteLine(line));

    /// <summary>Raised for every entry, with its message, stack trace and kind.</summary>
    public event Action<LogEntry>? MessageReceived;

    public void Info(string message) => Write(message, LogKind.Info, "");
    public void Warning(string message) => Write(message, LogKind.Warning, "");
    public void Error(string message) => Write(message, LogKind.Error, "");

    public void Exception(Exception e, string where) =>
        Write($"{where}: {e.GetType().Name}: {e.Message}", LogKind.Error, e.StackTrace ?? "");

    /// <summary>
    /// One entry, one line: line breaks become " | ", and other control characters (from a command line or a
    /// content file) are written as escapes so they cannot garble a terminal.
    /// </summary>
    public static string OneLine(string text)
    {
        text = text.ReplaceLineEndings(" | ");
        var escaped = new StringBuilder(text.Length + 8);
        foreach (var c in text)
            if (char.IsControl(c)) escaped.Append(@"\u").Append(((int)c).ToString("x4"));
            else escaped.Append(c);
        return escaped.ToString();
    }

    private void Write(string message, LogKind kind, string stackTrace)
    {
        var prefix = kind switch { LogKind.Warning => "warning: ", LogKind.Error => "error: ", _ => "info: " };
        lock (_writing)
        {
            _sink(prefix + OneLine(message));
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
}
