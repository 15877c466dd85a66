using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// A shadow that stays on the ground under its owner: lifted, thrown or jumping, the owner leaves it below, and it
/// shrinks and fades the higher the owner goes.
/// </summary>
public class GroundShadow : Behaviour
{
    // The ray starts a little above the feet, so ground the feet sink into still counts.
    private const float Lift = 0.3f;

    /// <summary>Height above which the shadow is gone; just below it the shadow is smallest and faintest.</summary>
    public float _FadeHeight = 6;
    public float _SmallestScale = 0.45f;
    public float _FaintestAlpha = 0.5f;
    private Vector3 m_RestPosition;
    private Vector3 m_RestScale;
    private SpriteRenderer? m_Renderer;
    private Color m_RestColor;
    private int m_GroundLayers;

    protected override void Awake()
    {
        m_RestPosition = Transform.LocalPosition;
        m_RestScale = Transform.LocalScale;
        m_Renderer = GetComponent<SpriteRenderer>();
        m_RestColor = m_Renderer?.Color ?? Color.White;
        m_GroundLayers = ~Context.Layers.Mask("Dino", "Ignore", "Rope", "UI");
    }

    protected override void LateUpdate()
    {
        Transform.LocalPosition = m_RestPosition;
        var feet = Transform.Position;
        var hit = Context.System<PhysicsWorld>().Raycast(new Vector2(feet.X, feet.Y + Lift), -Vector2.UnitY, _FadeHeight + Lift, m_GroundLayers, hitTriggers: false);
        var high = hit is { } h ? Math.Clamp((h.Distance - Lift) / _FadeHeight, 0, 1) : 1;
        if (hit is { } ground) Transform.Position = new Vector3(feet.X, ground.Point.Y, feet.Z);
        Transform.LocalScale = m_RestScale * float.Lerp(1, _SmallestScale, high);
        var alpha = hit is null ? 0 : float.Lerp(1, _FaintestAlpha, high);
        if (m_Renderer is not null) m_Renderer.Color = m_RestColor.WithAlpha(m_RestColor.A * alpha);
    }
}
