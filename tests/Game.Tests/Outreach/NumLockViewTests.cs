/*
 * Checks the gate that asks for the sum of two numbers and offers three answers, from press to
 * callback to closing. App.MgrPrefab.CreateNumLockView builds a gate under the UI root and takes
 * the callback to run on a right answer. The tests then press and release at screen points, with a
 * step after the input so that the game takes it up. Delays are measured on the game's own clock,
 * and m_TrueAnsID tells which of the three buttons is right.
 */
using System.Globalization;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

[Collection("Game")]
public class NumLockViewTests
{
    /// <summary>
    /// Reads the number off the label, so the checks cover what the player sees. A missing label or
    /// a text that is no whole number fails the test.
    /// </summary>
    private static int Number(UiLabel? label) => int.Parse(label!.Text, CultureInfo.InvariantCulture);

    [Fact]
    public void Releasing_the_right_answer_drops_it_into_the_blank_passes_at_half_a_second_and_closes_at_six_tenths()
    {
        using var game = new OutreachHost("select", store: "apple");
        var passes = new List<double>();
        var view = App.MgrPrefab.CreateNumLockView(() => passes.Add(game.Host.Context.Time.Time))!;
        var gate = view.GetComponent<NumLockView>()!;
        Assert.Same(UiRoot.Find(game.Host.Context)!.SceneObject, view.Transform.Parent!.SceneObject);
        var right = gate._Anses[gate.m_TrueAnsID];
        game.Host.Step();

        game.Host.PointerDown(FrontHost.OnScreen(game.Host, right).X, FrontHost.OnScreen(game.Host, right).Y);
        game.Host.Step();
        game.Host.RunSeconds(0.5f); // held: nothing happens until the finger lifts
        Assert.Empty(passes);
        game.Host.PointerUp();
        // Taken before the step that hears the release, so the tolerance of 0.05 below also has to
        // cover that frame.
        var released = game.Host.Context.Time.Time;
        game.Host.Step();
        game.Host.RunSeconds(0.35f);
        // Looked at after about 0.35 seconds, when the answer has arrived but the gate has not yet
        // passed.
        Assert.True(System.Numerics.Vector3.Distance(gate._QuePos!.LocalPosition, right.Transform.LocalPosition) < 0.01f);
        game.Host.RunUntil(() => !view.IsAlive(), 1);
        Assert.Equal(0.6, game.Host.Context.Time.Time - released, 0.05);
        // Assert.Single also proves that the callback ran just once.
        Assert.Equal(0.5, Assert.Single(passes) - released, 0.05);
    }

    [Fact]
    public void A_wrong_answer_shakes_and_closes_and_nothing_pressed_after_it_passes()
    {
        using var game = new OutreachHost("select", store: "apple");
        var passed = 0;
        var view = App.MgrPrefab.CreateNumLockView(() => passed++)!;
        var gate = view.GetComponent<NumLockView>()!;
        game.Host.Step();
        // Both points are taken before the first press, so the shaking cannot shift where the
        // fingers go.
        var right = FrontHost.OnScreen(game.Host, gate._Anses[gate.m_TrueAnsID]);
        // Adding 2 modulo 3 gives another button whichever is right: 0 leads to 2, 1 to 0 and 2 to
        // 1.
        var wrong = FrontHost.OnScreen(game.Host, gate._Anses[(gate.m_TrueAnsID + 2) % 3]);

        // One finger holds the right answer while another presses a wrong one; then the first lets go.
        game.Host.PointerDown(right.X, right.Y, 0);
        game.Host.Step();
        game.Host.PointerDown(wrong.X, wrong.Y, 1);
        game.Host.Step();
        var pressed = game.Host.Context.Time.Time;
        Assert.Equal("Shake", gate.m_Anim!.GetCurrentStateInfo(0).Name);
        // Lifting this finger from the right answer would normally pass the gate; the wrong press
        // made before it has to win.
        game.Host.PointerUp(0);
        game.Host.PointerUp(1);
        game.Host.RunUntil(() => !view.IsAlive(), 1);
        Assert.Equal(0.6, game.Host.Context.Time.Time - pressed, 0.05);
        // Runs on after the closing, so that a late callback would still be counted.
        game.Host.RunSeconds(1);
        Assert.Equal(0, passed);
    }

