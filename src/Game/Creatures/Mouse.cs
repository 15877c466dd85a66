using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A mouse that sits up when the Dino comes near, or as soon as a finger comes down on it.</summary>
public class Mouse : Behaviour, IPointerHandler
{
    public SceneObject? m_Tri;
    public Animator? _Animator;

    protected override void Start()
    {
        _Animator = GetComponent<Animator>();
        Critter.WhenDinoEnters(this, m_Tri, nameof(m_Tri), () => Critter.PlayIdle(_Animator));
    }

    public void OnPress(bool isDown)
    {
        if (isDown) Critter.PlayIdle(_Animator);
    }
}
