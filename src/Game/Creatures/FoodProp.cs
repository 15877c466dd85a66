using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// What every food shares: a tap sends the Dino to stand beside it and eat it there, a carry to the Dino's mouth
/// feeds it at once, and a landing on the ground thuds. The kinds of food differ in when a tap counts, what a press
/// knocks loose and how they come back out of the ground they are dropped into.
/// </summary>
public abstract class FoodProp : DragObject, ICollisionHandler
{
    public enum FoodType
    {
        Default = 0,
        RedBall = 1,
        Cake = 2,
        GuanMu = 3,
        Apple = 4,
    }

    protected const float PressTime = 0.2f;
    protected const float PressScale = 1.2f;
    private const float SwallowDelay = 0.3f;
    private const float EatenAfter = 0.5f;
    private const float SwallowTime = 0.2f;
    private const float MouthSwallowTime = 0.4f;
    private const float ShrunkScale = 0.1f;
    private const float NeighbourRange = 1f;
    private const int CakeRaise = 10;
    protected const float RaiseSortAfter = 0.1f;
    private const float SolidAfter = 1f;

    public FoodType _FoodType = FoodType.Default;
    public float m_Distance = 3.5f;
    public Vector3 m_LeftPos;
    public Vector3 m_RightPos;

    protected Collider2D? OwnCollider => GetComponent<Collider2D>();
    protected RigidBody2D? Body => GetComponent<RigidBody2D>();
    protected Renderer? OwnSprite => GetComponent<Renderer>();

    /// <summary>The level's Dino, read afresh: a food made at run time may outlive the controller it first saw.</summary>
    protected Dino? TheDino
    {
        get
        {
            m_MgrScene = App.MgrScene as MS_Exp;
            return m_MgrScene.IsAlive() && m_MgrScene!._Dino.IsAlive() ? m_MgrScene._Dino : null;
        }
    }

    protected override void Start() => UiEventListener.Get(SceneObject).Click += OnTapped;

    protected void RemoveClickHandler()
    {
        if (GetComponent<UiEventListener>() is { } listener) listener.Click -= OnTapped;
    }

    private void OnTapped(SceneObject _) => Tapped();

    /// <summary>A tap on the food: press feedback and off goes the Dino, once.</summary>
    protected virtual void Tapped()
    {
        if (TheDino is not { } dino || !TakesTap(dino._State)) return;
        App.MgrTool.TweenPress(SceneObject, PressTime, PressScale);
        App.MgrAudio.Play("touch_blinking", false, 1, 1);
        BeClick();
        RemoveClickHandler();
    }

    /// <summary>Whether a tap sends the Dino now; a busy Dino ignores taps.</summary>
    protected virtual bool TakesTap(Dino.State state) => state is Dino.State.Stop or Dino.State.Walk or Dino.State.FadeToStop;

    /// <summary>A food still hanging is only knocked by a tap on a standing Dino; once loose, that Dino comes for it too.</summary>
    protected static bool TakesTapOnceLoose(bool loose, Dino.State state) =>
        (loose && state == Dino.State.Stop) || state is Dino.State.Walk or Dino.State.FadeToStop;

    /// <summary>Sends the Dino to the near side of the food to eat it there.</summary>
    public void BeClick()
    {
        if (TheDino is not { } dino) return;
        if (_FoodType == FoodType.GuanMu) App.MgrAudio.MultPlay("touch_blinking", 1, 1);
        if (_FoodType == FoodType.Cake && OwnSprite is { } sprite) sprite.SortingOrder += CakeRaise;
        var here = Transform.Position;
        m_LeftPos = new Vector3(here.X - m_Distance, here.Y, 0);
        m_RightPos = new Vector3(here.X + m_Distance, here.Y, 0);
        var spot = dino.Transform.Position.X < here.X ? m_LeftPos : m_RightPos;
        dino.AutoWalkTo(spot, Transform, () => Arrived(dino));
    }

    private void Arrived(Dino dino)
    {
        // The food can go while the Dino walks (the cake machine clears away old cakes): rather than stand
        // there locked, the Dino gets its control back.
        if (!this.IsAlive())
        {
            dino.AE_ResetState();
            return;
        }
        dino._State = Dino.State.Eat;
        BeEat();
        CheckOthers();
    }

