/*
 * Checks how scene JSON becomes live physics components, and how a malformed polygon is reported.
 * Each test passes a scene name and a fragment of object JSON to `Load`, which writes the scene
 * file into a temporary assets folder, starts a headless host on it and loads the scene at once.
 * The tests then look objects up by name, or read the host's log for the load error. The folder
 * belongs to the test instance and is deleted in `Dispose`, after the test's own `using` has
 * closed the host.
 */
using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Physics;

/// <summary>Physics components set from scene files by their code names, and polygons a file gets wrong.</summary>
public sealed class PhysicsSceneFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases never share this folder.
    /// </summary>
    private readonly string _assets = Directory.CreateTempSubdirectory("dinotrek-physics-").FullName;

    private HeadlessHost Load(string scene, string objects)
    {
        Directory.CreateDirectory(Path.Combine(_assets, "Scenes"));
        // With `$$`, only doubled braces interpolate; the single ones are plain JSON.
        File.WriteAllText(Path.Combine(_assets, "Scenes", scene + ".json"), $$"""{ "objects": [ {{objects}} ] }""");
        File.Copy(Path.Combine(TestHost.Fixtures, LayerTable.FileName), Path.Combine(_assets, LayerTable.FileName), overwrite: true);
        var host = new HeadlessHost(new EngineOptions { AssetsFolder = _assets, Online = false, RethrowExceptions = true }, 0.02f);
        host.Context.Scenes.LoadNow(scene);
        return host;
    }

    [Fact]
    public void Bodies_colliders_and_joints_take_their_fields_from_the_file()
    {
        using var host = Load("yard", """
            { "name": "Ground", "components": [ { "type": "EdgeCollider2D", "Points": [[-10, 0], [0, -1], [10, 0]] } ] },
            { "name": "Gate", "layer": "Dino", "position": [0, 3], "components": [
                { "type": "BoxCollider2D", "Size": [2, 1], "IsTrigger": true, "Offset": [0, 0.5] },
                { "type": "RigidBody2D", "BodyType": "Kinematic", "GravityScale": 0, "Mass": 2, "FreezeRotation": true } ] },
            { "name": "Leaf", "position": [4, 3], "components": [
                { "type": "RigidBody2D", "AngularDrag": 1, "Drag": 0.5 },
                { "type": "PolygonCollider2D", "Points": [[0, 0], [1, 0], [1, 1], [0.5, 0.3], [0, 1]] },
                { "type": "HingeJoint2D", "UseLimits": true, "LowerAngle": -10, "UpperAngle": 10, "Anchor": [0, 0] } ] }
            """);
        var gate = host.Context.Objects.Find("Gate")!;
        var box = gate.GetComponent<BoxCollider2D>()!;
        var rb = gate.GetComponent<RigidBody2D>()!;
        Assert.Equal((new Vector2(2, 1), true, new Vector2(0, 0.5f)), (box.Size, box.IsTrigger, box.Offset));
        Assert.Equal((RigidBodyType.Kinematic, 0f, 2f, true), (rb.BodyType, rb.GravityScale, rb.Mass, rb.FreezeRotation));
        Assert.Same(rb, box.AttachedRigidBody);
        // The box is centred at 3 + 0.5 = 3.5 and is 1 high, so it spans y 3 to 4. The point at
        // 3.8 is inside only if the offset was applied: without it the top edge would be at 3.5.
        Assert.Same(box, host.Context.System<PhysicsWorld>().OverlapPoint(new Vector2(0, 3.8f), host.Context.Layers.Mask("Dino")));

        var leaf = host.Context.Objects.Find("Leaf")!;
        var hinge = leaf.GetComponent<HingeJoint2D>()!;
        // The leaf lies wholly to the right of its anchor at (0, 0), so its weight turns it about
        // the hinge until the limit holds it.
        host.Step(100);
        Assert.InRange(hinge.JointAngle, -12f, 12f); // limits give a little under load
        Assert.NotEqual(0f, hinge.JointAngle);
    }

    /// <summary>
    /// The second case puts its points on the line y = x. In the third, the first and third edges
    /// cross at (0.5, 0.5).
    /// </summary>
    [Theory]
    [InlineData("[[0, 0], [1, 0]]", "at least three points")]
    [InlineData("[[0, 0], [1, 1], [2, 2]]", "enclose no area")]
    [InlineData("[[0, 0], [1, 1], [1, 0], [0, 1]]", "edges cross")]
    public void A_bad_polygon_fails_the_load_naming_file_object_and_field(string points, string problem)
    {
        using var host = Load("bad_polygon", $$"""
            { "name": "Pond", "children": [ { "name": "Edge", "components": [ { "type": "PolygonCollider2D", "Points": {{points}} } ] } ] }
            """);
        // `Load` returns normally even with `RethrowExceptions` set, so the failure has to be
        // looked for in the log.
        var error = Assert.Single(host.LogLines, l => l.StartsWith("error:"));
        Assert.Contains("Scenes/bad_polygon.json: object 'Pond/Edge', field 'Points'", error);
        Assert.Contains(problem, error);
        // The parent is well formed, yet it must be absent too: a failed load leaves no part of
        // this tree behind.
        Assert.Null(host.Context.Objects.Find("Pond"));
    }

    public void Dispose() => Directory.Delete(_assets, recursive: true);
}
