using System.Numerics;
using DinoTrek.Engine;
using DinoTrek.Game;

namespace DinoTrek.Labs;

/// <summary>
/// A plain food for the test level: tapped, the Dino walks up beside it and eats it; carried to the Dino's mouth,
/// it is swallowed there.
/// </summary>
public class LabFood : DragObject
{
    private const float SwallowTime = 0.4f;

    /// <summary>How far beside the food the Dino stops to eat.</summary>
    public float m_Distance = 3.5f;

    public override void OnClick()
    {
        var dino = FindDino();
        if (dino is null) return;
        var here = m_Transform.Position;
        var side = dino.Transform.Position.X < here.X ? -m_Distance : m_Distance;
        dino.AutoWalkTo(here with { X = here.X + side }, m_Transform, () =>
        {
            dino._State = Dino.State.Eat;
            Destroy(SceneObject, 0.5f);
        });
    }

    public void AutoBeEat()
    {
        var dino = FindDino();
        if (dino is null || !dino._MousePos.IsAlive()) return;
        dino._State = Dino.State.Eat;
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        if (GetComponent<RigidBody2D>() is { } body) body.IsKinematic = true;
        Tween.MoveTo(SceneObject, Tween.Args("position", dino._MousePos!.Position, "time", SwallowTime));
        Tween.ScaleTo(SceneObject, Tween.Args("scale", Vector3.Zero, "time", SwallowTime));
        App.MgrAudio.Play("eat_apple", false, 1, 1);
        Destroy(SceneObject, SwallowTime);
    }

    private Dino? FindDino()
    {
        m_MgrScene = App.MgrScene as MS_Exp;
        return m_MgrScene.IsAlive() && m_MgrScene!._Dino.IsAlive() ? m_MgrScene._Dino : null;
    }
}
