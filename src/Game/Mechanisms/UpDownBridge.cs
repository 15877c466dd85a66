using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// A lift between two levels. It comes to the level a Dino approaches from, and carries a Dino that stepped onto
/// its deck and stands still there to the other level. This component sits on the deck.
/// </summary>
public class UpDownBridge : Behaviour
{
    public enum State
    {
        Up = 0,
        Down = 1,
        Change = 2,
    }

    private const float RideTime = 1.5f;

    public State m_State = State.Down;
    public SceneObject? _Tri;
    public SceneObject? _UpTri;
    public SceneObject? _DownTri;
    public SceneObject? _UpDragTri;
    public SceneObject? _DownDragTri;
    public float _UpPos;
    public float _DownPos;
    public MS_Exp? m_MgrScene;
    public bool m_CanChange;

    public State _State
    {
        get => m_State;
        set
        {
            if (value == m_State) return;
            switch (value)
            {
                case State.Up:
                case State.Down:
                    var p = Transform.Position;
                    Transform.Position = new Vector3(p.X, value == State.Up ? _UpPos : _DownPos, p.Z);
                    m_CanChange = false;
                    break;
                case State.Change:
                    if (!m_CanChange) return;
                    Ride();
                    break;
            }
            m_State = value;
        }
    }

    protected override void Start()
    {
        m_MgrScene = App.MgrScene as MS_Exp;
        // The approach areas belong to the levels, not to the deck: they stay put while it moves.
        this.Need(_UpTri, nameof(_UpTri)).Transform.SetParent(Transform.Parent, worldPositionStays: true);
        this.Need(_DownTri, nameof(_DownTri)).Transform.SetParent(Transform.Parent, worldPositionStays: true);
        var deck = Collider2DEvent.Get(this.Need(_Tri, nameof(_Tri)));
        deck.Event_TriggerStay2D += (_, other) =>
        {
            if (m_MgrScene.DinoOf(other) is { _State: Dino.State.Stop }) _State = State.Change;
        };
        deck.Event_TriggerEnter2D += (_, other) =>
        {
            if (m_MgrScene.DinoOf(other) is not null) m_CanChange = true;
        };
        OnApproach(_UpTri!, State.Down, State.Up, walking: true);
        OnApproach(_DownTri!, State.Up, State.Down, walking: true);
        OnApproach(this.Need(_UpDragTri, nameof(_UpDragTri)), State.Down, State.Up, walking: false);
        OnApproach(this.Need(_DownDragTri, nameof(_DownDragTri)), State.Up, State.Down, walking: false);
    }

    /// <summary>A Dino walking (or, for the drag areas, carried) into the area while the deck waits at <paramref name="from"/> brings it to <paramref name="to"/>.</summary>
    private void OnApproach(SceneObject area, State from, State to, bool walking)
    {
        Collider2DEvent.Get(area).Event_TriggerEnter2D += (_, other) =>
        {
            if (m_MgrScene.DinoOf(other) is not { } dino || m_State != from) return;
            var moving = walking ? dino._State is Dino.State.Stop or Dino.State.Walk or Dino.State.AutoWalk : dino._State == Dino.State.Drag;
            if (moving) _State = to;
        };
    }

    /// <summary>Carries the standing Dino to the other level; the deck snaps onto it when the ride is over.</summary>
    private void Ride()
    {
        var from = m_State;
        App.MgrAudio.Play("bridge_change", 1);
        if (m_MgrScene.IsAlive() && m_MgrScene!._Dino is { } dino && dino.IsAlive())
        {
            dino.Transform.SetParent(Transform, worldPositionStays: true);
            dino.LostControl();
            App.MgrTool.YieldMethod(RideTime, () =>
            {
                if (!dino.IsAlive()) return;
                dino.Transform.SetParent(null, worldPositionStays: true);
                dino.EnableControl();
            });
        }
        var p = Transform.Position;
        Tween.MoveTo(SceneObject, Tween.Args("position", new Vector3(p.X, from == State.Down ? _UpPos : _DownPos, p.Z),
            "time", RideTime, "easetype", Ease.Linear));
        App.MgrTool.YieldMethod(RideTime, () =>
        {
            if (SceneObject.IsAlive()) _State = from == State.Down ? State.Up : State.Down;
        });
        m_CanChange = false;
    }
}
