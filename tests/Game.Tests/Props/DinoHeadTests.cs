/*
 * Runs the big head for seven seconds, once in view and once 40 units to the side, and counts the
 * distinct roar sources heard: one or none.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class DinoHeadTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(40f, false)]
    public void The_big_head_roars_with_its_animation_only_while_on_screen(float x, bool heard)
    {
        using var stage = new PropStage();
        stage.Spawn("DinoHead", x, 2);
        var roars = new HashSet<AudioSource>();
        for (var frame = 0; frame < 60 * 7; frame++)
        {
            stage.Host.Step();
            roars.UnionWith(stage.Sounds("big_dinosaur"));
        }
        Assert.Equal(heard ? 1 : 0, roars.Count);
    }
}
