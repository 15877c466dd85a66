/*
 * Wakes the mouse, the spider and the chameleon in two ways, by the Dino entering an area and by a
 * finger, and checks that other bodies do not wake them. The outcome is read from the animator
 * through CrittersLab.InState: "Wait" is the resting state and "Idle" the woken one. The area is
 * the collider on a critter's "Tri" child, while touches are aimed at its PointerBox. Each lab
 * comes from CrittersLab.Open, which returns once the Dino stands still and has its control back.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>The spider, the mouse and the chameleon perk up when the Dino comes near or a finger touches them.</summary>
[Collection("Game")]
public class CritterTests
{
    /// <summary>
    /// xUnit reads this through MemberData, which needs a public static member. Each name must
    /// match an object in the scene that has a "Tri" child with a Collider2D.
    /// </summary>
    public static TheoryData<string> Critters => new() { "Mouse", "Spider", "Chameleon" };

    [Theory]
    [MemberData(nameof(Critters))]
    public void The_Dino_walking_into_its_area_wakes_it(string name)
    {
        using var lab = CrittersLab.Open();
        var critter = lab.Object(name);
        var area = critter.Transform.Find("Tri")!.SceneObject.GetComponent<Collider2D>()!.Bounds;
        // Two units short of the area, so that the critter is still asleep when the walk begins.
        lab.Place(area.Min.X - 2);
        Assert.True(CrittersLab.InState(critter, "Wait"));

        // The walk ends on waking or on passing the far edge, whichever comes first, so the state
        // has to be asserted again afterwards.
        CrittersLab.WalkRight(lab, area.Max.X, () => CrittersLab.InState(critter, "Idle"));
        Assert.True(CrittersLab.InState(critter, "Idle"));
        // The Dino's body reaches ahead of its position, so waking happens before that position
        // enters the area. With an area starting at 10 it must stop between 8.8 and 10.
        Assert.InRange(lab.Position.X, area.Min.X - 1.2f, area.Min.X);
        lab.Host.RunSeconds(2);
        Assert.True(CrittersLab.InState(critter, "Wait"), "it settles again");
    }

    [Theory]
    [MemberData(nameof(Critters))]
    public void Only_the_Dino_wakes_it_from_its_area(string name)
    {
        using var lab = CrittersLab.Open();
        var critter = lab.Object(name);
        var area = critter.Transform.Find("Tri")!.SceneObject.GetComponent<Collider2D>()!.Bounds;
        var ball = lab.Context.CreateObject("Ball");
        ball.Tag = "Ball";
        ball.Transform.Position = new Vector3(area.Min.X - 1, area.Center.Y, 0);
        ball.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var body = ball.AddComponent<RigidBody2D>();
        // Without gravity the ball keeps the height of the area's centre and flies straight
        // through it.
        body.GravityScale = 0;
        body.Velocity = new Vector2(6, 0);

        lab.Host.RunUntil(() => ball.Transform.Position.X > area.Max.X, 3);
        // Guards the last assertion, which would also hold for a ball that never reached the area.
        Assert.True(ball.Transform.Position.X > area.Max.X, "the ball crossed the area");
        Assert.True(CrittersLab.InState(critter, "Wait"));
    }

    /// <summary>
    /// The flag tells when the critter wakes: the mouse as the finger goes down, the other two as
    /// it lifts.
    /// </summary>
    [Theory]
    [InlineData("Spider", false, "bubble_click2")]
    [InlineData("Chameleon", false, "touch_blinking")]
    [InlineData("Mouse", true, "bubble_click1")]
    public void A_touch_wakes_it_with_a_sound_without_walking_the_Dino(string name, bool atPress, string sound)
    {
        using var lab = CrittersLab.Open();
        var critter = lab.Object(name);
        var at = critter.GetComponent<PointerBox>()!;
        // The box centre is in the critter's local space, so it goes through the transform to
        // account for position and scale.
        var spot = critter.Transform.TransformPoint(new Vector3(at.Center, 0));
        lab.Place(spot.X - 6);
        var standing = lab.Position.X;

        var heard = false;
        void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                lab.Host.Step();
                // Checked after each frame and kept once true, because a short sound's source may
                // be gone again by the last frame.
                heard |= lab.Context.Objects.FindAllOfType<AudioSource>().Any(s => s.Name == "Audio:" + sound);
            }
        }
        // The second round shows that a critter which has settled can be woken again.
        for (var touch = 0; touch < 2; touch++)
        {
            heard = false;
            lab.Down(spot);
            Assert.Equal(atPress, CrittersLab.InState(critter, "Idle"));
            Step(10);
            lab.Up();
            Assert.True(CrittersLab.InState(critter, "Idle"));
            Step(10);
            Assert.True(heard, sound);
            lab.Host.RunSeconds(2);
            Assert.True(CrittersLab.InState(critter, "Wait"));
        }
        Assert.Equal(standing, lab.Position.X, 0.05f);
        Assert.Equal(Dino.State.Stop, lab.Dino._State);
    }

    [Fact]
    public void One_placed_without_its_area_says_so_and_still_answers_a_touch()
    {
        using var lab = CrittersLab.Open();
        var mouse = CrittersLab.Spawn(lab, "Mouse", new Vector3(lab.Position.X + 4, 0, 0));
        mouse.Name = "Lost Mouse";
        // The name and the missing area are set before the next frame runs, since that frame is
        // expected to log the message with this name.
        mouse.GetComponent<Mouse>()!.m_Tri = null;
        lab.Host.Step();
        Assert.Contains(lab.Host.LogLines, l => l.Contains("Mouse 'Lost Mouse': m_Tri is not set"));

        lab.Down(mouse.Transform.Position + new Vector3(0, 0.4f, 0));
        Assert.True(CrittersLab.InState(mouse, "Idle"));
        lab.Up();
    }
}
