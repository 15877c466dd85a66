using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A stone that stays put until the Dino bumps it, then rolls; it splashes when it reaches water.</summary>
public class RollStone : Behaviour, ICollisionHandler
{
    public Collider2D[] _Ignores = [];
    private RigidBody2D m_Body = null!;

    protected override void Start()
    {
        m_Body = this.Need(GetComponent<RigidBody2D>(), "a RigidBody2D");
        m_Body.FreezeRotation = true;
        m_Body.BodyType = RigidBodyType.Dynamic;
        var own = GetComponent<Collider2D>();
        var physics = Context.System<PhysicsWorld>();
        if (own is not null)
            foreach (var other in _Ignores)
                if (other.IsAlive()) physics.IgnoreCollision(other, own);
        // Heard through the relay: this component switches itself off once the stone rolls, and the splash
        // comes after that.
        Collider2DEvent.Get(SceneObject).Event_TriggerEnter2D += (_, area) =>
        {
            if (area.Tag == "Water") App.MgrAudio.Play("stone_into_water", false, 1, 1);
        };
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Collider.Tag != "Dino") return;
        m_Body.FreezeRotation = false;
        App.MgrAudio.Play("stone_hit", false, 1, 1);
        // The bump sets it rolling; after that the Dino walks past it instead of shoving it along.
        if (GetComponent<Collider2D>() is { } own) Context.System<PhysicsWorld>().IgnoreCollision(own, collision.Collider);
        Enabled = false;
    }
}
