/*
 * Tests the cake machine, whose one button either makes a cake or feeds the waiting one to the
 * Dino. m_Food is the cake waiting in the machine, while m_Cakes also keeps those that were
 * carried out and not yet eaten. A new cake becomes ready to feed after about a second, and its
 * sorting order of 25 shows this. The tests tap the button, carry cakes away and let the Dino eat,
 * checking which of the two the next tap does.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class CakeMachineTests
{
    /// <summary>
    /// The caller has to dispose the returned lab. The button's position is read once, as a plain
    /// value, and reused for the later taps.
    /// </summary>
    private static (FoodLab Lab, DanGao Machine, Vector3 Button) Open(float dinoX)
    {
        var lab = new FoodLab();
        lab.Lab.Place(dinoX);
        var machine = lab.Object("DanGao").GetComponent<DanGao>()!;
        return (lab, machine, lab.Object("DanGao/Play").Transform.Position);
    }

    [Fact]
    public void The_button_makes_a_cake_feeds_it_a_second_later_and_makes_again_after_the_cake_is_eaten()
    {
        var (lab, machine, button) = Open(10);
        using var _ = lab;
        lab.Tap(button);
        // Assert.Single also returns the one element, so this checks the count and fetches the
        // cake.
        var cake = Assert.Single(machine.m_Cakes);
        Assert.Same(cake, machine.m_Food);
        Assert.Equal(FoodProp.FoodType.Cake, cake._FoodType);
        Assert.Same(machine.Transform, cake.Transform.Parent);
        Assert.True(lab.Lab.Playing("make_cake"));

        lab.Tap(button); // a cake is waiting: nothing more is made
        Assert.Single(machine.m_Cakes);
        // Just over the second a new cake needs; a tap before this is ignored, and one after it
        // feeds.
        lab.Host.RunSeconds(1.1f);
        Assert.Equal(25, cake.GetComponent<Renderer>()!.SortingOrder);

        lab.Tap(button);
        Assert.Equal(Dino.State.AutoWalk, lab.Dino._State);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Eat, 6);
        Assert.True(lab.Hears("eat_cake"));
        lab.UntilDinoIsFree();
        Assert.False(cake.IsAlive());
        Assert.Empty(machine.m_Cakes);
        lab.Tap(button);
        Assert.Empty(machine.m_Cakes); // the button is back three seconds after the cake went down

        // 2.5 s are less than the three the button needs, but the time the Dino took to finish its
        // meal counts towards them.
        lab.Host.RunSeconds(2.5f);
        lab.Tap(button);
        Assert.Single(machine.m_Cakes);
    }

    [Fact]
    public void Eating_a_cake_taken_out_earlier_leaves_the_button_feeding_the_cake_that_waits()
    {
        var (lab, machine, button) = Open(7);
        using var _ = lab;
        lab.Tap(button);
        var first = machine.m_Food!;
        lab.Host.RunSeconds(1.1f);
        lab.Carry(first.SceneObject, new Vector3(11.5f, 0.8f, 0));
        // Carrying the cake out empties the machine's slot at once, which is what lets the next
        // tap make another.
        Assert.Null(machine.m_Food);
        var pulse = lab.Object("DanGao/Play").GetComponent<TweenScale>(); // the press feedback had replaced it
        Assert.True(pulse is { Enabled: true, Style: TweenStyle.PingPong });
        lab.Tap(button); // dragging the waiting cake out armed the button again at once
        var second = machine.m_Food!;
        Assert.NotSame(first, second);
        lab.Host.RunSeconds(1.1f);

        lab.Tap(first.Transform.Position);
        lab.Host.RunUntil(() => !first.IsAlive(), 6);
        lab.UntilDinoIsFree();
        // Gives the end of that meal time to affect the button. If eating the first cake switched
        // it back to making, the next tap would not send the Dino walking.
        lab.Host.RunSeconds(3);
        lab.Tap(button);
        Assert.Equal(Dino.State.AutoWalk, lab.Dino._State);
        lab.Host.RunUntil(() => !second.IsAlive(), 6);
        Assert.Empty(machine.m_Cakes);
    }

    [Fact]
    public void Taking_out_a_ninth_cake_clears_the_oldest_away()
    {
        var (lab, machine, button) = Open(17); // beside the machine, clear of the cakes' way out
        using var _ = lab;
        var made = new List<Food>();
        for (var i = 0; i < 9; i++)
        {
            lab.Tap(button);
            made.Add(machine.m_Food!);
            // The cakes are set down in a row 0.6 apart, from x = 8.8 for the first to 13.6 for
            // the ninth.
            lab.Carry(made[i].SceneObject, new Vector3(8.8f + 0.6f * i, 1, 0));
        }
        lab.Host.RunSeconds(0.4f);
        Assert.False(made[0].IsAlive());
        Assert.All(made.Skip(1), c => Assert.True(c.IsAlive()));
        // Compares the order too: the eight left must be listed from the oldest to the newest.
        Assert.Equal(made.Skip(1), machine.m_Cakes);
    }

    [Fact]
    public void A_cake_eaten_before_its_second_is_up_leaves_the_button_making_with_no_cake_raised()
    {
        var (lab, machine, button) = Open(11.2f); // the mouth is close to the machine's window
        using var _ = lab;
        lab.Tap(button);
        var cake = machine.m_Food!;
        // Bringing the cake to just above the Dino's _MousePos has it eaten directly, without the
        // button and before the cake is ready.
        lab.Carry(cake.SceneObject, lab.Dino._MousePos!.Position + new Vector3(0, 0.2f, 0));
        Assert.Equal(Dino.State.Eat, lab.Dino._State);
        // Lets the second run out with the cake already gone; the button must not switch to
        // feeding a cake that no longer exists.
        lab.Host.RunSeconds(1.1f);
        Assert.False(cake.IsAlive());
        Assert.Empty(machine.m_Cakes);
        lab.Tap(button);
        var next = Assert.Single(machine.m_Cakes);
        // The new cake has only just been made, so it must not have the raised order yet.
        Assert.NotEqual(25, next.GetComponent<Renderer>()!.SortingOrder);
    }
}
