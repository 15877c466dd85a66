/*
 * Throws a rubber ball at a floor on an otherwise empty PropStage and checks whether it sounds and
 * how loudly. Throw sets the speed exactly and turns gravity off, so the expected volume follows
 * from the speed alone. Each test lets a few steps pass for the hit to happen, then reads the
 * sources still playing.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class BallTests
{
    /// <summary>
    /// Volume is a tenth of the speed, capped at 1: 5 gives 0.5 and 20 gives 1. The hits at 0.5 and
    /// 0.9 stay silent while 1.1 sounds, and a Stone floor is silent even at 20.
    /// </summary>
    [Theory]
    [InlineData("Land", 0.5f, 0f)]
    [InlineData("Land", 0.9f, 0f)]
    [InlineData("Land", 1.1f, 0.11f)]
    [InlineData("Land", 5f, 0.5f)]
    [InlineData("Dino", 7f, 0.7f)]
    [InlineData("Land", 20f, 1f)]
    [InlineData("Stone", 20f, 0f)]
    public void A_hit_boings_by_how_hard_it_was_up_to_full_volume_at_speed_10(string tag, float speed, float volume)
    {
        using var stage = new PropStage();
        stage.Floor(tag, 0, 0);
        Throw(stage, speed);

        stage.Host.Step(6);
        var sounds = stage.Sounds("rubber_ball");
        if (volume == 0) Assert.Empty(sounds);
        else Assert.Equal(volume, Assert.Single(sounds).Volume, 0.03f);
    }

    [Fact]
    public void A_ball_off_screen_hits_the_ground_in_silence()
    {
        using var stage = new PropStage();
        // The camera moves 40 units to the right while the ball stays at 0; the hit is hard enough
        // for full volume on screen.
        stage.Camera.Transform.Position = new Vector3(40, 2, -10);
        stage.Floor("Land", 0, 0);
        Throw(stage, 20);
        stage.Host.Step(3);
        Assert.Empty(stage.Sounds("rubber_ball"));
    }

    [Fact]
    public void A_hard_hit_while_a_soft_boing_still_rings_makes_it_loud()
    {
        using var stage = new PropStage();
        stage.Floor("Land", 0, 0);
        Throw(stage, 3);
        stage.Host.Step(3);
        var boing = Assert.Single(stage.Sounds("rubber_ball"));
        Assert.Equal(0.3f, boing.Volume, 0.03f);

        var ball = stage.Object("Ball").GetComponent<RigidBody2D>()!;
        ball.Position = new Vector2(0, 2); // off the floor, so that the next hit is a new contact
        stage.Host.Step();
        Throw(stage, 10, ball);
        stage.Host.Step(3);
        // The same source must be reused: its volume rises from 0.3 to 1 and no second boing plays
        // beside it.
        Assert.Same(boing, Assert.Single(stage.Sounds("rubber_ball")));
        Assert.Equal(1f, boing.Volume, 0.03f);
    }

    /// <summary>Sends the ball (a new one unless given) straight down onto the floor at a speed, without gravity adding to it.</summary>
    private static RigidBody2D Throw(PropStage stage, float speed, RigidBody2D? ball = null)
    {
        // A given ball is put back just above the floor and relaunched, which keeps the source it
        // is already sounding through.
        ball ??= stage.Spawn("Ball", 0, 0).GetComponent<RigidBody2D>()!;
        ball.Position = new Vector2(0, 0.45f);
        ball.GravityScale = 0;
        ball.Velocity = new Vector2(0, -speed);
        return ball;
    }
}
