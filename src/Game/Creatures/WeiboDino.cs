using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A little dinosaur that calls the Dino over by itself shortly after it appears, and fans its frill at it.</summary>
public class WeiboDino : ScaringDino
{
    private const float CallAfter = 1.6f;

    protected override void Start()
    {
        base.Start();
        App.MgrTool.YieldMethod(CallAfter, Call);
    }

    // A busy Dino is asked again a little later, so the frill still opens once it is free.
    private void Call()
    {
        if (SceneObject.IsAlive() && !CallDino()) App.MgrTool.YieldMethod(CallAfter, Call);
    }
}
