using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>Reports entering and leaving its scene: "Enter_" and "Exit_" followed by the scene active at that moment.</summary>
public class AnalyticsLog : Behaviour
{
    protected override void OnEnable() => Analytics.LogEvent("Enter_" + Context.Scenes.ActiveSceneName);

    protected override void OnDestroy() => Analytics.LogEvent("Exit_" + Context.Scenes.ActiveSceneName);
}
