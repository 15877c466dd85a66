/*
 * Watches the festive tree in a headless food level, then presses one of its treats. The first
 * half only steps frames and logs which treat starts to swing. The second half presses the third
 * treat and checks that it leaves the tree's list, turns solid and falls. The treats are held in a
 * copy made by ToList, so index 2 still names the same one after the tree's list shrinks.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class FestiveTreeTests
{
    [Fact]
    public void The_festive_tree_swings_its_treats_in_turn_and_a_pressed_one_drops_off_it()
    {
        using var lab = new FoodLab();
        lab.Lab.Place(17);
        var tree = lab.Object("ShengDanShu").GetComponent<ShengDanShu>()!;
        var treats = tree.m_ShengDans.ToList();
        Assert.Equal(4, treats.Count);

        bool Swinging(ShengDan s) => s.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName("Swing");
        var was = new bool[treats.Count];
        var order = new List<int>();
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            lab.Host.Step();
            for (var i = 0; i < treats.Count; i++)
            {
                var now = Swinging(treats[i]);
                // Only the frame where a treat goes from still to swinging is logged, so a swing
                // lasting many frames adds one entry.
                if (now && !was[i]) order.Add(i);
                was[i] = now;
            }
        }
        Assert.InRange(order.Count, 5, 7); // one a second
        for (var i = 1; i < order.Count; i++) Assert.NotEqual(order[i - 1], order[i]);

        var pressed = treats[2];
        var hanging = pressed.Transform.Position;
        lab.Lab.Down(hanging + new System.Numerics.Vector3(0, -0.4f, 0));
        lab.Lab.Up();
        Assert.DoesNotContain(pressed, tree.m_ShengDans);
        Assert.False(pressed.GetComponent<Collider2D>()!.IsTrigger);
        Assert.True(lab.Lab.Playing("bubble_click1") || lab.Lab.Playing("bubble_click2"));
        lab.Host.RunSeconds(1.5f);
        Assert.True(pressed.Transform.Position.Y < hanging.Y - 0.5f, "let go, the treat drops off the tree");
    }
}
