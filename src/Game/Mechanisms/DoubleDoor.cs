using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// A trapdoor of two wings that swing down under a Dino standing or walking slowly over it, drop it quickly and
/// shut again two seconds after the last moment such a Dino was over it. Each hinge sits on the door's frame and
/// turns the wing it connects to, so a positive angle swings the left wing down and a negative one the right.
/// </summary>
public class DoubleDoor : Behaviour
{
    private const float FastSpeed = 3;
    private const float OpenAngle = 90;
    private const float DropGravity = 3;
    private const float OpenTime = 2;

    public HingeJoint2D? _LeftHinge;
    public HingeJoint2D? _RightHinge;
    public SceneObject[] _Ignores = [];
    public MS_Exp? m_MgrScene;

    // Every qualifying moment asks for a shutting; only the latest request may shut the door.
    private int m_ShutRequest;

    private bool IsOpen => _LeftHinge!.UpperAngle != 0;

    protected override void Start()
    {
        m_MgrScene = App.MgrScene as MS_Exp;
        var physics = Context.System<PhysicsWorld>();
        var wings = new[] { Wing(_LeftHinge, nameof(_LeftHinge)), Wing(_RightHinge, nameof(_RightHinge)) };
        foreach (var ignored in _Ignores)
        {
            if (ignored.IsAlive() && ignored.GetComponent<Collider2D>() is { } collider)
                foreach (var wing in wings) physics.IgnoreCollision(collider, wing);
            else Log.Warning($"DoubleDoor '{Transform.Path}': an object of _Ignores has no collider.");
        }
        Collider2DEvent.Get(SceneObject).Event_TriggerStay2D += OnStay;
    }

    private Collider2D Wing(HingeJoint2D? hinge, string field) =>
        (hinge.IsAlive() ? hinge!.ConnectedBody?.GetComponent<Collider2D>() : null)
        ?? throw new InvalidOperationException($"DoubleDoor '{Transform.Path}' needs {field}, a hinge connected to a wing with a collider.");

    private void OnStay(SceneObject part, Collider2D other)
    {
        if (m_MgrScene.DinoOf(other) is not { } dino) return;
        var body = dino.GetComponent<RigidBody2D>()!;
        if (MathF.Abs(body.Velocity.X) >= FastSpeed) return;
        if (!IsOpen)
        {
            App.MgrAudio.Play("open_container_plastic", 1);
            SetLimits(OpenAngle);
        }
        // A carried Dino hangs weightless from the finger and keeps doing so.
        if (dino._State != Dino.State.Drag) body.GravityScale = DropGravity;
        var request = ++m_ShutRequest;
        App.MgrTool.YieldMethod(OpenTime, () =>
        {
            if (request == m_ShutRequest && this.IsAlive()) Shut(body);
        });
    }

    private void Shut(RigidBody2D dino)
    {
        App.MgrAudio.Play("open_container_plastic", 1);
        SetLimits(0);
        // Only the door's own pull is taken back; a Dino picked up since then keeps the finger's weightlessness.
        if (dino.IsAlive() && dino.GravityScale == DropGravity) dino.GravityScale = 1;
    }

    private void SetLimits(float angle)
    {
        _LeftHinge!.LowerAngle = 0;
        _LeftHinge.UpperAngle = angle;
        _RightHinge!.LowerAngle = 0;
        _RightHinge.UpperAngle = -angle;
    }
}
