using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A firework on the ground that shoots once when the Dino walks into it; its animation waits disabled until then.</summary>
public class Firework : Behaviour, ITriggerHandler
{
    public Animator? _Animator;

    protected override void Awake() => _Animator = GetComponent<Animator>();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.SceneObject.CompareTag("Dino") || !_Animator.IsAlive() || _Animator!.Enabled) return;
        _Animator.Enabled = true;
        App.MgrAudio.MultPlay("magic_cartoon", 1, 1);
    }
}
