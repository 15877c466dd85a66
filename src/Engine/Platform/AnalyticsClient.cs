namespace DinoTrek.Engine;

/// <summary>
/// The analytics client: events by name go to the log and to listeners, nowhere else. A listener that fails
/// fails the send, so the caller decides what a lost event is worth.
/// </summary>
public sealed class AnalyticsClient : EngineSystem
{
    public string Name => "local analytics";

    /// <summary>Raised with each event's name after it has been logged.</summary>
    public event Action<string>? EventSent;

    public void LogEvent(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Context.Log.Info($"analytics event: {name}");
        EventSent?.Invoke(name);
    }
}
