/*
 * Plays the pile through its states: Anim while it waits, Click once a tap is accepted, Stones
 * when the Dino takes off, and End when it has crumbled and let its item out. TapPile starts this
 * chain, and the tests then run until the state they need. They cover the whole scene up to the
 * eaten food, the impulse for each kind of item, the cases in which nothing comes out, and when a
 * tap or the idle pulse is allowed. After End the pile lives about 1.7 s more, while its stones
 * fade.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>The stone pile of "stones_lab": tapped, the Dino jumps onto it and it crumbles, releasing what it hid.</summary>
[Collection("Game")]
public class StonesTests
{
    private const float PileX = -6;

    /// <summary>
    /// The caller owns the returned lab and must dispose of it, which the tests do with a using on
    /// a discard-like name.
    /// </summary>
    private static (DinoLab Lab, Stones Pile) Lab()
    {
        var lab = new DinoLab(scene: "stones_lab");
        return (lab, lab.Object("FoodPile").GetComponent<Stones>()!);
    }

    private static void TapPile(DinoLab lab, Stones pile)
    {
        // Aims 0.7 above the pile's origin, so that the tap lands on the heap rather than at its
        // foot.
        var at = lab.Screen(pile.Transform.Position + new Vector3(0, 0.7f, 0));
        lab.Host.Tap(at.X, at.Y);
    }

    [Fact]
    public void A_tapped_pile_sends_the_Dino_to_take_off_beside_it_and_crumbles_under_the_jump_releasing_a_food_it_then_eats()
    {
        var (lab, pile) = Lab();
        using var _ = lab;
        lab.Place(PileX - 3);
        // Taken before the tap, as the shake shows only as a difference from this scale.
        var rest = pile.Transform.LocalScale;
        TapPile(lab, pile);
        Assert.Equal(Stones.State.Click, pile._State);
        Assert.True(lab.Playing("touch_blinking"));
        lab.Host.Step(3);
        Assert.NotEqual(rest, pile.Transform.LocalScale); // the shake
        Assert.Equal(Dino.State.AutoWalk, lab.Dino._State);

        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Jump, 5);
        Assert.Equal(Stones.State.Stones, pile._State);
        // The take-off point is 7 to the left of the pile, at x = -13. The Dino starts at -9, so
        // it first walks away from the pile and then has to turn round, which the direction check
        // below confirms.
        Assert.InRange(lab.Position.X, PileX - 7 - 0.5f, PileX - 7 + 0.5f);
        Assert.Equal(1, lab.Dino._Direction.X); // facing the pile

        lab.Host.RunUntil(() => pile._State == Stones.State.End, 3);
        foreach (var clip in new[] { "rock_hit", "rocks_break", "item_jump" }) Assert.True(lab.Playing(clip), clip);
        // Single both demands that exactly one food exists and returns it.
        var food = Assert.Single(lab.Context.Objects.FindAllOfType<Food>());
        Assert.InRange(food.Transform.Position.X, PileX - 0.5f, PileX + 1);
        Assert.True(food.GetComponent<RigidBody2D>()!.Velocity.Y > 5, "the food pops up");
        var stones = pile._Stones;
        Assert.All(stones, s => Assert.Equal(RigidBodyType.Dynamic, s.GetComponent<RigidBody2D>()!.BodyType));
        Assert.All(stones, s => Assert.True(s.GetComponent<Collider2D>()!.Enabled));

        // At 1.3 s the stones have begun to fade and no longer block anything, but the pile is
        // still there; 0.4 s later it is gone.
        lab.Host.RunSeconds(1.3f);
        Assert.All(stones, s => Assert.True(s.GetComponent<SpriteRenderer>()!.Alpha < 0.9f));
        Assert.All(stones, s => Assert.True(s.GetComponent<Collider2D>()!.IsTrigger));
        Assert.True(pile.IsAlive());
        lab.Host.RunSeconds(0.4f);
        Assert.False(pile.SceneObject.IsAlive());
        Assert.True(food.IsAlive(), "what the pile hid outlives it");

        // A real food: it lands, and a tap sends the Dino over to eat it with its own bite.
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Stop && food.GetComponent<RigidBody2D>()!.Velocity.Length() < 0.05f, 6);
        var at = lab.Screen(food.Transform.Position);
        lab.Host.Tap(at.X, at.Y);
        Assert.Equal(Dino.State.AutoWalk, lab.Dino._State);
        lab.Host.RunUntil(() => lab.Dino._State == Dino.State.Eat, 8);
        // Which food comes out isn't fixed here, so the expected bite sound is chosen from its
        // type.
        var bite = food._FoodType == Food.FoodType.Apple ? "eat_apple" : "eat_cake";
        // The bite must be heard before the food disappears, so the two waits can't be swapped.
        lab.Host.RunUntil(() => lab.Playing(bite), 2);
        lab.Host.RunUntil(() => !food.IsAlive(), 2);
    }

    /// <summary>
    /// The columns are the kind, the upward impulse and how far above the big stone the item
    /// appears.
    /// </summary>
    [Theory]
    [InlineData(Stones.Type.Food, 18f, 0f)]
    [InlineData(Stones.Type.LittleDino, 18f, 1f)]
    [InlineData(Stones.Type.WeiboDino, 10f, 1f)]
    public void The_released_item_pops_out_of_the_big_stone_with_the_impulse_of_its_kind(Stones.Type kind, float impulse, float above)
    {
        var (lab, pile) = Lab();
        using var _ = lab;
        pile._Type = kind;
        // The scene has bodies already, so the released item is found as the one that wasn't there
        // before the tap.
        var before = lab.Context.Objects.FindAllOfType<RigidBody2D>().ToHashSet();
        TapPile(lab, pile);
        Vector3 bigStone = default;
        lab.Host.RunUntil(() =>
        {
            // Read on each check before the state, so that the last value is the big stone's place
            // at the very moment of release.
            bigStone = pile._BigStone!.Position;
            return pile._State == Stones.State.End;
        }, 6);
        var item = Assert.Single(lab.Context.Objects.FindAllOfType<RigidBody2D>(), b => !before.Contains(b));
        // Impulse is mass times change of speed, so a body of mass 2 leaving at 9 gives 18. The
        // tolerance allows for a step of gravity before it is measured.
        Assert.Equal(impulse, item.Mass * item.Velocity.Y, 0.5f);
        Assert.Equal(bigStone.X, item.Transform.Position.X, 0.05f);
        Assert.Equal(bigStone.Y + above, item.Transform.Position.Y, 0.2f);
    }

    [Fact]
    public void A_pile_hiding_an_unknown_kind_or_missing_its_template_releases_nothing_but_still_crumbles()
    {
        // Two ways to release nothing: kind 7 matches no known type and logs no missing template,
        // while LittleDino without its template must name the field in the log. The pile still has
        // to reach End and disappear in both.
        foreach (var (kind, template, error) in new[] { ((Stones.Type)7, true, false), (Stones.Type.LittleDino, false, true) })
        {
            var (lab, pile) = Lab();
            // Disposed at the end of each round, so the second case starts with a fresh game.
            using var _ = lab;
            pile._Type = kind;
            if (!template) pile._LittleDinoPrefab = null;
            var bodies = lab.Context.Objects.FindAllOfType<RigidBody2D>().Count;
            TapPile(lab, pile);
            lab.Host.RunUntil(() => pile._State == Stones.State.End, 6);
            Assert.Equal(bodies, lab.Context.Objects.FindAllOfType<RigidBody2D>().Count);
            Assert.Equal(error, lab.Host.LogLines.Any(l => l.Contains("_LittleDinoPrefab", StringComparison.Ordinal)));
            lab.Host.RunSeconds(1.7f);
            Assert.False(pile.SceneObject.IsAlive());
        }
    }

    /// <summary>
    /// Eating, jumping and being dragged refuse the tap whatever the height. For a standing Dino
    /// the reach is 5 up or down: 4.8 is accepted, 5.2 and -5.2 are not.
    /// </summary>
    [Theory]
    [InlineData(Dino.State.Eat, 0f, false)]
    [InlineData(Dino.State.Jump, 0f, false)]
    [InlineData(Dino.State.Drag, 0f, false)]
    [InlineData(Dino.State.Stop, 4.8f, true)]
    [InlineData(Dino.State.Stop, 5.2f, false)]
    [InlineData(Dino.State.Stop, -5.2f, false)]
    public void A_tap_counts_only_while_the_Dino_stands_or_walks_within_reach_in_height(Dino.State state, float centerAboveDino, bool accepted)
    {
        var (lab, pile) = Lab();
        using var _ = lab;
        lab.Dino._State = state;
        // Only the height of the pile's centre is changed, measured from the Dino, so sideways
        // distance plays no part in the result.
        pile._CenterTr!.Position = pile._CenterTr.Position with { Y = lab.Position.Y + centerAboveDino };
        TapPile(lab, pile);
        Assert.Equal(accepted ? Stones.State.Click : Stones.State.Anim, pile._State);
        // A refused tap must not disturb what the Dino was doing.
        if (!accepted) Assert.Equal(state, lab.Dino._State);
    }

    [Fact]
    public void A_tap_with_a_second_finger_while_the_Dino_walks_sends_it_to_the_pile()
    {
        var (lab, pile) = Lab();
        using var _ = lab;
        var ahead = lab.Screen(lab.Position + new Vector3(-3, 0, 0));
        lab.Host.PointerDown(ahead.X, ahead.Y);
        lab.Host.Step(5);
        Assert.Equal(Dino.State.Walk, lab.Dino._State);
        var at = lab.Screen(pile.Transform.Position + new Vector3(0, 0.7f, 0));
        // The first finger is still down and keeps the Dino walking, so the tap needs a finger
        // number of its own.
        lab.Host.Tap(at.X, at.Y, finger: 1);
        Assert.Equal(Stones.State.Click, pile._State);
        // Lifting the walking finger afterwards must not cancel the walk to the pile, which still
        // has to end in crumbling.
        lab.Host.PointerUp();
        lab.Host.RunUntil(() => pile._State == Stones.State.End, 6);
    }

    [Fact]
    public void The_pile_pulses_only_while_its_big_stone_is_in_view_and_never_again_once_tapped()
    {
        var (lab, pile) = Lab();
        using var _ = lab;
        Assert.True(pile.m_Tween!.Enabled);
        // At x = 19 the Dino takes the view with it, away from the pile; the 30 steps give the
        // camera time to follow.
        lab.Place(PileX + 25);
        lab.Host.Step(30);
        Assert.False(pile.m_Tween.Enabled);
        lab.Place(PileX - 3);
        lab.Host.Step(30);
        Assert.True(pile.m_Tween.Enabled);

        TapPile(lab, pile);
        // The tap destroys the pulse rather than disabling it, so coming back into view can't
        // start it again.
        Assert.False(pile.m_Tween.IsAlive());
        lab.Host.RunSeconds(0.6f); // the shake is over
        var settled = pile.Transform.LocalScale;
        lab.Host.RunSeconds(0.3f);
        // An unchanged scale over 0.3 s shows that neither shake nor pulse is running, and it must
        // have settled at full size.
        Assert.Equal(settled, pile.Transform.LocalScale);
        Assert.Equal(Vector3.One, settled);
    }
}
