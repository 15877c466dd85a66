/*
 * Checks three hazards of "stones_lab" that rest until something sets them off, then lets them
 * fall, roll or fade. Most scenes are played the same way: place the Dino a few units to the left,
 * call WalkRight to hold a finger down, and run until the hazard's own sign of release shows, such
 * as a disabled component, a cleared flag or a changed body type. Two tests use a made-up body
 * instead of the Dino, to control speed and obstacles exactly. Sounds are checked right at the
 * release, before they can run out.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>The rolling stone, the stone-and-wood stack and the hanging bone of "stones_lab", and what sets each off.</summary>
[Collection("Game")]
public class FallingThingsTests
{
    /// <summary>
    /// The x positions of the three hazards in the scene; starting points and limits are reckoned
    /// from them, so they must agree with its layout.
    /// </summary>
    private const float StackX = 9, BoneX = 17, StoneX = 32;

    /// <summary>Holds a finger well to the right of the Dino, so it walks right.</summary>
    private static void WalkRight(DinoLab lab)
    {
        var s = lab.Screen(lab.Position + new Vector3(5, 0, 0));
        // The finger stays down after this method returns, and the Dino goes on walking until the
        // test calls PointerUp.
        lab.Host.PointerDown(s.X, s.Y);
        lab.Host.Step();
    }

    [Fact]
    public void The_stone_waits_for_the_Dino_then_rolls_down_into_the_pond_with_a_splash()
    {
        using var lab = new DinoLab(scene: "stones_lab");
        var stone = lab.Object("RollStone");
        var body = stone.GetComponent<RigidBody2D>()!;
        var roll = stone.GetComponent<RollStone>()!;
        lab.Place(StoneX - 3.5f);
        var still = stone.Transform.Position;
        Assert.Equal(RigidBodyType.Dynamic, body.BodyType);
        // The stone is dynamic from the start, and its frozen rotation goes with it resting on the
        // slope for the second that follows.
        Assert.True(body.FreezeRotation);
        lab.Host.RunSeconds(1);
        Assert.Equal(still.X, stone.Transform.Position.X, 0.01f);

        WalkRight(lab);
        // RollStone disables itself on release, which serves here as the sign that the stone is
        // off.
        lab.Host.RunUntil(() => !roll.Enabled, 3);
        Assert.True(lab.Playing("stone_hit"));
        Assert.False(body.FreezeRotation);
        var turned = false;
        lab.Host.RunUntil(() =>
        {
            // Gathered over all the steps, since the stone may have stopped turning by the time it
            // splashes.
            turned |= body.AngularVelocity != 0;
            return lab.Playing("stone_into_water");
        }, 6);
        Assert.True(turned, "the stone rolls rather than slides");
        Assert.True(stone.Transform.Position.X > 34, "it has reached the pond");
        lab.Host.PointerUp();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stone_passes_through_the_colliders_it_is_told_to_ignore(bool ignored)
    {
        using var host = GameHost.Create();
        var floor = host.Context.CreateObject("Floor");
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
        var fence = host.Context.CreateObject("Fence");
        fence.Transform.Position = new Vector3(2, 1, 0);
        // The fence is 0.2 wide at x = 2, so its near side is at 1.9 and a stone of radius 0.5 is
        // stopped at about 1.4. Beyond 2.5 it can only have gone through.
        var fenceCollider = fence.AddComponent<BoxCollider2D>();
        fenceCollider.Size = new Vector2(0.2f, 1);
        var stone = host.Context.CreateObject("Stone");
        stone.Transform.Position = new Vector3(0, 1, 0);
        var body = stone.AddComponent<RigidBody2D>();
        body.IsKinematic = true;
        stone.AddComponent<CircleCollider2D>().Radius = 0.5f;
        stone.AddComponent<RollStone>()._Ignores = ignored ? [fenceCollider] : [];
        host.Step();
        body.Velocity = new Vector2(6, 0);
        host.RunSeconds(1.5f);
        Assert.Equal(ignored, stone.Transform.Position.X > 2.5f);
    }

    [Fact]
    public void The_stack_collapses_when_the_Dino_walks_into_it_and_fades_away()
    {
        using var lab = new DinoLab(scene: "stones_lab");
        var stack = lab.Object("StoneAndWood");
        // Collected while the stack is whole, so the same bodies can be checked once it has come
        // apart.
        var pieces = stack.GetComponentsInChildren<RigidBody2D>();
        lab.Place(StackX - 4);
        WalkRight(lab);
        // The flag is true while the stack stands and turns false when it collapses.
        lab.Host.RunUntil(() => !stack.GetComponent<StoneAndWood>()!.flag, 3);
        Assert.True(lab.Playing("wood_crash"));
        Assert.All(pieces, p =>
        {
            Assert.Equal(RigidBodyType.Dynamic, p.BodyType);
            Assert.Equal(1, p.AngularDrag);
            Assert.Equal("Stone", p.SceneObject.Tag);
        });
        lab.Host.RunSeconds(0.35f);
        // The area that sensed the Dino is removed soon after the collapse, while the stack object
        // itself lives on.
        Assert.Null(stack.GetComponent<BoxCollider2D>());
        // Now 1.65 s after the collapse, when the pieces must be more than half faded; by 2.15 s
        // the whole stack is destroyed.
        lab.Host.RunSeconds(1.3f);
        Assert.All(pieces, p => Assert.True(p.GetComponent<SpriteRenderer>()!.Alpha < 0.5f));
        lab.Host.RunSeconds(0.5f);
        Assert.False(stack.IsAlive());
        lab.Host.PointerUp();
    }

    [Fact]
    public void A_carried_Dino_leaves_the_stack_standing_until_it_is_let_go_inside_it()
    {
        using var lab = new DinoLab(scene: "stones_lab");
        var stack = lab.Object("StoneAndWood").GetComponent<StoneAndWood>()!;
        // From x = 5, ten moves of 0.4 to the right end at 9, the middle of the stack, after eight
        // moves of 0.3 have lifted the Dino 2.4.
        lab.Place(StackX - 4);
        // Over the top of the stack, still within its area.
        lab.Carry([.. Enumerable.Repeat(new Vector3(0, 0.3f, 0), 8), .. Enumerable.Repeat(new Vector3(0.4f, 0, 0), 10)]);
        lab.Host.Step(10);
        Assert.Equal(Dino.State.Drag, lab.Dino._State);
        Assert.InRange(lab.Position.X, StackX - 0.5f, StackX + 0.5f);
        Assert.InRange(lab.Position.Y, 2.8f, 3.1f);
        Assert.True(stack.flag);
        lab.Up();
        // Letting go is enough: the Dino was inside the area all along, so the stack must react
        // without a new entry.
        lab.Host.Step(2);
        Assert.False(stack.flag);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(3f, true)]
    public void The_bone_drops_only_when_something_knocks_it_faster_than_two_units_a_second(float speed, bool drops)
    {
        using var lab = new DinoLab(scene: "stones_lab");
        var bone = lab.Object("HangingBone/Bone");
        var ball = lab.Context.CreateObject("Ball");
        ball.Transform.Position = new Vector3(BoneX - 1.5f, bone.Transform.Position.Y, 0);
        var body = ball.AddComponent<RigidBody2D>();
        // Without gravity the ball flies level and meets the bone at the speed given.
        body.GravityScale = 0;
        ball.AddComponent<CircleCollider2D>().Radius = 0.2f;
        lab.Host.Step();
        body.Velocity = new Vector2(speed, 0);
        // In 1.2 s the slow ball covers 1.8 units, just past the bone 1.5 away, so it has truly
        // touched the area without dropping it.
        lab.Host.RunSeconds(1.2f);
        Assert.True(ball.Transform.Position.X > BoneX, "the ball has gone through the bone's area");
        // The touch sound may be over by now, so a bone that has already fallen below 0.9 counts
        // as well. For the slow ball neither may hold.
        Assert.Equal(drops, lab.Playing("bone_touch") || bone.Transform.Position.Y < 0.9f);
        Assert.Equal(drops ? RigidBodyType.Dynamic : RigidBodyType.Kinematic, bone.GetComponent<RigidBody2D>()!.BodyType);
        // Hanging, the bone is a trigger that things pass through; knocked loose, it becomes solid
        // so that it can land.
        Assert.Equal(!drops, bone.GetComponent<Collider2D>()!.IsTrigger);
    }

    [Fact]
    public void The_walking_Dino_knocks_the_bone_down_and_walks_on_over_it()
    {
        using var lab = new DinoLab(scene: "stones_lab");
        var bone = lab.Object("HangingBone/Bone");
        lab.Place(BoneX - 4);
        WalkRight(lab);
        lab.Host.RunUntil(() => bone.GetComponent<RigidBody2D>()!.BodyType == RigidBodyType.Dynamic, 3);
        Assert.True(lab.Playing("bone_touch"));
        Assert.Equal(Layers.Default, bone.Layer);
        // The bone changes layer about half a second after the knock, which keeps it from blocking
        // the Dino while it stays visible on the ground.
        lab.Host.RunSeconds(0.55f);
        Assert.Equal("Ignore", lab.Host.Context.Layers.LayerToName(bone.Layer));
        Assert.True(bone.ActiveSelf);
        lab.Host.RunSeconds(1.5f);
        Assert.True(lab.Position.X > BoneX + 1.5f, "nothing of the bone stops the Dino");
        Assert.True(bone.Transform.Position.Y < 0.5f, "the bone lies on the ground");
        lab.Host.PointerUp();
    }
}
