/*
 * Checks the order in which a frame makes its calls, by comparing a log of strings with an exact
 * expected list. Recorder components write to the list that CallLog.In(host).Calls returns. A case
 * names a scenario, which arranges objects, clears the log where earlier calls don't matter, and
 * steps the host. Separate tests cover what comes before the component calls in a frame, the
 * ticking of routines, and timed waits at time scale 0.
 */
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// The routine flag can be set after AddComponent because Start waits for a later step, while
    /// Awake and OnEnable run during the creation itself.
    /// </summary>
    private static Recorder Add(HeadlessHost host, string name, bool routine = false)
    {
        var r = host.Context.CreateObject(name).AddComponent<Recorder>();
        r.StartRoutineOnStart = routine;
        return r;
    }

    /// <summary>Each scenario arranges, clears the log at the moment that matters, and acts.</summary>
    private static readonly Dictionary<string, Action<HeadlessHost, List<string>>> Scenarios = new()
    {
        ["created in a scene"] = (host, _) =>
        {
            // The log is not cleared here, since the Awake and OnEnable calls made by the load are
            // part of the expected list.
            host.Context.Scenes.LoadNow("recorders");
            host.Step();
        },
        ["instantiated during a frame"] = (host, log) =>
        {
            var a = Add(host, "A");
            host.Step();
            log.Clear();
            // The Spawner is newer than A's Recorder, so its action runs after A.Update. C.Awake
            // and C.OnEnable follow at once, and the second step is needed to see C.Start and C's
            // first frame.
            a.SceneObject.AddComponent<Spawner>().Spawn = () => Add(host, "C");
            host.Step(2);
        },
        ["destroyed during a frame"] = (host, log) =>
        {
            var a = Add(host, "A");
            var b = Add(host, "B");
            host.Step();
            log.Clear();
            // The Spawner is the newest component, so B.Update has already run when the
            // destruction is asked for. B.LateUpdate and B.OnGUI are the entries that show B
            // keeping its place.
            a.SceneObject.AddComponent<Spawner>().Spawn = () => host.Context.Destroy(b.SceneObject);
            host.Step(2);
        },
        ["deactivated with a running routine"] = (host, log) =>
        {
            var a = Add(host, "A", routine: true);
            // Two steps, because the first only starts the routine and the second ticks it; it is
            // then really running when the object is deactivated.
            host.Step(2);
            log.Clear();
            a.SceneObject.SetActive(false);
            host.Step();
            a.SceneObject.SetActive(true);
            host.Step();
        },
        ["a component added to an old object, and an object moved under it"] = (host, log) =>
        {
            var old = Add(host, "Old");
            Add(host, "Other");
            var late = Add(host, "Late");
            host.Step();
            // In hierarchy order Late would now come before Other. The expected list still has
            // Other first, which is what tells the two orders apart.
            late.Transform.SetParent(old.Transform, false);
            old.SceneObject.AddComponent<Recorder>().Label = "Old+";
            // The new component's Awake and OnEnable have already run, so clearing here leaves
            // only its Start for the step.
            log.Clear();
            host.Step();
        },
        ["time scale 0"] = (host, log) =>
        {
            Add(host, "A");
            host.Step();
            log.Clear();
            host.Context.Time.TimeScale = 0;
            host.Step(2);
        },
    };

    /// <summary>
    /// Each name must match a key of Scenarios exactly, or the lookup in the test throws. A
    /// scenario without an entry here is not run.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        // Every object built and set first, then creation calls in hierarchy order, then the first frame.
        { "created in a scene", [
            "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable",
            "A.Start", "B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update",
            "A.LateUpdate", "B.LateUpdate", "A.OnGUI", "B.OnGUI"] },
        // Made during A's Update: creation calls at once, its first frame the next frame.
        { "instantiated during a frame", [
            "A.FixedUpdate", "A.Update", "C.Awake", "C.OnEnable", "A.LateUpdate", "A.OnGUI",
            "C.Start", "A.FixedUpdate", "C.FixedUpdate", "A.Update", "C.Update", "A.LateUpdate", "C.LateUpdate", "A.OnGUI", "C.OnGUI"] },
        // Destroyed during Update: keeps its place for the rest of the frame, torn down at its end.
        { "destroyed during a frame", [
            "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate", "A.OnGUI", "B.OnGUI",
            "B.OnDisable", "B.OnDestroy", "A.FixedUpdate", "A.Update", "A.LateUpdate", "A.OnGUI"] },
        // Deactivation stops the routine for good; reactivation enables again without a second Start.
        { "deactivated with a running routine", [
            "A.OnDisable", "A.OnEnable", "A.FixedUpdate", "A.Update", "A.LateUpdate", "A.OnGUI"] },
        // Calls go in creation order, not hierarchy order: the newest component is last even on the oldest object,
        // and a moved object keeps its place.
        { "a component added to an old object, and an object moved under it", [
            "Old+.Start", "Old.FixedUpdate", "Other.FixedUpdate", "Late.FixedUpdate", "Old+.FixedUpdate",
            "Old.Update", "Other.Update", "Late.Update", "Old+.Update", "Old.LateUpdate", "Other.LateUpdate", "Late.LateUpdate", "Old+.LateUpdate",
            "Old.OnGUI", "Other.OnGUI", "Late.OnGUI", "Old+.OnGUI"] },
        // Time scale 0: no physics step, but frames still run.
        { "time scale 0", [
            "A.Update", "A.LateUpdate", "A.OnGUI", "A.Update", "A.LateUpdate", "A.OnGUI"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Calls_follow_the_frame_order(string scenario, string[] expected)
    {
        using var host = TestHost.Create();
        host.FrameDelta = 0.02f; // one physics step a frame
        // Taken before the scenario runs, so the calls made while arranging are logged too, and a
        // scenario that doesn't want them has to clear them.
        var log = CallLog.In(host).Calls;
        Scenarios[scenario](host, log);
        Assert.Equal(expected, log);
    }

    /// <summary>Writes "sound mixed" whenever the mixer hands it a frame's samples.</summary>
    private sealed class LoggingOutput(List<string> log) : IAudioOutput
    {
        public void Write(ReadOnlySpan<float> stereo) => log.Add("sound mixed");
        public void Dispose() { }
    }

    [Fact]
    public void A_frame_begins_with_the_sound_and_finished_operations_then_input_then_the_calls()
    {
        using var host = TestHost.Create();
        host.FrameDelta = 0.02f;
        var log = CallLog.In(host).Calls;
        Add(host, "A");
        host.Context.CreateObject("Gestures").AddComponent<GestureLibrary>();
        host.Context.System<Gestures>().FingerDown += _ => log.Add("finger down");
        // This step gets A's creation calls and Start out of the way, so the log compared below
        // holds one ordinary frame.
        host.Step();
        host.Context.System<AudioMixer>().Output = new LoggingOutput(log);
        log.Clear();

        var file = Path.Combine(TestHost.Fixtures, LayerTable.FileName);
        // The request, for a local fixture file, and the press below are both made before the
        // step. Neither is logged until the frame deals with it, so their places in the log show
        // the frame's own order.
        host.Context.System<WebRequests>().Get(file).Completed += _ => log.Add("operation done");
        host.PointerDown(0.5f, 0.5f);
        host.Step();

        Assert.Equal(["sound mixed", "operation done", "finger down", "A.FixedUpdate", "A.Update", "A.LateUpdate", "A.OnGUI"], log);
    }

    [Fact]
    public void A_running_routine_ticks_once_a_frame_after_the_frame_it_started()
    {
        using var host = TestHost.Create();
        var log = CallLog.In(host).Calls;
        Add(host, "A", routine: true);
        host.Step(3);
        // Frame 1 runs Start, which starts the routine; frames 2 and 3 tick it. Three steps
        // therefore give 2 entries.
        Assert.Equal(2, log.Count(c => c == "A.Routine"));
        // The search for A.Update begins at Start, so the first tick is compared with the first
        // Update that follows Start.
        var start = log.IndexOf("A.Start");
        Assert.True(log.IndexOf("A.Routine") > log.IndexOf("A.Update", start));
    }

    [Fact]
    public void Timed_waits_stall_at_time_scale_zero_and_resume_after()
    {
        using var host = TestHost.Create();
        var w = host.Context.CreateObject("Waiter").AddComponent<Waiter>();
        host.Step();
        host.Context.Time.TimeScale = 0;
        // Far more frames than the 61 that complete the wait below, so only the zero time scale
        // can be holding it back.
        host.Step(120);
        Assert.False(w.Done);
        host.Context.Time.TimeScale = 1;
        // The wait picks up again without being restarted; 61 frames cover its one second at the
        // host's default frame length.
        host.Step(61);
        Assert.True(w.Done);
    }

    private sealed class Waiter : Behaviour
    {
        public bool Done;
        protected override void Start() => StartRoutine(Run());
        /// <summary>
        /// Done is set only when the routine is resumed after its wait, so it tells whether one
        /// second of game time has passed.
        /// </summary>
        private IEnumerator<Wait> Run()
        {
            yield return Wait.Seconds(1);
            Done = true;
        }
    }
}
