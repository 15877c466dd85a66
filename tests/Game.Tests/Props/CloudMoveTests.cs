/*
 * Follows one cloud through a drift, a wrap to the far side and the first step of its next pass.
 * The band is 40 wide and centred on the parent, so local x runs from -20 to 20.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class CloudMoveTests
{
    [Fact]
    public void A_cloud_drifts_across_its_band_and_starts_each_pass_at_the_far_side_with_a_new_speed()
    {
        using var stage = new PropStage();
        var sky = stage.Context.CreateObject("Sky");
        // An offset parent shows that the band is measured in local space, not in the world.
        sky.Transform.Position = new Vector3(100, 0, 0);
        var cloud = stage.Spawn("Cloud", 0, 0);
        cloud.Transform.SetParent(sky.Transform);
        // Three units short of the edge: half a second at no more than 4 cannot wrap, yet the edge
        // comes within 1.5 seconds even at 2.
        cloud.Transform.LocalPosition = new Vector3(17, 6.5f, 2);
        var drift = cloud.GetComponent<CloudMove>()!;
        drift._MoveWidth = 40;
        drift._MinSpeed = 2;
        drift._MaxSpeed = 4;

        stage.Host.Step();
        var speed = drift.m_Speed;
        Assert.InRange(speed, 2, 4);
        var before = cloud.Transform.LocalPosition.X;
        stage.Host.RunSeconds(0.5f);
        Assert.Equal(before + speed * 0.5f, cloud.Transform.LocalPosition.X, 0.05f);

        stage.Host.RunUntil(() => cloud.Transform.LocalPosition.X < 0, 3);
        Assert.Equal(new Vector3(-20, 6.5f, 2), cloud.Transform.LocalPosition);
        Assert.InRange(drift.m_Speed, 2, 4);
        Assert.NotEqual(speed, drift.m_Speed);

        stage.Host.Step();
        Assert.Equal(-20 + drift.m_Speed / 60, cloud.Transform.LocalPosition.X, 0.001f);
    }
}
