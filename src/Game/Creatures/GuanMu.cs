using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// A food growing out of the ground on a parent that pulses until it is touched. It can be pulled out and carried;
/// dropped back into the ground it is thrown out again with an upward impulse of <see cref="_Force"/>.
/// </summary>
public class GuanMu : FoodProp
{
    private const float SettleTime = 0.15f;

    public int _Force = 25;
    public bool m_OpenCollider = true;
    // Once pulled off its parent the food takes the press feedback itself: scaling the parent would fling it about.
    private bool m_PulledOut;

    private SceneObject? Parent => Transform.Parent?.SceneObject;

    protected override void Start()
    {
        if (Body is { } body) body.FreezeRotation = true;
        base.Start();
        UiEventListener.Get(SceneObject).DragStart += OnDragStarted;
    }

    private void OnDragStarted(SceneObject _)
    {
        m_PulledOut = true;
        App.MgrAudio.MultPlay("touch_apple", 1, 1);
        MakeSolid();
        LeaveSimulation();
        if (Parent is { } parent) ScaleOnce(parent, SettleTime, Vector3.One);
    }

    // The parent takes the press feedback, and the click handler stays until the food is eaten.
    protected override void Tapped()
    {
        MakeSolid();
        if (TheDino is not { } dino || !TakesTap(dino._State)) return;
        var pressed = m_PulledOut ? SceneObject : Parent;
        if (pressed is not null) App.MgrTool.TweenPress(pressed, PressTime, PressScale);
        App.MgrAudio.Play("touch_blinking", false, 1, 1);
        BeClick();
    }

    public override void BeEat()
    {
        LeaveSimulation();
        RemoveClickHandler();
        base.BeEat();
    }

    protected override void Swallowing()
    {
        if (Body is { } body) body.Simulated = false;
    }

    protected override void Dropped()
    {
        foreach (var _ in LandHere())
        {
            m_OpenCollider = false;
            PopOutOfGround(_Force, drawInFront: false, () => m_OpenCollider = true);
        }
        if (m_OpenCollider) SetColliderOn(true);
    }

    private void MakeSolid()
    {
        if (OwnCollider is { } collider) collider.IsTrigger = false;
    }

    private void LeaveSimulation()
    {
        if (Body is not { } body) return;
        body.IsKinematic = true;
        body.Simulated = false;
    }
}
