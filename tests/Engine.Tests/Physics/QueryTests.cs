/*
 * Checks point and ray queries against colliders at known places, with no stepping at all: a query
 * has to see objects as soon as they are created or moved. Expected distances follow from the
 * sizes set here, and layer masks and the trigger switch narrow what is found.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Every_collider_at_a_point_is_found_in_creation_order_and_the_mask_filters_by_layer()
    {
        using var f = new PhysicsFixture();
        var food = f.Box("Food", 0, 0, 2, RigidBodyType.Kinematic);
        var area = f.Object("Area", 0.5f, 0);
        // Left at its default radius of 0.5, so it covers x from 0 to 1; that is why 0.9 is inside
        // and 1.1 outside further down.
        var circle = area.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        area.Layer = f.Context.Layers.NameToLayer("Dino");
        f.Object("Far", 10, 0).AddComponent<BoxCollider2D>();

        var all = f.World.OverlapPointAll(new Vector2(0.2f, 0));
        Assert.Equal(["Food", "Area"], all.Select(c => c.Name));
        // Two colliders cover this point, and the single query returns the one created first.
        Assert.Same(food.GetComponent<Collider2D>(), f.World.OverlapPoint(new Vector2(0.2f, 0)));
        Assert.Same(circle, f.World.OverlapPoint(new Vector2(0.2f, 0), f.Context.Layers.Mask("Dino")));
        Assert.Null(f.World.OverlapPoint(new Vector2(5, 5)));
        Assert.True(circle.OverlapPoint(new Vector2(0.9f, 0)) && !circle.OverlapPoint(new Vector2(1.1f, 0)));

        // Moved by code and queried before any step: the query sees the new place.
        food.Transform.Position = new Vector3(20, 0, 0);
        Assert.Equal(["Area"], f.World.OverlapPointAll(new Vector2(0.2f, 0)).Select(c => c.Name));
        // The box is 2 wide and now centred at 20, hence 19 to 21. Rounded cuts to one decimal,
        // without which the skin would break the exact comparison.
        Assert.Equal(new Bounds2D(new Vector2(19, -1), new Vector2(21, 1)), Rounded(food.GetComponent<Collider2D>()!.Bounds));
    }

    [Fact]
    public void A_ray_reports_the_nearest_collider_with_point_normal_and_distance_or_nothing()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var wall = f.Object("Wall", 5, 1);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 2);
        wall.Layer = f.Context.Layers.NameToLayer("Rope");

        // The wall is 1 wide around x = 5, so its near face is at 4.5, and the normal there points
        // back at the ray's origin.
        var hit = f.World.Raycast(new Vector2(0, 1), Vector2.UnitX, 10);
        Assert.NotNull(hit);
        Assert.Equal("Wall", hit.Value.Collider.Name);
        Assert.Equal(4.5f, hit.Value.Distance, 1e-3f);
        Assert.Equal(new Vector2(4.5f, 1), hit.Value.Point);
        Assert.Equal(-Vector2.UnitX, hit.Value.Normal);

        // The ray ends at 4, half a unit short of the wall.
        Assert.Null(f.World.Raycast(new Vector2(0, 1), Vector2.UnitX, 4));
        // The inverted mask admits every layer but the wall's, and the floor lies below this level
        // ray.
        Assert.Null(f.World.Raycast(new Vector2(0, 1), Vector2.UnitX, 10, ~f.Context.Layers.Mask("Rope")));
        var down = f.World.Raycast(new Vector2(5, 5), -Vector2.UnitY);
        Assert.Equal("Wall", down!.Value.Collider.Name);
        // From y = 5 down to the wall's top at 2.
        Assert.Equal(3f, down.Value.Distance, 1e-4f);
        var area = f.Object("Area", 5, 3.5f);
        area.AddComponent<BoxCollider2D>().IsTrigger = true;
        // The trigger lies between the ray's start and the wall, so it is the nearest hit unless
        // triggers are left out.
        Assert.Equal("Area", f.World.Raycast(new Vector2(5, 5), -Vector2.UnitY)!.Value.Collider.Name);
        Assert.Equal("Wall", f.World.Raycast(new Vector2(5, 5), -Vector2.UnitY, hitTriggers: false)!.Value.Collider.Name);
        // A direction that is not a number gives no hit and a warning in the log, not an
        // exception.
        Assert.Null(f.World.Raycast(new Vector2(0, 1), new Vector2(float.NaN, 0), 10));
        Assert.Contains(f.Host.LogLines, l => l.StartsWith("warning: physics: ray"));
    }

    // Shapes carry a thin skin of about a centimetre.
    private static Bounds2D Rounded(Bounds2D b) =>
        new(new Vector2(MathF.Round(b.Min.X, 1), MathF.Round(b.Min.Y, 1)), new Vector2(MathF.Round(b.Max.X, 1), MathF.Round(b.Max.Y, 1)));
}
