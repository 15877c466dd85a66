/*
 * A press takes the treat out of its tree's swing list and, two seconds later, sets m_Lock, which
 * lets a tap summon a standing Dino. A drop restores the collider, or throws the treat out of the
 * ground.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// A treat hanging on the festive tree. Its tree swings the treats in turn; a press takes it off the tree, and
/// let go it drops.
/// </summary>
public class ShengDan : FoodProp
{
    private const float LooseAfter = 2f;
    private const float PopImpulse = 25f;
    private static readonly string[] PressSounds = ["bubble_click1", "bubble_click2"];

    public bool m_Lock;
    public bool m_OpenCollider = true;
    public Animator? m_Animator;
    public ShengDanShu? m_Father;

    protected override void Start()
    {
        m_Animator = GetComponent<Animator>();
        m_Father = Transform.Parent?.SceneObject.GetComponentInParent<ShengDanShu>();
        base.Start();
    }

    public void Swing() => m_Animator?.Play("Swing");

    public override void OnPress(bool isDown)
    {
        base.OnPress(isDown);
        if (!isDown || m_Lock) return;
        // Until this fires, further presses repeat the knock, and a tap brings only a Dino in Walk
        // or FadeToStop.
        After(LooseAfter, () => m_Lock = true);
        if (m_Father.IsAlive()) m_Father!.Remove(this);
        if (OwnCollider is { } collider) collider.IsTrigger = false;
        Swing();
        App.MgrAudio.RandomPlay(PressSounds, false);
    }

    protected override bool TakesTap(Dino.State state) => TakesTapOnceLoose(m_Lock, state);

    protected override void Dropped()
    {
        // Impulses add up per land collider: two overlapping ones give 50.
        foreach (var _ in LandHere())
        {
            m_OpenCollider = false;
            PopOutOfGround(PopImpulse, drawInFront: true, () => m_OpenCollider = true);
        }
        // Skipped while a throw is pending, or the treat would turn solid inside the ground.
        if (m_OpenCollider) SetColliderOn(true);
    }
}
