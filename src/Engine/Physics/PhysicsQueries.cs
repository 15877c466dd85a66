/*
 * Answers point and ray queries by handing the physics library a callback and gathering what it
 * reports in fields. Each query sets its inputs there, runs the library call and takes the result
 * out before returning, so one instance serves one query at a time. Results reflect the simulation
 * as it stands, which is why PhysicsWorld calls SyncForQueries first.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace DinoTrek.Engine;

/// <summary>Point and ray queries over the simulation, filtered by a mask of layers; triggers count unless a ray is told to pass them.</summary>
internal sealed class PhysicsQueries
{
    /// <summary>
    /// Only widens the search box around the point; TestPoint still decides on the exact point.
    /// </summary>
    private const float PointSlack = 0.001f;
    /// <summary>A ray without an end still needs one; this is far beyond any level.</summary>
    private const float LongestRay = 10_000f;

    private readonly World _world;
    private readonly QueryReportFixtureDelegate _pointReport;
    private readonly RayCastReportFixtureDelegate _rayReport;
    private AVector2 _point;
    private int _mask;
    private Collider2D? _first;
    private List<Collider2D>? _all;
    private RaycastHit2D? _hit;
    private float _rayLength;
    private bool _rayHitsTriggers;

    public PhysicsQueries(World world)
    {
        _world = world;
        _pointReport = ReportPoint;
        _rayReport = ReportRay;
    }

    public Collider2D? OverlapPoint(Vector2 point, int mask)
    {
        QueryPoint(point, mask, null);
        var found = _first;
        _first = null;
        return found;
    }

    public List<Collider2D> OverlapPointAll(Vector2 point, int mask)
    {
        var all = new List<Collider2D>();
        OverlapPointAll(point, mask, all);
        return all;
    }

    public void OverlapPointAll(Vector2 point, int mask, List<Collider2D> results)
    {
        results.Clear();
        QueryPoint(point, mask, results);
        _first = null;
        // The library reports fixtures in the order its tree is walked, so sorting by Sequence
        // restores creation order.
        results.Sort(static (x, y) => x.Sequence.CompareTo(y.Sequence));
    }

    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance, int mask, bool hitTriggers)
    {
        _rayHitsTriggers = hitTriggers;
        // Positive infinity gets the longest ray; a finite negative distance becomes 0 and gives
        // no hit.
        _rayLength = float.IsFinite(distance) ? MathF.Max(distance, 0) : LongestRay;
        if (_rayLength == 0) return null;
        _mask = mask;
        _hit = null;
        // Needs a unit direction, since ReportRay takes fraction times _rayLength as the distance:
        // 0.25 of a ray 10 long is 2.5.
        _world.RayCast(_rayReport, origin.ToPhysics(), (origin + direction * _rayLength).ToPhysics());
        var hit = _hit;
        _hit = null;
        return hit;
    }

    private void QueryPoint(Vector2 point, int mask, List<Collider2D>? all)
    {
        _point = point.ToPhysics();
        _mask = mask;
        _all = all;
        _first = null;
        var box = new AABB(new AVector2(point.X - PointSlack, point.Y - PointSlack), new AVector2(point.X + PointSlack, point.Y + PointSlack));
        _world.QueryAABB(_pointReport, ref box);
        _all = null;
    }

    private bool ReportPoint(Fixture f)
    {
        var c = (Collider2D)f.Tag;
        if (!InMask(c) || !f.TestPoint(ref _point)) return true;
        if (_all is not null)
        {
            // A collider with several fixtures can be reported once for each of them.
            if (!_all.Contains(c)) _all.Add(c);
        }
        else if (_first is null || c.Sequence < _first.Sequence) _first = c;
        return true;
    }

    private float ReportRay(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        var c = (Collider2D)f.Tag;
        if (!InMask(c) || (f.IsSensor && !_rayHitsTriggers)) return -1; // pass through
        // Overwriting is right because the returned fraction shortens the ray, so a later report
        // is not farther away.
        _hit = new RaycastHit2D(c, point.ToEngine(), normal.ToEngine(), fraction * _rayLength);
        return fraction; // keep looking, but only nearer
    }

    /// <summary>
    /// Tests against zero, not above it, because layer 31 is the sign bit.
    /// </summary>
    private bool InMask(Collider2D c) => (_mask & (1 << c.FilterLayer)) != 0;
}
