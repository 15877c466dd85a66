using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

// What the Dino does on touching ground, water, props, the tortoise and the destination; being carried by
// the child's finger; the control lock; and the hooks its animation clips call.
public partial class Dino : ICollisionHandler, ITriggerHandler, IPointerHandler
{
    private const float HookImpulse = 1200f;
    // Half the Dino and a little: how far a carried Dino stays from the edges of the view and from a border.
    private const float CarryMargin = 1.2f;

    /// <summary>Layer pairs that never touch: ropes pass through everything, and "Ignore" passes through the Dino.</summary>
    private static readonly (string, string)[] SeparateLayers =
        [("Rope", "Rope"), ("Rope", "Ignore"), ("Default", "Rope"), ("Dino", "Rope"), ("Dino", "Ignore")];

    private void ApplyLayerCollisions()
    {
        foreach (var (a, b) in SeparateLayers) IgnoreLayers(a, b, true);
    }

    private void IgnoreLayers(string a, string b, bool ignore) => Context.System<PhysicsWorld>().IgnoreLayerCollision(a, b, ignore);

    // ---- trigger areas ----

    public void OnTriggerEnter2D(Collider2D other)
    {
        switch (other.Tag)
        {
            case "Water":
                if (m_State == State.Ferry) return;
                _WalkState = WalkState.Swim;
                if (m_State == State.Jump) _State = State.Slide;
                else if (m_State == State.FallDown)
                {
                    Land();
                    PlayFrom("into_water", 0.2f);
                }
                break;
            case "Soil":
                _WalkState = WalkState.WalkSlow;
                if (m_State == State.JumpFly) _State = State.Slide;
                else if (m_State == State.FallDown)
                {
                    Land();
                    App.MgrAudio.MultPlay("water_dirty", 1, 1);
                }
                break;
            case "Ferry":
                if (m_State == State.Walk) BoardFromArea(other.Transform);
                break;
        }
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        switch (other.Tag)
        {
            case "Water":
            case "Soil":
                if (m_State == State.Drag) m_TouchBottom = true;
                else if (m_State == State.FallDown)
                {
                    Land();
                    _WalkState = other.Tag == "Water" ? WalkState.Swim : WalkState.WalkSlow;
                }
                break;
            case "Destination":
                if (m_State is State.Stop or State.Walk or State.FadeToStop) EnterDestination(other.SceneObject);
                break;
        }
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (m_State == State.Drag && other.Tag is "Water" or "Soil") m_TouchBottom = false;
    }

