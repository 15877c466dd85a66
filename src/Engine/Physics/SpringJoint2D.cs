/*
 * Holds a spring's settings and turns them into the physics library's DistanceJoint. Create builds
 * the joint from the stored values; the numeric setters store a new value and, where a joint is
 * already built, also write it there and call Wake. Settings can therefore be given before or
 * after the joint exists.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace DinoTrek.Engine;

/// <summary>Keeps the anchors at a distance, springily (frequency in hertz) or rigidly (frequency 0).</summary>
public sealed class SpringJoint2D : Joint2D
{
    private float _distance = 1;
    private bool _autoConfigureDistance = true;
    private float _frequency = 1;
    private float _dampingRatio;

    /// <summary>The rest length; with auto-configure on, the distance between the anchors when the joint is made.</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            // Checked before anything is stored, so a refused value such as -1 or NaN leaves the
            // old distance and the auto-configure flag untouched.
            if (!(value >= 0 && float.IsFinite(value))) throw new ArgumentException($"a spring's distance must be finite and at least 0, not {value}");
            _distance = value;
            // Otherwise the next Create would overwrite this explicit length with the measured
            // one.
            _autoConfigureDistance = false;
            if (Built is DistanceJoint j) { j.Length = value; Wake(j); }
        }
    }

    public bool AutoConfigureDistance
    {
        get => _autoConfigureDistance;
        // Only Create reads the flag, so changing it leaves a built joint's length alone.
        set => _autoConfigureDistance = value;
    }

    public float Frequency
    {
        get => _frequency;
        set
        {
            if (!(value >= 0 && float.IsFinite(value))) throw new ArgumentException($"a spring's frequency must be finite and at least 0, not {value}");
            _frequency = value;
            if (Built is DistanceJoint j) { j.Frequency = value; Wake(j); }
        }
    }

    public float DampingRatio
    {
        get => _dampingRatio;
        set
        {
            if (!(value >= 0 && float.IsFinite(value))) throw new ArgumentException($"a spring's damping ratio must be finite and at least 0, not {value}");
            _dampingRatio = value;
            if (Built is DistanceJoint j) { j.DampingRatio = value; Wake(j); }
        }
    }

    internal override Joint Create(Body connected, Body own, AVector2 connectedAnchor, AVector2 ownAnchor)
    {
        var joint = new DistanceJoint(connected, own, connectedAnchor, ownAnchor, useWorldCoordinates: true);
        // Storing the measured length lets Distance report it: world anchors at (0, 0) and (3, 4)
        // give 5.
        if (_autoConfigureDistance) _distance = joint.Length;
        else joint.Length = _distance;
        joint.Frequency = _frequency;
        joint.DampingRatio = _dampingRatio;
        return joint;
    }
}
