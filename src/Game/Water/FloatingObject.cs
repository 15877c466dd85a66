using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// Makes a body float in water: its float box, sunk below the water's rest surface, is what the water lifts.
/// The same object carries the body's collider and its rigid body.
/// </summary>
public class FloatingObject : Component
{
    public Vector2 m_Center;
    public Vector2 m_Size;
    public float m_Density = 1;
    public float m_SinikDepth;
    public bool m_FixRotation;

    private bool m_Reported;

    /// <summary>The world position of the float box's centre.</summary>
    public Vector2 m_Pos
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(m_Center, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The rigid body the water may lift, or null (said once in the log) when the settings cannot float.</summary>
    internal RigidBody2D? Body()
    {
        var problem = !(m_Size.Y > 0 && float.IsFinite(m_Size.Y)) ? $"m_Size {m_Size} needs a positive height"
            : !(m_Density > 0 && float.IsFinite(m_Density)) ? $"m_Density {m_Density} must be above 0"
            : GetComponent<RigidBody2D>() is null ? "it has no RigidBody2D"
            : null;
        if (problem is null) return GetComponent<RigidBody2D>();
        if (!m_Reported) Log.Error($"FloatingObject '{Transform.Path}': {problem}; it does not float");
        m_Reported = true;
        return null;
    }
}
