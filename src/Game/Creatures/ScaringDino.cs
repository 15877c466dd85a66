using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// What the two little dinosaurs share: they call the Dino over to a spot beside them and, when it gets there,
/// pop open and give it a fright. Afterwards they stay put, open, for the rest of the level.
/// </summary>
public abstract class ScaringDino : Behaviour, ICollisionHandler
{
    public float m_Distance = 5;
    public Vector3 m_RightPos;
    public MS_Exp? m_MgrScene;

    protected override void Start() => m_MgrScene = App.MgrScene as MS_Exp;

    /// <summary>Sends the Dino to the spot beside this one, facing it; whether the Dino set off.</summary>
    protected bool CallDino()
    {
        if (!m_MgrScene.IsAlive() || !m_MgrScene!._Dino.IsAlive())
        {
            Context.Log.Error($"{GetType().Name} '{SceneObject.Name}': the level has no Dino to call");
            return false;
        }
        var dino = m_MgrScene._Dino!;
        var at = Transform.Position;
        m_RightPos = new Vector3(at.X + m_Distance, at.Y, 0);
        dino.AutoWalkTo(m_RightPos, Transform, Arrived);
        // An eating or jumping Dino refuses the walk.
        return dino._State == Dino.State.AutoWalk;
    }

    private void Arrived()
    {
        if (!SceneObject.IsAlive()) return;
        if (m_MgrScene.IsAlive() && m_MgrScene!._Dino.IsAlive()) m_MgrScene._Dino!._State = Dino.State.Scare;
        GetComponent<Animator>()?.Play("Open");
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        if (GetComponent<RigidBody2D>() is { } body)
        {
            body.IsKinematic = true;
            body.Velocity = Vector2.Zero; // a kinematic body would glide on at what it had
        }
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.SceneObject.CompareTag("Land")) App.MgrAudio.Play("apple_fall", false, 1, 1);
    }
}
