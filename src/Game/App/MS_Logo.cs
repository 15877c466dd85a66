using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A plain brand scene: it waits three seconds and goes to the title.</summary>
public class MS_Logo : MgrScene
{
    protected override void Start() =>
        App.MgrTool.StartRoutine(App.MgrTool.IE_YieldMethod(3, () => App.MgrLevel.Load("title", 0, LoadType.StreamAsync)));
}
