using nkast.Aether.Physics2D.Collision;
using PoseOf = nkast.Aether.Physics2D.Common.Transform;
using nkast.Aether.Physics2D.Dynamics;

namespace DinoTrek.Engine;

/// <summary>
/// The physics library only looks for contacts where one body is dynamic. Trigger areas on kinematic and static
/// rigid bodies still have to notice each other and the static world, so this tests those pairs itself.
/// </summary>
internal sealed class StillTriggerScan
{
    private readonly World _world;
    private readonly LayerFilter _filter;
    private readonly ContactTracker _tracker;
    private readonly QueryReportFixtureDelegate _report;
    private Fixture _probe = null!;
    private int _probeChild;
    private PoseOf _probeTransform;

    public StillTriggerScan(World world, LayerFilter filter, ContactTracker tracker)
    {
        _world = world;
        _filter = filter;
        _tracker = tracker;
        _report = Report;
    }

    public void Run(List<Body> bodies)
    {
        foreach (var body in bodies)
        {
            if (body.BodyType == BodyType.Dynamic || body.Tag is not RigidBody2D rb) continue;
            body.GetTransform(out _probeTransform);
            foreach (var collider in rb.Colliders)
                foreach (var f in collider.Fixtures)
                    for (var child = 0; child < f.Shape.ChildCount; child++)
                    {
                        _probe = f;
                        _probeChild = child;
                        // The fixture's own box is not kept up to date for bodies moved by code; the shape's is.
                        f.Shape.ComputeAABB(out var box, ref _probeTransform, child);
                        _world.QueryAABB(_report, ref box);
                    }
        }
    }

    private bool Report(Fixture other)
    {
        var otherBody = other.Body;
        if (otherBody == _probe.Body || otherBody.BodyType == BodyType.Dynamic) return true; // the library's own pairs
        if (!_probe.IsSensor && !other.IsSensor) return true;
        var a = (Collider2D)_probe.Tag;
        var b = (Collider2D)other.Tag;
        if (!_filter.ShouldCollide(a, b)) return true;
        otherBody.GetTransform(out var otherTransform);
        for (var child = 0; child < other.Shape.ChildCount; child++)
            if (Collision.TestOverlap(_probe.Shape, _probeChild, other.Shape, child, ref _probeTransform, ref otherTransform))
            {
                _tracker.Touch(a, b, trigger: true, contact: null);
                break;
            }
        return true;
    }
}
