/*
 * Checks nested and stopped routines, delayed calls and the seeded random generator. The routine
 * tests put an Owner on a headless host, start its iterators and then read the order of the
 * strings in Notes, while the host's Step and RunSeconds move time on. The random test needs no
 * host: it draws from two generators in lockstep.
 */
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Owner : Behaviour
    {
        public readonly List<string> Notes = [];

        public IEnumerator<Wait> Outer()
        {
            Notes.Add("outer start");
            yield return Wait.Routine(Inner());
            Notes.Add("outer end");
        }

        private IEnumerator<Wait> Inner()
        {
            Notes.Add("inner start");
            yield return Wait.Seconds(0.5f);
            Notes.Add("inner end");
        }

        public IEnumerator<Wait> Forever()
        {
            while (true)
            {
                Notes.Add("tick");
                yield return Wait.NextFrame;
            }
        }

        /// <summary>
        /// Reached by its name, through Invoke("Later", ...), so a rename here has to be made in
        /// that string too.
        /// </summary>
        private void Later() => Notes.Add("later");
    }

    [Fact]
    public void A_routine_waits_for_a_nested_routine_and_runs_its_first_step_at_once()
    {
        using var host = TestHost.Create();
        var o = host.Context.CreateObject("O").AddComponent<Owner>();
        o.StartRoutine(o.Outer());
        Assert.Equal(["outer start", "inner start"], o.Notes);
        // 0.45 s stays short of Inner's half second and the further 0.1 s passes it, so neither
        // check sits on the edge.
        host.RunSeconds(0.45f);
        Assert.Equal(2, o.Notes.Count);
        host.RunSeconds(0.1f);
        Assert.Equal(["outer start", "inner start", "inner end", "outer end"], o.Notes);
    }

    [Fact]
    public void A_stale_handle_never_stops_a_later_routine()
    {
        using var host = TestHost.Create();
        var o = host.Context.CreateObject("O").AddComponent<Owner>();
        var first = o.StartRoutine(o.Forever());
        o.StopRoutine(first);
        Assert.False(first.IsRunning);
        host.Step(); // the stopped slot is reused
        var second = o.StartRoutine(o.Forever());
        o.StopRoutine(first);
        Assert.True(second.IsRunning);
        host.Step(2);
        // Each StartRoutine call notes one tick at once and the two steps add one each: 1 + 1 + 2
        // = 4.
        Assert.Equal(4, o.Notes.Count(l => l == "tick"));
    }

    [Fact]
    public void Routines_die_with_their_owner_but_delayed_calls_survive_stop_all()
    {
        using var host = TestHost.Create();
        var o = host.Context.CreateObject("O").AddComponent<Owner>();
        o.StartRoutine(o.Forever());
        o.Invoke("Later", 0.1f);
        o.StopAllRoutines();
        Assert.True(o.IsInvoking("Later"));
        host.RunSeconds(0.2f);
        Assert.Equal(["tick", "later"], o.Notes);

        o.StartRoutine(o.Forever());
        host.Context.DestroyImmediate(o.SceneObject);
        host.Step(3);
        // The third note is the tick made by the second start; the steps after the destruction add
        // none.
        Assert.Equal(3, o.Notes.Count);
    }

    [Fact]
    public void Seeded_draws_replay_and_respect_their_bounds()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        for (var i = 0; i < 1000; i++)
        {
            var n = a.Range(1, 5);
            Assert.Equal(n, b.Range(1, 5));
            // The upper bound of a whole-number range is left out, so Range(1, 5) gives 1 to 4.
            Assert.InRange(n, 1, 4);
            var f = a.Range(3f, 8f);
            Assert.Equal(f, b.Range(3f, 8f));
            Assert.InRange(f, 3f, 8f);
            Assert.InRange(a.Value(), 0f, 0.99999994f);
            // Keeps both generators at the same place, since a has just drawn a value too; without
            // it the next turn's comparisons would drift apart.
            b.Value();
        }
        Assert.Equal(7, new Rng(1).Range(7, 7));
    }
}
