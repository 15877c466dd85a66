using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

public partial class Water
{
    // Two parallel lists: entry k of each belongs to the same floating body. The water does not own them.
    private readonly List<RigidBody2D> _Rigidbodies = [];
    private readonly List<FloatingObject> _FloatingObjects = [];

    /// <summary>The floating bodies the water holds up now.</summary>
    public IReadOnlyList<FloatingObject> _Floating => _FloatingObjects;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsAlive() || other.GetComponent<FloatingObject>() is not { } floating) return;
        if (_FloatingObjects.Contains(floating) || floating.Body() is not { } body) return;
        _Rigidbodies.Add(body);
        _FloatingObjects.Add(floating);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!other.IsAlive() || other.GetComponent<FloatingObject>() is not { } floating) return;
        var k = _FloatingObjects.IndexOf(floating);
        if (k >= 0) Drop(k);
    }

    /// <summary>
    /// Lifts each floating body by the share of its float box below the rest surface, against drag, and turns it
    /// back upright when it asks to be.
    /// </summary>
    public void WaterPhysics()
    {
        // The rest surface of the body's box, not the moving wave.
        var surface = _Transform.TransformPoint(new Vector3(m_Size.X / 2, m_Size.Y / 2, 0)).Y;
        var dt = Time.FixedDeltaTime;
        for (var k = 0; k < _Rigidbodies.Count;)
        {
            var floating = _FloatingObjects[k];
            var body = _Rigidbodies[k];
            if (!floating.IsAlive() || !body.IsAlive())
            {
                Drop(k); // the next entry moves into place k
                continue;
            }
            var bottom = floating.m_Pos.Y - floating.m_Size.Y / 2;
            var under = Math.Clamp((surface - bottom - floating.m_SinikDepth) / floating.m_Size.Y, 0, 1);
            var buoyancy = new Vector2(0, under * body.Mass * body.GravityScale * _Gravity / floating.m_Density);
            var drag = -body.Velocity * m_Drag * body.Mass;
            body.AddForce(buoyancy + drag);
            if (floating.m_FixRotation)
            {
                var tilt = Angles.Signed(body.Rotation);
                body.Rotation -= tilt * dt;
            }
            // The drag at most stops the spin within the step: on a small, light body it would otherwise overshoot
            // and swing it ever faster the other way.
            var stopping = MathF.Abs(body.AngularVelocity * Angles.Deg2Rad) * body.Inertia / dt;
            body.AddTorque(Math.Clamp(-(body.AngularVelocity * m_AngularDrag), -stopping, stopping));
            k++;
        }
    }

    private void Drop(int k)
    {
        _Rigidbodies.RemoveAt(k);
        _FloatingObjects.RemoveAt(k);
    }
}
