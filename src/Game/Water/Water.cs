using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// A body of water whose surface is a row of vertical springs (nodes): they bob, pass their motion to their
/// neighbours, roll with idle waves and are kicked by whatever falls in or climbs out. Floating bodies inside its
/// trigger areas are held up by buoyancy with drag. Node velocities are in local units per physics step.
/// Building lives in Water.Build.cs, floating bodies in Water.Floating.cs.
/// </summary>
public partial class Water : Behaviour, ITriggerHandler
{
    public enum Shape
    {
        Rectangle = 0,
        BottomEllipse = 1,
        TopEllipse = 2,
    }

    // How many passes a step spreads height differences to the neighbours, and how many nodes each end calms.
    private const int SpreadPasses = 8;
    private const int CalmedEdgeNodes = 6;

    public Shape m_Shape = Shape.Rectangle;
    public Vector2 m_Size;
    public int m_EdgeCount;
    public int m_MaxActiveNodes = 200;
    public float m_Tension = 0.02f;
    public float m_Damping = 0.04f;
    public float m_Spread = 0.05f;
    public int m_IdleWaveNum;
    public float m_IdleWaveForce;
    public float m_IdleWavesSpeed;
    public Template? m_Splash;
    public float m_SplashRate = 0.1f;
    public Vector2 m_VelocityScale = Vector2.One;
    public Vector2 m_MaxVelocity;
    public bool m_UsePhysics = true;
    public float m_Drag = 0.4f;
    public float m_AngularDrag = 0.1f;

    // The node state, one entry per node; the mesh's vertices are two per node, bottom then surface.
    public float[] m_NodeXs = [];
    public float[] m_NodeYs = [];
    public float[] m_Velocities = [];
    public float[] m_Accelerations = [];
    public float[] m_Tops = [];
    public float[] m_Bottoms = [];
    public Vector3[] m_Vectors = [];
    public Vector2[] m_ColliderPoints = [];

    private float _Gravity;
    private Transform _Transform = null!;
    private Transform? _CameraTra;
    private Mesh? _Mesh;
    private float _MinX;
    private float _MaxX;
    private float _EdgeUnit;
    private float _IdleWaveCounter;
    private int _LastIdleWaveColumn = -1;
    private float[] _IdleForces = [];
    private float[] _Flows = [];

    /// <summary>The trigger strips, one per column, owned as child objects.</summary>
    public SceneObject[] _Colliders { get; private set; } = [];
    public int _NodeCount { get; private set; }
    /// <summary>The nodes simulated this step: from inclusive, to exclusive.</summary>
    public int _NodeFrom { get; private set; }
    public int _NodeTo { get; private set; }

    /// <summary>False when the settings describe no body that can be built; the body then does nothing.</summary>
    private bool m_Built;

    protected override void Awake() => CreateWater();

    protected override void Start() => Init();

    /// <summary>Derives the run-time state from the built node state.</summary>
    public void Init()
    {
        if (!m_Built) return;
        _Gravity = MathF.Abs(Context.System<PhysicsWorld>().Gravity.Y);
        _Transform = Transform;
        _NodeCount = m_EdgeCount + 1;
        _IdleForces = new float[_NodeCount];
        _Mesh = GetComponent<MeshFilter>()?.Mesh;
        _CameraTra = MainCamera();
        ComputeReach();
        _NodeFrom = _NodeTo = 0;
    }

    protected override void FixedUpdate()
    {
        if (!m_Built) return;
        UpdateRange();
        IdleWave();
        WaveLaw();
        UpdateWater();
        if (m_UsePhysics) WaterPhysics();
    }

    /// <summary>Picks the nodes to simulate: those near the camera, or none while it is far beyond either end.</summary>
    public void UpdateRange()
    {
        var n = _NodeCount;
        if (_CameraTra is not { } camera || !camera.IsAlive())
        {
            (_NodeFrom, _NodeTo) = (0, n);
            return;
        }
        var p = _Transform.InverseTransformPoint(camera.Position).X;
        if (p < _MinX || p > _MaxX) (_NodeFrom, _NodeTo) = (0, 0);
        else if (n >= m_MaxActiveNodes)
        {
            var half = m_MaxActiveNodes * _EdgeUnit / 2;
            _NodeFrom = NodeNear(p - half, n);
            _NodeTo = NodeNear(p + half, n);
        }
        else (_NodeFrom, _NodeTo) = (0, n);
    }

    private int NodeNear(float x, int n) => Math.Clamp((int)MathF.Round((x - m_NodeXs[0]) / _EdgeUnit), 0, n);

