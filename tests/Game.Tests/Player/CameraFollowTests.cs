/*
 * Checks where the camera comes to rest for a given Dino position, screen shape and climb. Most
 * tests place the Dino in a DinoLab, step the host so that CameraFollow can react, and read the
 * camera's position or its limits. The side bounds narrow as the screen gets wider, and the upper
 * limit eases after the Dino but holds still while it is carried. One test builds a bare camera
 * and target to show the following without any limits.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class CameraFollowTests
{
    /// <summary>
    /// At 4:3 the bounds are -1 and 34 as they stand. At 16:9 each side moves inwards by 2.667, so
    /// -1 becomes 1.667 and 34 becomes 31.333.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, -1f, 34f)]
    [InlineData(1280, 720, 1.667f, 31.333f)] // k = (16/9 - 4/3) × 6 ≈ 2.67 off each side
    public void The_side_bounds_are_corrected_for_the_screen(int width, int height, float minX, float maxX)
    {
        using var lab = new DinoLab(width, height);
        var camera = lab.Camera.Transform;
        // 41 lies beyond the right bound and -1.8 beyond the left one, so both give the bound
        // itself; 12 lies between them and is followed exactly.
        lab.Place(41);
        lab.Host.Step(2);
        Assert.Equal(maxX, camera.Position.X, 2);
        lab.Place(-1.8f);
        lab.Host.Step(2);
        Assert.Equal(minX, camera.Position.X, 2);
        lab.Place(12);
        lab.Host.Step(2);
        Assert.Equal(12, camera.Position.X, 2);
    }

    [Fact]
    public void A_window_that_changes_shape_keeps_the_view_inside_the_level()
    {
        using var lab = new DinoLab();
        var camera = lab.Camera.Transform;
        lab.Place(41);
        // The Dino is not moved again, so a changed camera position can only come from bounds
        // worked out anew for the new shape.
        lab.Context.Device.ScreenWidth = 1280;
        lab.Context.Device.ScreenHeight = 720;
        lab.Host.Step(2);
        Assert.Equal(31.333f, camera.Position.X, 2);
        // Back to the authored shape, the full range comes back.
        lab.Context.Device.ScreenWidth = 1024;
        lab.Context.Device.ScreenHeight = 768;
        lab.Host.Step(2);
        Assert.Equal(34f, camera.Position.X, 2);
        // A strip far wider than the level holds its middle.
        lab.Context.Device.ScreenWidth = 4000;
        // 4000 / 240 is about 16.67, which would move each side by 92 and make the bounds cross.
        // The camera then takes their middle, (-1 + 34) / 2 = 16.5.
        lab.Context.Device.ScreenHeight = 240;
        lab.Host.Step(2);
        Assert.Equal(16.5f, camera.Position.X, 2);
    }

    [Fact]
    public void The_ceiling_eases_after_a_climbing_Dino_and_freezes_while_it_is_carried()
    {
        using var lab = new DinoLab();
        var follow = lab.Camera.GetComponent<CameraFollow>()!;
        var before = follow.m_MaxY;
        lab.Place(20.5f, 2.2f); // on the hilltop
        // The limit aims at 6 above the Dino, while m_MaxY is the eased value that trails behind
        // this goal.
        var goal = lab.Position.Y + 6;
        Assert.Equal(goal, follow.m_MaxXAndY.Y, 1);
        var eased = follow.m_MaxY;
        Assert.InRange(eased, before, goal - 0.5f); // half a second of easing is not yet there
        lab.Host.Step();
        // One sixtieth of the remaining distance is covered per frame; with 3 to go, the limit
        // rises by 0.05.
        Assert.Equal(eased + (goal - eased) / 60, follow.m_MaxY, 3); // a frame's fraction of the way each frame

        // Seven units up takes the Dino above the frozen limit, so the camera has to stop there
        // and not follow.
        lab.Carry([.. Enumerable.Repeat(new Vector3(0, 1, 0), 7)]);
        var frozen = follow.m_MaxY;
        lab.Host.Step(30);
        Assert.Equal(frozen, follow.m_MaxY);
        Assert.Equal(goal, follow.m_MaxXAndY.Y, 1);
        Assert.Equal(frozen, lab.Camera.Transform.Position.Y, 2); // the Dino is higher than the camera may go
        lab.Up();
    }

    /// <summary>
    /// Each offset is simply added: 100 + 1 = 101 and -50 - 2 = -52, values far outside the level's
    /// usual bounds.
    /// </summary>
    [Fact]
    public void Without_bounds_the_camera_sits_on_the_target_plus_its_offsets()
    {
        using var host = GameHost.Create();
        var camera = host.Context.CreateObject("Camera");
        camera.AddComponent<Camera>();
        var follow = camera.AddComponent<CameraFollow>();
        var target = host.Context.CreateObject("Target");
        target.Transform.Position = new Vector3(100, -50, 0);
        follow.m_Target = target.Transform;
        follow.m_XOffset = 1;
        follow.m_YOffset = -2;
        host.RunSeconds(1.1f);
        Assert.Equal(new Vector3(101, -52, 0), camera.Transform.Position);
        Assert.False(follow.Limited);
    }

    [Fact]
    public void The_level_controller_points_the_camera_at_the_Dino()
    {
        using var lab = new DinoLab();
        Assert.Same(lab.Dino.Transform, lab.Camera.GetComponent<CameraFollow>()!.m_Target);
        Assert.Same(lab.Dino, ((MS_Exp)App.MgrScene)._Dino);
    }
}
