using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// A deck on springs. A Dino that arrives fast (or, with <see cref="_DownTri"/>, drops onto it) finds the deck
/// light, sinks deep into the springs and is thrown when the deck turns heavy; a slow Dino finds it firm and
/// walks over. The throw is the joints' doing: a sprung joint's stiffness grows with the mass it holds.
/// </summary>
public class SpringBridge : Behaviour
{
    private const float FastSpeed = 3;
    private const float LightMass = 5;
    private const float FirmMass = 15;
    private const float SinkTime = 0.5f;
    private const float PushDelay = 0.1f;

    public Transform[] _LeftSprings = [];
    public Transform[] _RightSprings = [];
    public SceneObject? _EnterTri;
    public Transform? _Bottom;
    public Transform? _Bridge;
    public SpriteRenderer? _BridgeSprite;
    public float _UpMass = 200;
    public Vector2 _AddForce;
    public bool _DownTri;
    public float m_LeftX;
    public float m_RightX;
    public MS_Exp? m_MgrScene;
    public RigidBody2D[] m_Rigidbodys = [];

    private RigidBody2D m_Deck = null!;

    protected override void Start()
    {
        var bridge = this.Need(_Bridge, nameof(_Bridge));
        var enter = this.Need(_EnterTri, nameof(_EnterTri));
        var sprite = this.Need(_BridgeSprite, nameof(_BridgeSprite));
        this.Need(_Bottom, nameof(_Bottom));
        m_Deck = bridge.SceneObject.GetComponent<RigidBody2D>()
            ?? throw new InvalidOperationException($"SpringBridge '{Transform.Path}': _Bridge '{bridge.Path}' needs a RigidBody2D.");
        if (_LeftSprings.Length % 2 != 0 || _RightSprings.Length % 2 != 0 || _RightSprings.Length > _LeftSprings.Length)
            Log.Warning($"SpringBridge '{Transform.Path}': the springs need an even number of pieces each and no more on the right than on the left; only whole pairs are placed.");
        m_MgrScene = App.MgrScene as MS_Exp;

        Collider2DEvent.Get(bridge.SceneObject).Event_ColliderEnter2D += (_, c) =>
        {
            if (c.SceneObject.CompareTag("Dino")) App.MgrAudio.Play("spring_hit", 1);
        };
        if (_LeftSprings.Length > 0) m_LeftX = _LeftSprings[0].Position.X;
        if (_RightSprings.Length > 0) m_RightX = _RightSprings[0].Position.X;
        // Off screen the bridge costs nothing: its bodies sleep until its deck comes into view.
        m_Rigidbodys = [.. GetComponentsInChildren<RigidBody2D>()];
        SetAwake(false);
        var visible = VisibleEvent.Get(sprite.SceneObject);
        visible.Event_BecameVisible += () => SetAwake(true);
        visible.Event_BecameInvisible += () => SetAwake(false);
        Collider2DEvent.Get(enter).Event_TriggerEnter2D += OnEnter;
    }

    private void SetAwake(bool awake)
    {
        foreach (var body in m_Rigidbodys)
        {
            if (!body.IsAlive()) continue;
            if (awake) body.WakeUp();
            else body.Sleep();
        }
    }

    /// <summary>Spreads the spring pieces evenly between the deck and the bottom, two pieces (front and back of a coil) at each height.</summary>
    protected override void FixedUpdate()
    {
        if (!_BridgeSprite.IsAlive() || !_BridgeSprite!.IsVisible || _LeftSprings.Length < 2) return;
        var deckY = _Bridge!.Position.Y;
        var h = (deckY - _Bottom!.Position.Y) / (_LeftSprings.Length / 2);
        Place(_LeftSprings, m_LeftX, deckY, h);
        Place(_RightSprings, m_RightX, deckY, h);
    }

    private static void Place(Transform[] pieces, float x, float deckY, float h)
    {
        for (var i = 0; i + 1 < pieces.Length; i += 2)
        {
            var at = new Vector3(x, deckY - h / 2 - h * i / 2, 0);
            pieces[i].Position = at;
            pieces[i + 1].Position = at;
        }
    }

    private void OnEnter(SceneObject part, Collider2D other)
    {
        if (m_MgrScene.DinoOf(other) is not { } dino) return;
        var body = dino.GetComponent<RigidBody2D>()!;
        var falling = body.Velocity.Y < -FastSpeed;
        if (!(body.Velocity.X > FastSpeed || (_DownTri && falling)))
        {
            m_Deck.Mass = FirmMass;
            return;
        }
        m_Deck.Mass = LightMass;
        App.MgrTool.YieldMethod(SinkTime, () =>
        {
            if (!m_Deck.IsAlive()) return;
            m_Deck.Mass = _UpMass;
            App.MgrAudio.Play("spring_boing", 1);
            App.MgrTool.YieldMethod(PushDelay, () =>
            {
                // A Dino the child has caught in the meantime hangs weightless from the finger: a push would carry it off.
                if (!falling && body.IsAlive() && dino._State != Dino.State.Drag) body.AddForce(_AddForce, ForceMode2D.Impulse);
            });
        });
    }
}
