/*
 * Runs a one-way sequence held in m_Sate: Anim until an accepted press, Click while the Dino walks
 * to its take-off point, Stones while it jumps, End once it lands. OnPress starts it, the arrival
 * callback given to AutoWalkTo arms it, and OnAreaEnter finishes it. The _State setter runs the
 * work of Click and End, so each step goes through the property. Crumble then releases the hidden
 * item, loosens the stones and leaves a routine to fade them and destroy the pile.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// A pile of stones the Dino jumps onto. Tapped, it sends the Dino to a take-off point beside it; when the
/// jumping Dino lands in its area the pile crumbles, pops out what it hid, fades and is gone. It works once.
/// </summary>
public class Stones : Behaviour, IPointerHandler
{
    public enum Type
    {
        Food = 0,
        LittleDino = 1,
        WeiboDino = 2,
    }

    public enum State
    {
        Anim = 0,
        Click = 1,
        Stones = 2,
        End = 3,
    }

    private const float FadeDelay = 1f;
    private const float FadeTime = 0.5f;
    /// <summary>
    /// Counted from the start of the fade, so it must stay above FadeTime: 0.6 against 0.5 leaves
    /// 0.1 seconds after the stones have vanished.
    /// </summary>
    private const float RemoveDelay = 0.6f;

    public Type _Type;
    /// <summary>
    /// Backing field of _State; writing it directly skips the entry actions.
    /// </summary>
    public State m_Sate = State.Anim;
    public SceneObject[] _Stones = [];
    public Template[] _FoodPrefabs = [];
    public Template? _LittleDinoPrefab;
    public Template? _WeiboDinoPrefab;
    public Transform? _CenterTr;
    public Transform? _BigStone;
    public float _LimitYDis = 5;
    public MS_Exp? m_MgrScene;
    public TweenScale? m_Tween;
    public Vector3 m_LeftPos;
    public Vector3 m_RightPos;
    public float m_PosDistance = 7;
    private Vector3 m_RestScale;

    public State _State
    {
        get => m_Sate;
        set
        {
            if (value == m_Sate) return;
            // Stored first, so that a contact raised by the entry actions cannot enter the same state again.
            m_Sate = value;
            if (value == State.Click) Click();
            else if (value == State.End) Crumble();
        }
    }

    protected override void Start()
    {
        m_MgrScene = App.MgrScene as MS_Exp;
        m_RestScale = Transform.LocalScale;
        m_Tween = GetComponent<TweenScale>();
        if (m_Tween is not null) m_Tween.Enabled = false;
        var here = Transform.Position;
        // Fixed once from the starting position: a pile at x 20 with distance 7 gives take-off
        // points at 13 and 27.
        m_LeftPos = new Vector3(here.X - m_PosDistance, here.Y, 0);
        m_RightPos = new Vector3(here.X + m_PosDistance, here.Y, 0);
        Collider2DEvent.Get(SceneObject).Event_TriggerEnter2D += OnAreaEnter;
        // Without a big stone the hint pulse stays off, but the pile still works because the area
        // is already subscribed above.
        if (!_BigStone.IsAlive()) return;
        var seen = VisibleEvent.Get(_BigStone!.SceneObject);
        seen.Event_BecameVisible += () => ShowHint(true);
        seen.Event_BecameInvisible += () => ShowHint(false);
    }

    private void ShowHint(bool on)
    {
        // The visibility handlers outlive the pulse, which Click destroys, hence the check.
        if (m_Tween.IsAlive()) m_Tween!.Enabled = on;
    }

    public void OnPress(bool isDown)
    {
        if (!isDown || m_Sate != State.Anim) return;
        var dino = FindDino();
        if (dino is null || dino._State is not (Dino.State.Walk or Dino.State.Stop or Dino.State.FadeToStop)) return;
        var center = _CenterTr.IsAlive() ? _CenterTr! : Transform;
        // A height difference of exactly _LimitYDis still passes. A refused press leaves the state
        // at Anim, so the child can try again.
        if (MathF.Abs(center.Position.Y - dino.Transform.Position.Y) > _LimitYDis) return;
        _State = State.Click;
    }

    private void Click()
    {
        App.MgrAudio.MultPlay("touch_blinking", 1, 1);
        // A tapped pile stops inviting taps. The shake drives the pile's scale tween too, so the pulse goes
        // first; left in place it would keep the shake's last step bouncing.
        if (m_Tween.IsAlive()) Context.DestroyImmediate(m_Tween);
        // The pulse may have been stopped in mid-swing; the shake has to start from the resting
        // scale.
        Transform.LocalScale = m_RestScale;
        App.MgrTool.TweenShake(SceneObject, 0);
        var dino = FindDino();
        if (dino is null) return;
        var takeOff = dino.Transform.Position.X < Transform.Position.X ? m_LeftPos : m_RightPos;
        // The pile is armed only on arrival, so a Dino brushing the area on its way to the
        // take-off point does not crumble it.
        dino.AutoWalkTo(takeOff, Transform, () =>
        {
            dino._State = Dino.State.Jump;
            _State = State.Stones;
        });
    }

    private void OnAreaEnter(SceneObject part, Collider2D other)
    {
        if (m_Sate == State.Stones && m_MgrScene.DinoOf(other) is not null) _State = State.End;
    }

    private void Crumble()
    {
        App.MgrAudio.Play("rock_hit", false, 1, 1);
        App.MgrAudio.Play("rocks_break", false, 1, 1);
        App.MgrAudio.Play("item_jump", false, 1, 1);
        // Looked up afresh, since m_Tween still refers to the pulse destroyed in Click.
        if (GetComponent<TweenScale>() is { } shake) Context.Destroy(shake);
        // Comes before the loosening, so the item already ignores the stones when their colliders
        // are switched on.
        Release();
        foreach (var stone in LooseStones())
        {
            if (stone.GetComponent<RigidBody2D>() is { } body) body.BodyType = RigidBodyType.Dynamic;
            if (stone.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        }
        StartRoutine(IE_FadeAway());
    }

    /// <summary>Pops the hidden food or small dinosaur out of the pile.</summary>
    private void Release()
    {
        var spawn = (_BigStone.IsAlive() ? _BigStone! : Transform).Position;
        var above = spawn + Vector3.UnitY;
        switch (_Type)
        {
            case Type.WeiboDino:
                Pop(_WeiboDinoPrefab, nameof(_WeiboDinoPrefab), above, 10);
                break;
            case Type.LittleDino:
                Pop(_LittleDinoPrefab, nameof(_LittleDinoPrefab), above, 18);
                break;
            case Type.Food:
                // An empty list yields null, which Pop logs; the pile crumbles all the same.
                var food = _FoodPrefabs.Length > 0 ? _FoodPrefabs[Context.Rng.Range(0, _FoodPrefabs.Length)] : null;
                Pop(food, nameof(_FoodPrefabs), spawn, 18);
                break;
        }
    }

    private void Pop(Template? template, string field, Vector3 at, float impulse)
    {
        if (template is null)
        {
            App.LogError($"Stones '{Transform.Path}': {field} is empty, so the pile hides nothing.");
            return;
        }
        var item = Context.Instantiate(template, at, Quaternion.Identity);
        // The item rises through the tumbling stones rather than being kicked about by them.
        var physics = Context.System<PhysicsWorld>();
        foreach (var mine in item.GetComponentsInChildren<Collider2D>())
            foreach (var stone in LooseStones())
                if (stone.GetComponent<Collider2D>() is { } theirs) physics.IgnoreCollision(mine, theirs);
        item.GetComponent<RigidBody2D>()?.AddForce(new Vector2(0, impulse), ForceMode2D.Impulse);
    }

    private IEnumerator<Wait> IE_FadeAway()
    {
        yield return Wait.Seconds(FadeDelay);
        foreach (var stone in LooseStones())
        {
            TweenAlpha.Begin(stone, FadeTime, 0);
            // Fading stones no longer block anything that touches them.
            if (stone.GetComponent<Collider2D>() is { } collider) collider.IsTrigger = true;
        }
        Context.Destroy(SceneObject, RemoveDelay);
    }

    /// <summary>
    /// Filtered anew at each loop, so a stone destroyed between the crumble and the fade is
    /// skipped.
    /// </summary>
    private IEnumerable<SceneObject> LooseStones() => _Stones.Where(s => s.IsAlive());

    private Dino? FindDino()
    {
        m_MgrScene ??= App.MgrScene as MS_Exp;
        return m_MgrScene.IsAlive() && m_MgrScene!._Dino.IsAlive() ? m_MgrScene._Dino : null;
    }
}
