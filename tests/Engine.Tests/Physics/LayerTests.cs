/*
 * Checks the two ways to stop bodies from colliding: a rule between two layers and a rule between
 * two single colliders. Each test sets a rule, steps the world and tells from the heights whether
 * a body fell through or came to rest.
 */
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Physics;

public class LayerTests
{
    [Fact]
    public void Layer_pairs_switch_off_and_on_by_name_at_run_time()
    {
        using var f = new PhysicsFixture();
        var world = f.World;
        world.IgnoreLayerCollision("Dino", "Tortoise");
        // Asked in the reverse order and by layer number: the rule holds both ways, and names and
        // numbers reach the same entry.
        Assert.True(world.GetIgnoreLayerCollision(f.Context.Layers.NameToLayer("Tortoise"), f.Context.Layers.NameToLayer("Dino")));
        Assert.False(world.GetIgnoreLayerCollision("Dino", "Default"));

        var tortoise = f.Box("Tortoise", 0, 0, 2, RigidBodyType.Kinematic);
        tortoise.SceneObject.Layer = f.Context.Layers.NameToLayer("Tortoise");
        var dino = f.Box("Dino", 0, 1.6f);
        dino.SceneObject.Layer = f.Context.Layers.NameToLayer("Dino");
        f.Steps(40);
        Assert.True(dino.Position.Y < 0, "the dino falls through the tortoise");

        // Lifted clear before the rule is dropped, so the two don't start out overlapping. The
        // tortoise's top is at 1, so the dino comes to rest at 1.5.
        dino.Position = new System.Numerics.Vector2(0, 2);
        world.IgnoreLayerCollision("Dino", "Tortoise", false);
        f.Steps(60);
        Assert.InRange(dino.Position.Y, 1.45f, 1.55f);
        Assert.Throws<ArgumentException>(() => world.IgnoreLayerCollision("Dino", "Nope"));
    }

    [Fact]
    public void An_ignored_collider_pair_passes_through_while_others_still_collide()
    {
        using var f = new PhysicsFixture();
        var floor = f.Ground();
        var ghost = f.Box("Ghost", 0, 0.6f);
        var solid = f.Box("Solid", 3, 0.6f);
        f.World.IgnoreCollision(ghost.GetComponent<Collider2D>()!, floor.GetComponent<Collider2D>()!);
        // Also asked the other way round, since a collider pair has no order.
        Assert.True(f.World.GetIgnoreCollision(floor.GetComponent<Collider2D>()!, ghost.GetComponent<Collider2D>()!));
        f.Steps(30);
        Assert.True(ghost.Position.Y < 0);
        Assert.InRange(solid.Position.Y, 0.49f, 0.53f);
    }
}
