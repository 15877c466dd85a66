using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>Relays a part's renderer coming into and going out of any camera's view.</summary>
public class VisibleEvent : Behaviour, IVisibilityHandler
{
    public Action? Event_BecameVisible;
    public Action? Event_BecameInvisible;

    public static VisibleEvent Get(SceneObject go) => go.GetComponent<VisibleEvent>() ?? go.AddComponent<VisibleEvent>();

    public void OnBecameVisible() => Event_BecameVisible?.Invoke();
    public void OnBecameInvisible() => Event_BecameInvisible?.Invoke();

    protected override void OnApplicationQuit() => Enabled = false;
}
