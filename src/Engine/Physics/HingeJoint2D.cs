using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace DinoTrek.Engine;

/// <summary>
/// Lets the body turn about the anchor. Angles are in degrees: this body's turn relative to the connected body,
/// counter-clockwise, zero where the joint was made.
/// </summary>
public sealed class HingeJoint2D : Joint2D
{
    private bool _useLimits;
    private float _lowerAngle;
    private float _upperAngle;

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; ApplyLimits(); }
    }

    public float LowerAngle
    {
        get => _lowerAngle;
        set { _lowerAngle = value; ApplyLimits(); }
    }

    public float UpperAngle
    {
        get => _upperAngle;
        set { _upperAngle = value; ApplyLimits(); }
    }

    public float JointAngle => Built is RevoluteJoint r ? r.JointAngle * Angles.Rad2Deg : 0;
    public float JointSpeed => Built is RevoluteJoint r ? r.JointSpeed * Angles.Rad2Deg : 0;

    internal override Joint Create(Body connected, Body own, AVector2 connectedAnchor, AVector2 ownAnchor)
    {
        var joint = new RevoluteJoint(connected, own, connectedAnchor, ownAnchor, useWorldCoordinates: true);
        SetLimits(joint);
        return joint;
    }

    private void ApplyLimits()
    {
        if (Built is not RevoluteJoint joint) return;
        SetLimits(joint);
        Wake(joint);
    }

    private void SetLimits(RevoluteJoint joint)
    {
        // The two limits may be set one after the other, passing through an inverted pair on the way.
        joint.SetLimits(MathF.Min(_lowerAngle, _upperAngle) * Angles.Deg2Rad, MathF.Max(_lowerAngle, _upperAngle) * Angles.Deg2Rad);
        joint.LimitEnabled = _useLimits;
    }
}
