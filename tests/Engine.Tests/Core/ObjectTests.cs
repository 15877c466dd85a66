/*
 * Checks scene objects and their transforms: what a change of parent does to a pose, how angles
 * are set and applied, which objects the finders return, when a destroyed object stops counting as
 * alive, and how messages find methods by name. Tests that need objects make their own headless
 * host, so no state passes between them.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Core;

public class ObjectTests
{
    /// <summary>
    /// Positions go through rotations in single precision, so they are compared by distance with a
    /// small tolerance instead of for equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Reparenting_keeps_or_drops_the_world_pose()
    {
        using var host = TestHost.Create();
        var parent = host.Context.CreateObject("Platform").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = host.Context.CreateObject("Dino").Transform;
        child.Position = new Vector3(10, 2, 0);

        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(10, 2, 0), child.Position);
        // The child is (0, 2, 0) away from the parent. Turning that back by 90 degrees gives (2,
        // 0, 0), and dividing by the scale of 2 gives (1, 0, 0).
        Near(new Vector3(1, 0, 0), child.LocalPosition);
        // A world angle of 0 under a parent at 90 is -90 locally, which reads back as 270.
        Assert.Equal(270f, child.LocalEulerAngles.Z, 3);

        parent.Position = new Vector3(20, 0, 0); // rides along
        Near(new Vector3(20, 2, 0), child.Position);
        Near(new Vector3(20, 2, 0), parent.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));

        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(20, 2, 0), child.Position);
        // Rounding may leave the angle just below 360 instead of at 0; the signed form makes both
        // come out close to 0.
        Assert.Equal(0f, Angles.Signed(child.EulerAngles.Z), 3);
        Near(Vector3.One, child.LossyScale);

        child.SetParent(parent, worldPositionStays: false);
        // The local position (20, 2, 0) is kept and now read in the parent's space: scaled to (40,
        // 4, 0), turned to (-4, 40, 0) and moved to (16, 40, 0).
        Near(parent.TransformPoint(new Vector3(20, 2, 0)), child.Position);
    }

    [Theory]
    [InlineData(60f, 60f)]
    [InlineData(-60f, 300f)]
    [InlineData(420f, 60f)]
    [InlineData(0f, 0f)]
    public void Euler_angles_read_back_in_0_to_360_exactly_as_set(float set, float read)
    {
        using var host = TestHost.Create();
        var t = host.Context.CreateObject("Dino").Transform;
        t.EulerAngles = new Vector3(0, 0, set);
        // Compared without a tolerance, so an angle that comes back slightly rounded, such as
        // 59.99999, fails.
        Assert.Equal(read, t.EulerAngles.Z);
        // Right is the object's x axis in the world; for -60, read as 300, it is about (0.5,
        // -0.866, 0).
        Near(new Vector3(MathF.Cos(read * Angles.Deg2Rad), MathF.Sin(read * Angles.Deg2Rad), 0), t.Right);
    }

    [Theory]
    [InlineData(0f, 0f, 90f)]
    [InlineData(30f, -45f, 200f)]
    [InlineData(-170f, 80f, 5f)]
    [InlineData(90f, 90f, 90f)]
    public void A_turn_moves_every_axis_as_the_library_turns_it(float x, float y, float z)
    {
        var q = Angles.FromEuler(new Vector3(x, y, z));
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(3, -2, 0.5f) })
            Near(Vector3.Transform(v, q), Angles.Turn(v, q));
        // Its squared length is 0.65, not 1. Turn must agree with the library here too, so it may
        // not rely on unit length or normalise first.
        var unnormalised = new Quaternion(0.2f, -0.4f, 0.6f, 0.3f);
        Near(Vector3.Transform(Vector3.One, unnormalised), Angles.Turn(Vector3.One, unnormalised));
    }

    [Fact]
    public void Active_in_hierarchy_follows_the_parents_and_finders_skip_inactive_objects()
    {
        using var host = TestHost.Create();
        var root = host.Context.CreateObject("Root");
        root.Tag = "Land";
        var child = host.Context.CreateObject("Child", root.Transform);
        var s = child.AddComponent<Settings>();

        root.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(host.Context.Objects.Find("Child"));
        Assert.Null(host.Context.Objects.FindWithTag("Land"));
        Assert.Null(host.Context.Objects.FindOfType<Settings>());
        // Being inactive hides a component from the default search only; asking for inactive ones
        // still finds it.
        Assert.Same(s, host.Context.Objects.FindOfType<Settings>(includeInactive: true));
        Assert.Same(s, root.GetComponentInChildren<Settings>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<Settings>());

        root.SetActive(true);
        Assert.Same(child, host.Context.Objects.Find("Root/Child"));
        // The component sits on the child itself, so the search upwards begins with the object it
        // is called on.
        Assert.Same(s, child.GetComponentInParent<Settings>());
    }

    [Fact]
    public void Destroyed_objects_count_as_empty_and_delayed_destruction_waits_game_time()
    {
        using var host = TestHost.Create();
        var a = host.Context.CreateObject("A");
        var child = host.Context.CreateObject("Child", a.Transform);
        var c = child.AddComponent<Settings>();
        var b = host.Context.CreateObject("B");
        SceneObject? nothing = null;

        host.Context.Destroy(a);
        host.Context.Destroy(a); // twice is harmless
        Assert.True(a.IsAlive()); // until the end of the frame
        host.Context.Destroy(b, delay: 0.5f);
        host.Step();
        // Destroying A also ends its child and the component on that child, though neither was
        // named.
        Assert.False(a.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(c.IsAlive());
        // The call works on a null reference and answers false, so callers need no null check of
        // their own.
        Assert.False(nothing.IsAlive());
        Assert.True(b.IsAlive());
        // The step above already used up a little of B's delay, so another half second takes it
        // past its end.
        host.RunSeconds(0.5f);
        Assert.False(b.IsAlive());
    }

    [Fact]
    public void Messages_reach_every_component_that_has_the_method_and_are_optional()
    {
        using var host = TestHost.Create();
        var root = host.Context.CreateObject("Root");
        var child = host.Context.CreateObject("Child", root.Transform);
        var a = root.AddComponent<Listener>();
        var b = child.AddComponent<Listener>();

        root.SendMessage("Hear", 3);
        // SendMessage stays on the object itself, so the child's total is still 0.
        Assert.Equal((3, 0), (a.Total, b.Total));
        root.BroadcastMessage("Hear", 4);
        // A broadcast reaches the object and its children: 3 + 4 = 7 on the root, 4 on the child.
        Assert.Equal((7, 4), (a.Total, b.Total));
        root.BroadcastMessage("NobodyHasThis");
        root.SendMessage("Ping");
        Assert.Equal(1, a.Pings);
    }

    private sealed class Listener : Behaviour
    {
        public int Total;
        public int Pings;
        /// <summary>
        /// Found at run time by its name, though private. Renaming it, or Ping, breaks the test
        /// without a compile error.
        /// </summary>
        private void Hear(int n) => Total += n;
        private void Ping() => Pings++;
    }
}
