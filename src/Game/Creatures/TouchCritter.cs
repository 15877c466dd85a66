using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A small animal that plays its idle move when the Dino walks into its area, <c>_Tri</c>, or a finger taps it.</summary>
public abstract class TouchCritter : Behaviour, IPointerHandler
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
