using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A stack of stones and planks that collapses when the Dino walks into it, then fades away.</summary>
public class StoneAndWood : Behaviour, ITriggerHandler
{
    public bool flag = true;

    public void OnTriggerEnter2D(Collider2D other) => Collapse(other);

    // A Dino dropped into the area after being carried there never enters it again; standing in it counts.
    public void OnTriggerStay2D(Collider2D other) => Collapse(other);

    private void Collapse(Collider2D other)
    {
        if (!flag || other.Tag != "Dino") return;
        if (other.GetComponentInParent<Dino>() is { _State: Dino.State.Drag }) return;
        flag = false;
        App.MgrAudio.Play("wood_crash", false, 1, 1);
        foreach (var piece in GetComponentsInChildren<RigidBody2D>())
        {
            piece.BodyType = RigidBodyType.Dynamic;
            piece.AngularDrag = 1;
            // A Dino dropped onto a fallen piece stands on it as on a stone.
            piece.SceneObject.Tag = "Stone";
            Tween.FadeTo(piece.SceneObject, Tween.Args("alpha", 0f, "time", 1f, "delay", 1f, "easetype", Ease.Linear));
        }
        Context.Destroy(GetComponent<Collider2D>(), 0.3f);
        Context.Destroy(SceneObject, 2);
    }
}
