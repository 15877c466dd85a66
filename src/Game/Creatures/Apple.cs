using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// An apple hanging from its tree by a hinge. The first press knocks it: it swings and drops two seconds later.
/// Dropped into the ground it rises back out before it collides again.
/// </summary>
public class Apple : FoodProp
{
    private const float LooseAfter = 2f;
    private const float RiseSpeed = 20f;

    public bool m_Lock;
    public bool m_OpenCollider = true;

    protected override void Start()
    {
        if (Body is { } body) body.FreezeRotation = true;
        base.Start();
    }

    public override void OnPress(bool isDown)
    {
        base.OnPress(isDown);
        if (!isDown || m_Lock) return;
        After(LooseAfter, () => m_Lock = true);
        App.MgrAudio.MultPlay("touch_apple", 1, 1);
        Destroy(GetComponent<TweenScale>());
        if (Body is { } body)
        {
            body.FreezeRotation = false;
            body.AddForce(new Vector2(1, 0), ForceMode2D.Impulse);
        }
        Destroy(GetComponent<HingeJoint2D>(), LooseAfter);
    }

    protected override bool TakesTap(Dino.State state) => TakesTapOnceLoose(m_Lock, state);

    protected override void Dropped()
    {
        Context.DestroyImmediate(GetComponent<HingeJoint2D>());
        if (LandHere().Count > 0)
        {
            StartRoutine(IE_Rise());
            m_OpenCollider = false;
            SetColliderOn(false);
            if (Body is { } body) body.IsKinematic = false;
            // Later than the release, which puts the sorting order back.
            After(RaiseSortAfter, () => ShiftSort(1));
        }
        else if (m_OpenCollider) SetColliderOn(true);
    }

    /// <summary>Rises out of the ground; the collider comes back one physics step after it is clear.</summary>
    private IEnumerator<Wait> IE_Rise()
    {
        while (LandHere().Count > 0)
        {
            if (Body is { } body) body.Velocity = new Vector2(0, RiseSpeed);
            yield return Wait.PhysicsStep;
        }
        yield return Wait.PhysicsStep;
        m_OpenCollider = true;
        ShiftSort(-1);
        SetColliderOn(true);
    }
}
