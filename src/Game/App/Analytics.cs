using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>Sends named events to the analytics client; a lost event is logged, never the caller's problem.</summary>
public static class Analytics
{
    public static void LogEvent(string name)
    {
        var client = App.Engine.System<AnalyticsClient>();
        try
        {
            client.LogEvent(name);
        }
        catch (Exception e)
        {
            App.Log(client.Name + " : " + e.Message);
        }
    }
}
