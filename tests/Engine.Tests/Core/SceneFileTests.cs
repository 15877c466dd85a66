/*
 * Checks how scene and template files become live objects, and what happens when a file is broken.
 * Each test loads content by name through a headless host, then looks up objects, reads their
 * Settings component or searches the host's log lines. LoadNow gives a result that can be read at
 * once, while Load and LoadAsync are followed by steps before their outcome is checked. Scene
 * errors are read from the log, but a template loaded directly throws.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Core;

public class SceneFileTests
{
    [Fact]
    public void Every_kind_of_field_is_set_by_its_code_name_before_creation_calls()
    {
        using var host = TestHost.Create();
        Assert.True(host.Context.Scenes.LoadNow("fields"));
        var level = host.Context.Objects.Find("Level")!;
        Assert.Equal(("Land", "Dino"), (level.Tag, host.Context.Layers.LayerToName(level.Layer)));
        Assert.Equal(new Vector3(1, 2, 0), level.Transform.Position);
        Assert.Equal(30f, level.Transform.EulerAngles.Z);
        var s = level.Transform.Find("Thing")!.SceneObject.GetComponent<Settings>()!;
        // Compared as one tuple, so a failure shows all five values together.
        Assert.Equal((2.5f, 3, true, "hi", SettingsMode.Fast), (s.Speed, s.Count, s.Flag, s.Label, s.Mode));
        Assert.Equal(new Vector2(1, 2), s.Offset);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), s.Tint);
        Assert.Equal([1, 2, 3], s.Numbers);
        Assert.Equal((1f, 4f), (s.Pair.Min, s.Pair.Max));
        Assert.Equal("Other", s.Target!.Name);
        // The referenced object is inactive, so resolving a reference must not depend on the
        // target being switched on.
        Assert.False(s.Target.SceneObject.ActiveSelf);
        Assert.Equal(["Level", "Other"], s.Others.Select(o => o.Name));
        Assert.Equal("Crate", s.Prefab!.Name);
        // Settings records this in its own Awake, which proves that references were in place
        // before that call and not just by the end of the load.
        Assert.True(s.TargetSetAtAwake);
        // Compares the whole log with the prefix cut off, so one extra warning or error during the
        // load fails the test as well.
        Assert.Equal(["scene loaded: fields"], host.LogLines.Select(l => l["info: ".Length..]));
    }

    [Fact]
    public void Template_instances_take_overrides_and_resolve_references_inside_the_template()
    {
        using var host = TestHost.Create();
        host.Context.Scenes.LoadNow("fields");
        var crate = host.Context.Objects.Find("Crate Two")!;
        Assert.Equal(new Vector3(5, 0, 0), crate.Transform.Position);
        var root = crate.GetComponent<Settings>()!;
        Assert.Equal("Lid", root.Target!.Name);
        // 9 is the override given to this instance; the template's own Lid has 2, as the fresh
        // copy below shows.
        Assert.Equal(9f, root.Target.Speed);

        // A second copy made at run time is independent of the first.
        var prefab = host.Context.Resources.Load<Template>("Props/Crate")!;
        var copy = host.Context.Instantiate(prefab);
        Assert.Equal(2f, copy.Transform.Find("Lid")!.SceneObject.GetComponent<Settings>()!.Speed);
        Assert.NotSame(copy, crate);
    }

    [Theory]
    [InlineData("bad_type", "type", "unknown component type 'NoSuchComponent'")]
    [InlineData("bad_field", "Speeed", "Settings has no field 'Speeed'")]
    [InlineData("bad_value", "Speed", "expected a number")]
    [InlineData("bad_ref", "Target", "no object 'Level/Nowhere'")]
    [InlineData("bad_twice", "Speed", "the key is given twice")]
    public void A_broken_scene_names_file_object_and_field_and_the_running_scene_stays(string scene, string field, string problem)
    {
        using var host = TestHost.Create();
        host.Context.Scenes.LoadNow("fields");
        host.Step();
        // Taken before the failing load, so that objects left over from a half-built scene would
        // show up as a higher count.
        var before = host.Context.Objects.Count;

        host.Context.Scenes.Load(scene);
        host.Step();

        var errors = host.LogLines.Where(l => l.StartsWith("error:")).ToList();
        // Exactly one error is allowed: a fault reported twice, or a second fault caused by the
        // first, fails here.
        var error = Assert.Single(errors);
        Assert.Contains($"Scenes/{scene}.json: object 'Level/Thing', field '{field}'", error);
        Assert.Contains(problem, error);
        Assert.Equal("fields", host.Context.Scenes.ActiveSceneName);
        Assert.Equal(before, host.Context.Objects.Count);
        Assert.True(host.Context.Objects.Find("Level").IsAlive());
    }

    [Fact]
    public void A_template_inside_itself_is_refused_with_its_chain()
    {
        using var host = TestHost.Create();
        host.Context.Scenes.Load("bad_loop");
        host.Step();
        var error = Assert.Single(host.LogLines, l => l.StartsWith("error:"));
        // The error is placed in LoopB, whose 'Back' object closes the circle, and not in LoopA,
        // where the load began.
        Assert.Contains("Resources/Props/LoopB.json: object 'Back', field 'template'", error);
        Assert.Contains("the template contains itself: Resources/Props/LoopA.json > Resources/Props/LoopB.json > Resources/Props/LoopA.json", error);
    }

    [Fact]
    public void A_template_with_a_key_twice_names_its_file_object_and_key()
    {
        using var host = TestHost.Create();
        var e = Assert.Throws<ContentException>(() => host.Context.Resources.Load<Template>("Props/Twice"));
        // The exception carries file, object path and key as separate values, so they are compared
        // without searching its message.
        Assert.Equal(("Resources/Props/Twice.json", "Lid", "tag"), (e.File, e.ObjectPath, e.Field));
    }

    [Fact]
    public void Async_load_holds_at_ninety_percent_until_allowed_and_persistent_objects_survive()
    {
        using var host = TestHost.Create();
        host.Context.Scenes.LoadNow("fields");
        var kept = host.Context.CreateObject("Kept");
        host.Context.DontDestroyOnLoad(kept);
        // Held across the load so that the old object itself can be asked whether it is alive; a
        // new search would only look among the present objects.
        var level = host.Context.Objects.Find("Level");
        var loaded = new List<string>();
        // Added after "fields" has loaded, so the list can hold only later scenes.
        host.Context.Scenes.SceneLoaded += loaded.Add;

        var op = host.Context.Scenes.LoadAsync("recorders");
        op.AllowSceneActivation = false;
        host.Step(10);
        // Ten steps leave the progress at 0.9 and the old scene alive: the swap waits for
        // permission, however long that takes.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.True(level.IsAlive());

        op.AllowSceneActivation = true;
        // One step after permission is enough to swap the scenes and finish the operation.
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(["recorders"], loaded);
        Assert.False(level.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.Equal("recorders", host.Context.Scenes.ActiveSceneName);
    }
}
