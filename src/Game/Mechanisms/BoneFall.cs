using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A hanging bone that drops when something knocks into it fast enough.</summary>
public class BoneFall : Behaviour, ITriggerHandler
{
    private const float KnockSpeed = 2f;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Only a hanging bone is knocked down; once it falls its collider is solid.
        if (GetComponent<Collider2D>() is not { IsTrigger: true } own) return;
        if (other.GetComponent<RigidBody2D>() is not { } body || body.Velocity.Length() <= KnockSpeed) return;
        App.MgrAudio.MultPlay("bone_touch", 1, 1);
        own.IsTrigger = false;
        // Whatever knocked it passes on: made solid inside the knocker, the bone would be carried along with it.
        Context.System<PhysicsWorld>().IgnoreCollision(own, other);
        if (GetComponent<RigidBody2D>() is { } mine) mine.BodyType = RigidBodyType.Dynamic;
        StartRoutine(IE_Settle());
    }

    /// <summary>The fallen bone stops touching the Dino and ropes; switching it off and on drops its old contacts.</summary>
    private IEnumerator<Wait> IE_Settle()
    {
        yield return Wait.Seconds(0.5f);
        SceneObject.Layer = Context.Layers.NameToLayer("Ignore");
        SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }
}