    /// <summary>Eats the food where it is: it flies to the mouth a moment later and is gone half a second after.</summary>
    public virtual void BeEat()
    {
        if (TheDino is { } dino) dino._State = Dino.State.Eat;
        After(SwallowDelay, () => FlyToMouth(TheDino?._MouthCenter, SwallowTime));
        Destroy(SceneObject, EatenAfter);
    }

    /// <summary>Swallows the food carried to the mouth.</summary>
    public void AutoBeEat()
    {
        if (TheDino is not { } dino) return;
        dino._State = Dino.State.Eat;
        FlyToMouth(dino._MousePos, MouthSwallowTime);
        Destroy(SceneObject, MouthSwallowTime);
    }

    /// <summary>Runs first when the food leaves for the mouth.</summary>
    protected virtual void Swallowing() { }

    private void FlyToMouth(Transform? mouth, float time)
    {
        Swallowing();
        if (OwnCollider is { } collider) collider.Enabled = false;
        if (Body is { } body) body.IsKinematic = true;
        if (mouth.IsAlive()) Tween.MoveTo(SceneObject, Tween.Args("position", mouth!.Position, "time", time));
        Shrink(SceneObject, time);
        if (_FoodType == FoodType.Cake) Transform.Parent?.SceneObject.SendMessage("MSG_InitPlayButton");
        App.MgrAudio.Play(_FoodType == FoodType.Apple ? "eat_apple" : "eat_cake", false, 1, 1);
    }

    /// <summary>A cluster of red berries is eaten together: the close neighbours go too.</summary>
    public void CheckOthers()
    {
        if (_FoodType != FoodType.RedBall || Transform.Parent is not { } parent) return;
        var here = Transform.Position;
        foreach (var other in parent.Children.ToArray())
            if (other != Transform && Vector3.Distance(other.Position, here) < NeighbourRange)
                other.SceneObject.SendMessage("BeEat");
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Collider.CompareTag("Land")) App.MgrAudio.Play("apple_fall", false, 1, 1);
    }

    // A food already handed to the mouth ignores the finger lifting: it must not get its collider back on the way.
    public sealed override void OnDragEnd()
    {
        if (Enabled) Dropped();
    }

    /// <summary>The child let go of the carried food.</summary>
    protected abstract void Dropped();

    /// <summary>The ground colliders ("Land") holding the food's centre: the food was dropped into the ground.</summary>
    protected List<Collider2D> LandHere()
    {
        var here = Transform.Position;
        var all = Context.System<PhysicsWorld>().OverlapPointAll(new Vector2(here.X, here.Y));
        all.RemoveAll(c => !c.CompareTag("Land"));
        return all;
    }

    /// <summary>
    /// Throws the food back up out of the ground it was dropped into. It passes through things for a second, and
    /// with <paramref name="drawInFront"/> it is drawn one step in front meanwhile — raised after the release has put
    /// the sorting order back, or the lowering would leave it one short.
    /// </summary>
    protected void PopOutOfGround(float impulse, bool drawInFront, Action? solidAgain = null)
    {
        SetColliderOn(false);
        if (Body is { } body)
        {
            body.IsKinematic = false;
            body.Simulated = true;
            body.AddForce(new Vector2(0, impulse), ForceMode2D.Impulse);
        }
        if (drawInFront) After(RaiseSortAfter, () => ShiftSort(1));
        After(SolidAfter, () =>
        {
            if (drawInFront) ShiftSort(-1);
            SetColliderOn(true);
            solidAgain?.Invoke();
        });
    }

    protected void ShiftSort(int by)
    {
        if (OwnSprite.IsAlive()) OwnSprite!.SortingOrder += by;
    }

    protected void SetColliderOn(bool on)
    {
        if (OwnCollider is { } collider) collider.Enabled = on;
    }

    /// <summary>Runs the action after a delay of game time, unless the food is gone by then.</summary>
    protected void After(float seconds, Action action) => StartRoutine(IE_After(seconds, action));

    private static IEnumerator<Wait> IE_After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    /// <summary>Shrinks an object to a tenth of unit scale.</summary>
    public static void Shrink(SceneObject target, float time) => ScaleOnce(target, time, Vector3.One * ShrunkScale);

    /// <summary>Scales an object to the given scale, once: a pulse it carried stops.</summary>
    public static void ScaleOnce(SceneObject target, float time, Vector3 scale) =>
        TweenScale.Begin(target, time, scale).Style = TweenStyle.Once;
}