    [Fact]
    public void The_close_button_closes_at_once_and_each_gate_keeps_its_own_callback()
    {
        using var game = new OutreachHost("select", store: "apple");
        var passed = new List<string>();
        var first = App.MgrPrefab.CreateNumLockView(() => passed.Add("first"))!;
        var second = App.MgrPrefab.CreateNumLockView(() => passed.Add("second"))!;
        Assert.Equal(2, game.Gates.Count);
        game.Host.Step();
        // The second gate is closed while the first stays open under the same root, and its
        // callback must not run.
        game.Host.PointerDown(FrontHost.OnScreen(game.Host, second.GetComponent<NumLockView>()!._Close!).X,
            FrontHost.OnScreen(game.Host, second.GetComponent<NumLockView>()!._Close!).Y);
        game.Host.Step();
        Assert.False(second.IsAlive()); // on the press itself, before the finger lifts
        game.Host.PointerUp();
        game.Host.Step();
        // Answer expects exactly one open gate, so it would fail here if the second were still
        // around.
        game.Answer(right: true);
        game.Host.RunSeconds(1);
        Assert.Equal(["first"], passed);
        Assert.False(first.IsAlive());
    }

    [Fact]
    public void Over_many_gates_the_sum_stays_in_range_the_answers_differ_and_the_right_one_moves_about()
    {
        using var game = new OutreachHost("select", store: "apple");
        var positions = new int[3];
        for (var i = 0; i < 300; i++)
        {
            var view = App.MgrPrefab.CreateNumLockView(null)!;
            // Read without a step in between: the numbers are set by the time CreateNumLockView
            // returns.
            var gate = view.GetComponent<NumLockView>()!;
            var (a, b) = (Number(gate._AddNum1), Number(gate._AddNum2));
            Assert.InRange(a, 10, 20);
            Assert.InRange(b, 1, 10);
            var answers = gate._AnsNums.Select(Number).ToList();
            Assert.Equal(3, answers.Distinct().Count());
            Assert.Equal(a + b, answers[gate.m_TrueAnsID]);
            // With 12 + 7, for example, the answers lie between 14 and 24, and the one at
            // m_TrueAnsID is 19.
            Assert.All(answers, n => Assert.InRange(n, a + b - 5, a + b + 5));
            positions[gate.m_TrueAnsID]++;
            // Removed at once, since no frame runs in this loop and the gates would pile up to
            // 300.
            game.Host.Context.DestroyImmediate(view);
        }
        // An even spread puts the right answer about 100 times in each place, with a standard
        // deviation near 8, so 30 either way leaves ample room for chance.
        Assert.All(positions, n => Assert.InRange(n, 70, 130));
    }

    /// <summary>
    /// Exactly one of the two prompts is active. Traditional Chinese has none of its own here and
    /// gets the English one, like any other language in the list.
    /// </summary>
    [Theory]
    [InlineData("zh", true)]
    [InlineData("zh-Hans", true)]
    [InlineData("zh-Hant", false)]
    [InlineData("en", false)]
    [InlineData("ja", false)]
    public void The_prompt_is_chinese_only_for_chinese_and_simplified_chinese(string language, bool chinese)
    {
        using var game = new OutreachHost("select", store: "apple", language: language);
        var gate = App.MgrPrefab.CreateNumLockView(null)!.GetComponent<NumLockView>()!;
        Assert.Equal(chinese, gate._HiCn!.ActiveSelf);
        Assert.Equal(!chinese, gate._HiEn!.ActiveSelf);
    }
}
