using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// A balloon that drifts gently around its place every few seconds while it is seen, and bursts when tapped or
/// when the Dino bumps into it.
/// </summary>
public class Balloon : Behaviour, IPointerHandler
{
    private const float DriftTime = 3;
    private const float RemoveAfter = 1;

    /// <summary>The burst, waiting inactive until the balloon pops.</summary>
    public SceneObject? _ClickAnim;
    /// <summary>The string.</summary>
    public SceneObject? _Tail;
    /// <summary>The area around the balloon that notices the Dino.</summary>
    public SceneObject? _Tri;
    public Vector3 m_StartPos;
    public float m_Offset = 1;
    public bool m_Burst;
    private Renderer? m_Renderer;

    protected override void Start()
    {
        m_StartPos = Transform.LocalPosition;
        m_Renderer = GetComponent<Renderer>();
        App.MgrTool.RandomMethod(SceneObject, TimedDrift, DriftTime, DriftTime);
        var tri = Collider2DEvent.Get(this.Need(_Tri, nameof(_Tri)));
        tri.Event_TriggerEnter2D += OnTouched;
        VisibleEvent.Get(SceneObject).Event_BecameVisible += Drift;
    }

    private void OnTouched(SceneObject part, Collider2D other)
    {
        if (!other.SceneObject.CompareTag("Dino")) return;
        Burst();
        if (part.GetComponent<Collider2DEvent>() is { } relay) relay.Event_TriggerEnter2D = null;
    }

    public void OnClick() => Burst();

    private void TimedDrift()
    {
        if (m_Renderer.IsAlive() && m_Renderer!.IsVisible) Drift();
    }

    private void Drift()
    {
        if (m_Burst) return;
        var r1 = Context.Rng.Range(-m_Offset, m_Offset);
        var r2 = Context.Rng.Range(-m_Offset, m_Offset);
        TweenPosition.Begin(SceneObject, DriftTime, new Vector3(m_StartPos.X + r1, m_StartPos.Y + r2, 0));
    }

    /// <summary>Pops once: a tap and a bump close together are one burst.</summary>
    private void Burst()
    {
        if (m_Burst) return;
        m_Burst = true;
        App.MgrAudio.MultPlay("ballon_break", 1, 1);
        if (GetComponent<TweenPosition>() is { } drift) Context.DestroyImmediate(drift);
        if (GetComponent<Collider2D>() is { } hit) hit.Enabled = false;
        if (m_Renderer.IsAlive()) m_Renderer!.Enabled = false;
        if (_Tail.IsAlive()) _Tail!.SetActive(false);
        if (_ClickAnim.IsAlive()) _ClickAnim!.SetActive(true);
        Context.Destroy(SceneObject, RemoveAfter);
    }
}
