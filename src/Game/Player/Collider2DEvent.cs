using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>Relays a part's contacts and trigger areas to the prop that owns it; the part comes along so one handler serves many.</summary>
public class Collider2DEvent : Behaviour, ICollisionHandler, ITriggerHandler
{
    public delegate void Collider2DDelegate(SceneObject part, Collision2D collision);
    public delegate void Trigger2DDelegate(SceneObject part, Collider2D other);

    public Collider2DDelegate? Event_ColliderEnter2D;
    public Collider2DDelegate? Event_ColliderStay2D;
    public Collider2DDelegate? Event_ColliderExit2D;
    public Trigger2DDelegate? Event_TriggerEnter2D;
    public Trigger2DDelegate? Event_TriggerStay2D;
    public Trigger2DDelegate? Event_TriggerExit2D;

    /// <summary>The relay on the object, added when there is none.</summary>
    public static Collider2DEvent Get(SceneObject go) => go.GetComponent<Collider2DEvent>() ?? go.AddComponent<Collider2DEvent>();

    public void OnCollisionEnter2D(Collision2D collision) => Event_ColliderEnter2D?.Invoke(SceneObject, collision);
    public void OnCollisionStay2D(Collision2D collision) => Event_ColliderStay2D?.Invoke(SceneObject, collision);
    public void OnCollisionExit2D(Collision2D collision) => Event_ColliderExit2D?.Invoke(SceneObject, collision);
    public void OnTriggerEnter2D(Collider2D other) => Event_TriggerEnter2D?.Invoke(SceneObject, other);
    public void OnTriggerStay2D(Collider2D other) => Event_TriggerStay2D?.Invoke(SceneObject, other);
    public void OnTriggerExit2D(Collider2D other) => Event_TriggerExit2D?.Invoke(SceneObject, other);
}
