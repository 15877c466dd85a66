using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A dragonfly darting about the spot it started at, but only while someone can see it.</summary>
public class Dragonfly : Behaviour
{
    private const float FlightEvery = 3;
    private const float ReachX = 15;
    private const float ReachY = 5;
    private const float FlightTime = 5;

    public Vector3 _StartPos;

    protected override void Start()
    {
        _StartPos = Transform.Position;
        App.MgrTool.RandomMethod(SceneObject, () =>
        {
            if (GetComponent<Renderer>() is { IsVisible: true }) Fly();
        }, FlightEvery, FlightEvery);
        VisibleEvent.Get(SceneObject).Event_BecameVisible += Fly;
    }

    /// <summary>Off to a new spot near the start; a new flight replaces the one under way.</summary>
    public void Fly()
    {
        var dx = Context.Rng.Range(-ReachX, ReachX);
        var dy = Context.Rng.Range(-ReachY, ReachY);
        var here = Transform.Position;
        var target = new Vector3(_StartPos.X + dx, _StartPos.Y + dy, here.Z);
        // The picture looks left; it turns to look where it is going, not to the side of the start it is headed for.
        Transform.LocalScale = target.X > here.X ? new Vector3(-1, 1, 1) : Vector3.One;
        Tween.MoveTo(SceneObject, Tween.Args("position", target, "time", FlightTime, "easetype", Ease.Linear));
    }
}
