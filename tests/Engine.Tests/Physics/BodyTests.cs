using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dynamic_box_falls_onto_the_ground_and_its_object_follows()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("Box", 0, 3);
        f.Steps(150);
        Assert.InRange(box.Transform.Position.Y, 0.49f, 0.53f);
        Assert.Equal(box.Position.Y, box.Transform.Position.Y);
        Assert.Equal(new Vector2(0, -9.81f), f.World.Gravity);
    }
}
