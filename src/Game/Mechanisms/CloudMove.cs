using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>A background cloud drifting across a band of the sky; each pass across it goes at a speed of its own.</summary>
public class CloudMove : Behaviour
{
    /// <summary>Width of the band the cloud crosses, centred on local x 0.</summary>
    public int _MoveWidth;
    /// <summary>Units per second.</summary>
    public float _MinSpeed;
    public float _MaxSpeed;
    public float m_Speed;
    public Transform m_Transform = null!;

    protected override void Start()
    {
        m_Speed = Context.Rng.Range(_MinSpeed, _MaxSpeed);
        m_Transform = Transform;
    }

    protected override void Update()
    {
        m_Transform.Translate(m_Transform.Right * (m_Speed * Context.Time.DeltaTime));
        var local = m_Transform.LocalPosition;
        if (local.X <= _MoveWidth * 0.5f) return;
        m_Transform.LocalPosition = local with { X = -_MoveWidth * 0.5f };
        m_Speed = Context.Rng.Range(_MinSpeed, _MaxSpeed);
    }
}