    // ---- colliders ----

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.Collider.Transform;
        switch (other.Tag)
        {
            case "Land":
                _WalkState = WalkState.WalkFast;
                if (m_State == State.JumpFly) _State = State.Slide;
                else if (m_State == State.FallDown)
                {
                    PlayFrom("dino_down", 0.3f);
                    Land();
                    m_Rigidbody2D.AngularDrag = 1.5f;
                }
                break;
            case "Ball":
                if (m_State == State.FallDown) m_Animator.Play("HitBall", 0, 0);
                break;
            case "Stone":
                if (m_State == State.FallDown)
                {
                    _WalkState = WalkState.WalkFast;
                    Land();
                }
                break;
            case "Tortoise":
                if (m_State == State.FallDown) BoardFromAbove(other);
                break;
        }
    }

    public void OnCollisionStay2D(Collision2D collision)
    {
        switch (collision.Collider.Tag)
        {
            case "Land":
                if (m_State == State.Drag) m_TouchBottom = true;
                else if (m_State == State.FallDown)
                {
                    m_Rigidbody2D.AngularDrag = 1.5f;
                    Land();
                    _WalkState = WalkState.WalkFast;
                }
                break;
            case "Border":
                m_Transform.Rotation = Quaternion.Identity;
                break;
        }
    }

    public void OnCollisionExit2D(Collision2D collision)
    {
        if (m_State == State.Drag && collision.Collider.Tag == "Land") m_TouchBottom = false;
    }

    /// <summary>The end of a fall: the landing animation, then standing.</summary>
    private void Land()
    {
        m_Animator.Play("FallDownEnd");
        _State = State.Stop;
    }

    // ---- the ferry ----

    /// <summary>Walked into the boarding area: walk onto it, ride along, then stand still on the ferry point.</summary>
    private void BoardFromArea(Transform area)
    {
        _State = State.Ferry;
        WalkToFerry(area.Position, () =>
        {
            Ride(area.Parent);
            WalkToFerry(area.Position, StartFerry, false);
        }, true);
    }

    /// <summary>Dropped onto the tortoise: walk to its ferry point, then ride.</summary>
    private void BoardFromAbove(Transform tortoise)
    {
        _State = State.Ferry;
        m_Animator.Play("FallDownEnd");
        var point = tortoise.GetChild(0);
        WalkToFerry(point.Position, () => WalkToFerry(point.Position, () =>
        {
            Ride(tortoise);
            StartFerry();
        }, false), true);
    }

    private void Ride(Transform? tortoise)
    {
        m_Rigidbody2D.IsKinematic = true;
        // A kinematic body keeps the velocity and spin it had; the passenger must move only with its ferry.
        ZeroVelocity();
        m_Rigidbody2D.AngularVelocity = 0;
        m_Transform.SetParent(tortoise, worldPositionStays: true);
        IgnoreLayers("Dino", "Tortoise", true);
    }

    private void StartFerry()
    {
        if (Context.Objects.FindOfType<Tortoise>() is { } tortoise) tortoise._State = Tortoise.State.WalkIdle;
        m_Animator.SetBool("Walk", false);
    }

    // ---- the level's end ----

    private void EnterDestination(SceneObject destination)
    {
        _State = State.End;
        m_Transform.Rotation = Quaternion.Identity;
        m_Rigidbody2D.FreezeRotation = true;
        _WalkState = WalkState.WalkFast;
        WalkTo(destination.Transform.Position, () =>
        {
            m_Rigidbody2D.BodyType = RigidBodyType.Static;
            App.MgrAudio.Stop("dino_walking_loop");
            if (destination.IsAlive()) destination.BroadcastMessage("MeetBegin");
            App.MgrTool.YieldMethod(0.1f, () =>
            {
                if (SceneObject.IsAlive()) SceneObject.SetActive(false);
            });
        });
    }

    // ---- carried by the finger ----

    public void OnDragStart()
    {
        if (m_State == State.End || m_LostControl) return;
        _State = State.Drag;
        m_Rigidbody2D.GravityScale = 0;
        m_Animator.Play("Drag");
    }

    public void OnDrag(Vector2 delta)
    {
        if (m_State == State.End || m_LostControl) return;
        _State = State.Drag;
        if (Context.Objects.FindOfType<Tortoise>() is { } tortoise)
        {
            tortoise._State = Tortoise.State.Idle;
            IgnoreLayers("Dino", "Tortoise", false);
        }
        Tween.RotateTo(SceneObject, Tween.Args("rotation", Vector3.Zero, "time", 1f));
        // Screen y grows downwards: a positive delta pushes the Dino down, which ground it touches stops.
        if (m_Drag.IsAlive()) m_Drag!.Enabled = !(delta.Y > 0 && m_TouchBottom);
    }

    public void OnDragEnd()
    {
        if (m_State == State.End || m_LostControl) return;
        Drop();
    }

    private void Drop()
    {
        KeepCarriedInside();
        _State = State.FallDown;
        m_Rigidbody2D.GravityScale = 1;
        m_Animator.Play("FallDown");
        StopTweens();
    }

    /// <summary>
    /// A finger can wander off the screen, or out of the window, while it carries the Dino: the Dino stays inside
    /// the camera's view and between the level's borders, so it is never dropped behind a wall.
    /// </summary>
    private void KeepCarriedInside()
    {
        if (m_State != State.Drag || Context.System<WorldRenderer>().Main is not { } camera) return;
        var view = camera.ViewRect;
        var (left, right) = (view.X + CarryMargin, view.X + view.Width - CarryMargin);
        var middle = view.X + view.Width / 2;
        foreach (var border in Context.Objects.FindAllWithTag("Border"))
        {
            if (border.GetComponent<Collider2D>() is not { } wall) continue;
            var box = wall.Bounds;
            if (box.Center.X < middle) left = MathF.Max(left, box.Max.X + CarryMargin);
            else right = MathF.Min(right, box.Min.X - CarryMargin);
        }
        var p = m_Transform.Position;
        var x = left <= right ? Math.Clamp(p.X, left, right) : (left + right) / 2;
        var y = Math.Clamp(p.Y, view.Y + CarryMargin, MathF.Max(view.Y + CarryMargin, view.Y + view.Height - CarryMargin));
        if (x != p.X || y != p.Y) m_Transform.Position = new Vector3(x, y, p.Z);
    }

    // ---- the control lock ----

    /// <summary>Locks the child's input: finger walking and carrying. A carried Dino is dropped.</summary>
    public void LostControl()
    {
        m_LostControl = true;
        m_Drag = GetComponent<UiDragObject>();
        if (m_Drag.IsAlive()) m_Drag!.Enabled = false;
        if (m_State == State.Walk) _State = State.FadeToStop;
        else if (m_State == State.Drag) Drop();
    }

    public void EnableControl()
    {
        m_LostControl = false;
        m_Drag ??= GetComponent<UiDragObject>();
        if (m_Drag.IsAlive()) m_Drag!.Enabled = true;
    }

    // ---- animation hooks ----

    /// <summary>Take-off of a jump.</summary>
    public void AE_Jump() => m_Rigidbody2D.AddRelativeForce(new Vector2(m_Direction.X, 0.3f) * HookImpulse, ForceMode2D.Impulse);

    public void AE_JumpFly() => _State = State.JumpFly;

    /// <summary>The push along the ground after a jump lands.</summary>
    public void AE_Slide() => m_Rigidbody2D.AddRelativeForce(new Vector2(m_Direction.X, -0.3f) * HookImpulse, ForceMode2D.Impulse);

    /// <summary>The end of eating, sliding and fright: stand and give control back.</summary>
    public void AE_ResetState()
    {
        _State = State.Stop;
        EnableControl();
    }
}
