using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A chameleon on a branch that flicks its tongue when the Dino comes near or a finger taps it.</summary>
public class Chameleon : Behaviour, IPointerHandler
{
    public SceneObject? _Tri;
    public Animator? m_Animator;

    protected override void Start()
    {
        m_Animator = GetComponent<Animator>();
        Critter.WhenDinoEnters(this, _Tri, nameof(_Tri), () => Critter.PlayIdle(m_Animator));
    }

    public void OnClick() => Critter.PlayIdle(m_Animator);
}