    /// <summary>Evenly spaced pushers sweep their segments together, giving each node they reach one upward push.</summary>
    public void IdleWave()
    {
        var n = _NodeCount;
        if (m_IdleWaveNum <= 0 || m_IdleWaveForce <= 0 || n < 10 * m_IdleWaveNum) return;
        Array.Clear(_IdleForces);
        var spacing = n / m_IdleWaveNum;
        var end = spacing - 1;
        _IdleWaveCounter = MoveTowards(_IdleWaveCounter, end, Time.FixedDeltaTime * m_IdleWavesSpeed);
        var column = (int)_IdleWaveCounter;
        if (column != _LastIdleWaveColumn)
        {
            for (var i = 0; i < m_IdleWaveNum; i++) _IdleForces[column + i * spacing] -= m_IdleWaveForce;
            _LastIdleWaveColumn = column;
        }
        if (_IdleWaveCounter == end) _IdleWaveCounter = 0;
    }

    /// <summary>Springs pull each active node to its rest height, then height differences spread to the neighbours.</summary>
    public void WaveLaw()
    {
        WaveKernel.Spring(m_NodeYs, m_Velocities, m_Accelerations, m_Tops, _IdleForces, _NodeFrom, _NodeTo, m_Tension, m_Damping);
        WaveKernel.Spread(m_NodeYs, m_Velocities, m_Tops, _Flows, _NodeFrom, _NodeTo, m_Spread, SpreadPasses);
    }

    /// <summary>Moves the active part of the mesh to the node heights, then calms the ends.</summary>
    public void UpdateWater()
    {
        WriteBodyVertices(_NodeFrom, _NodeTo);
        if (_Mesh is not null) _Mesh.Vertices = m_Vectors;
        WriteLineVertices(_NodeFrom, _NodeTo);
        BufferEdge();
    }

    /// <summary>Pins the end nodes and lets their inner neighbours keep only part of their swing, so the banks stay still.</summary>
    public void BufferEdge()
    {
        var last = _NodeCount - 1;
        for (var k = 0; k < CalmedEdgeNodes; k++)
        {
            var keep = k / (float)CalmedEdgeNodes;
            m_NodeYs[k] = m_Tops[k] + keep * (m_NodeYs[k] - m_Tops[k]);
            m_NodeYs[last - k] = m_Tops[last - k] + keep * (m_NodeYs[last - k] - m_Tops[last - k]);
        }
    }

    /// <summary>Kicks the surface node nearest local x <paramref name="xpos"/>, and now and then throws up a spray.</summary>
    public void Splash(float xpos, Vector2 velocity)
    {
        if (!m_Built) return;
        // A bound written negative means the same bound.
        var vx = Math.Clamp(velocity.X * m_VelocityScale.X, -MathF.Abs(m_MaxVelocity.X), MathF.Abs(m_MaxVelocity.X));
        var vy = Math.Clamp(velocity.Y * m_VelocityScale.Y, -MathF.Abs(m_MaxVelocity.Y), MathF.Abs(m_MaxVelocity.Y));
        var first = m_NodeXs[0];
        var last = m_NodeXs[_NodeCount - 1];
        if (!(xpos >= first && xpos <= last)) return;
        var index = (int)MathF.Round((xpos - first) / (last - first) * (_NodeCount - 1));
        // Falling in pushes the node down; sideways speed always lifts it a little.
        m_Velocities[index] += 0.8f * vy + 0.2f * MathF.Abs(vx);
        if (m_Splash is not null && Context.Rng.Value() < m_SplashRate) Spray(index, vx, vy);
    }

    private void Spray(int index, float vx, float vy)
    {
        var at = _Transform.TransformPoint(new Vector3(m_NodeXs[index], m_NodeYs[index] - 0.5f, 0));
        var copy = Instantiate(m_Splash!, at, Angles.FromEuler(new Vector3(45 * vx - 90, 90, -90)), _Transform);
        var lifetime = 2 * MathF.Abs(vx) + 0.5f + 4 * MathF.Abs(vy);
        if (copy.GetComponentInChildren<ParticleSystem>() is { } particles)
        {
            var speed = MathF.Abs(2.5f * vy) + 1;
            particles.StartSpeed = speed * speed + 5;
            particles.StartLifetime = lifetime;
            // Drops land on the water (or the bank beside it) and go, instead of falling through the earth.
            particles.Floor = _Transform.TransformPoint(new Vector3(0, m_Tops[index], 0)).Y;
            particles.Play();
        }
        Destroy(copy, lifetime);
    }

    /// <summary>Destroys every child object of the body at once: the trigger strips and the surface line.</summary>
    public void DestroyColiders()
    {
        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) Context.DestroyImmediate(children[i].SceneObject);
        _Colliders = [];
    }

    private Transform? MainCamera() => Context.System<WorldRenderer>().Main?.Transform;

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
