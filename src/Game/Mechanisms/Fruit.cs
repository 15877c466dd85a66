using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A fruit hanging from a branch: a tap lets it drop, and it plops when it falls into water.</summary>
public class Fruit : Behaviour, IPointerHandler, ITriggerHandler
{
    /// <summary>Where the plop begins in its clip.</summary>
    private const float PlopStart = 0.5f;

    public void OnClick()
    {
        if (GetComponent<HingeJoint2D>() is { } hinge) hinge.Enabled = false;
        App.MgrAudio.MultPlay("take_it", 1, 1);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.SceneObject.CompareTag("Water")) return;
        if (App.MgrAudio.MultPlay("water_down", 1, 1) is { } source) source.Time = PlopStart;
    }
}
