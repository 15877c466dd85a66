using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Labs;

/// <summary>A crate for the water test level: tapped, it goes back up to where it started and drops again.</summary>
public class WaterLabCrate : Behaviour, IPointerHandler
{
    private Vector3 m_StartPos;

    protected override void Start() => m_StartPos = Transform.Position;

    public void OnClick()
    {
        if (GetComponent<RigidBody2D>() is not { } body) return;
        body.Position = new Vector2(m_StartPos.X, m_StartPos.Y);
        body.Rotation = 0;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0;
    }
}
