using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>The base of every scene controller; each registers itself as the current one when it is created.</summary>
public class MgrScene : Behaviour
{
    protected override void Awake() => App.MgrScene = this;
}
