using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// Keeps the gameplay camera on the Dino, inside a rectangle of allowed camera positions. The side edges are
/// authored for a 4:3 screen and corrected for the real one, again whenever the window changes shape; the top
/// edge eases after the goal the Dino pushes to 6 units above itself, and stays put while the Dino is carried or falls.
/// </summary>
public class CameraFollow : Behaviour
{
    public Vector2 m_DefaultResolution = new(1024, 768);
    public float m_XSmooth = 1;
    public float m_YSmooth = 1;
    public Vector2 m_MaxXAndY;
    public Vector2 m_MinXAndY;
    public Transform? m_Target;
    public float m_XOffset;
    public float m_YOffset;
    private Transform _Transform = null!;
    private bool _Limit;
    public float m_MaxY;
    private MS_Exp? m_MgrScene;
    private Camera? m_Camera;
    private float m_AuthoredMinX;
    private float m_AuthoredMaxX;
    private float m_FittedAspect;

    /// <summary>Whether the bounds apply; a scene with both corners at (0, 0) has none.</summary>
    public bool Limited => _Limit;

    protected override void Awake()
    {
        _Transform = Transform;
        m_MaxY = m_MaxXAndY.Y;
        _Limit = m_MaxXAndY != Vector2.Zero || m_MinXAndY != Vector2.Zero;
        if (!_Limit) return;
        m_Camera = GetComponent<Camera>()
            ?? throw new InvalidOperationException($"CameraFollow '{Transform.Path}' needs a Camera on its object.");
        m_AuthoredMinX = m_MinXAndY.X;
        m_AuthoredMaxX = m_MaxXAndY.X;
        FitToScreen();
    }

    /// <summary>A screen wider than the authored one shows more at each side: pull the range in by that much.</summary>
    private void FitToScreen()
    {
        m_FittedAspect = m_Camera!.Aspect;
        var k = (m_FittedAspect - m_DefaultResolution.X / m_DefaultResolution.Y) * m_Camera.OrthographicSize;
        m_MaxXAndY.X = m_AuthoredMaxX - k;
        m_MinXAndY.X = m_AuthoredMinX + k;
        // Wider than the whole level: hold the middle rather than jump between the edges.
        if (m_MinXAndY.X > m_MaxXAndY.X) m_MinXAndY.X = m_MaxXAndY.X = (m_AuthoredMinX + m_AuthoredMaxX) / 2;
    }

    protected override void Start() => m_MgrScene = App.MgrScene as MS_Exp;

    protected override void LateUpdate() => FollowTarget();

    public void FollowTarget()
    {
        if (!m_Target.IsAlive()) return;
        var here = _Transform.Position;
        var target = m_Target!.Position;
        // The factor grows with the time since start, so the camera settles on the target within the first second.
        var t = (float)Time.Time;
        var x = float.Lerp(here.X, target.X, MathF.Min(t * m_XSmooth, 1));
        var y = float.Lerp(here.Y, target.Y, MathF.Min(t * m_YSmooth, 1));
        if (!DinoIsAirborne()) m_MaxY = float.Lerp(m_MaxY, m_MaxXAndY.Y, MathF.Min(Time.DeltaTime, 1));
        x += m_XOffset;
        y += m_YOffset;
        if (_Limit)
        {
            if (m_Camera!.Aspect != m_FittedAspect) FitToScreen();
            if (x > m_MaxXAndY.X) x = m_MaxXAndY.X;
            if (x < m_MinXAndY.X) x = m_MinXAndY.X;
            if (y > m_MaxY) y = m_MaxY;
            if (y < m_MinXAndY.Y) y = m_MinXAndY.Y;
        }
        _Transform.Position = new Vector3(x, y, here.Z);
    }

    private bool DinoIsAirborne() =>
        m_MgrScene.IsAlive() && m_MgrScene!._Dino.IsAlive() && m_MgrScene._Dino!._State is Dino.State.Drag or Dino.State.FallDown;
}
