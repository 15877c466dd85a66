/*
 * Lays out one fixed scene through three shared generators, TerrainPoints, Bodies and Areas, and
 * builds it either into an engine host or into a bare World. Each benchmark has a setup of its
 * own, run before each iteration, which replaces _host or _bare; the benchmark then steps what
 * that setup left in the field. The settled pair has already run the same number of steps inside
 * its setup, outside the measured time. A change to a shape, position or material belongs in both
 * builders, or the ratio compares two different scenes.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using DinoTrek.Engine;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;

namespace DinoTrek.Bench;

/// <summary>
/// 300 boxes and circles settling on an edge-chain terrain among 50 trigger areas: the engine's physics step
/// against a bare physics-library world built from the same shapes. Run it with
/// <c>dotnet run -c Release --project bench/DinoTrek.Bench -- --filter *PhysicsStepBench*</c>; the Ratio column
/// is the wrapper's cost over the bare step (target: at most 1.3), and the settled rows must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 12)]
public class PhysicsStepBench
{
    /// <summary>
    /// With Dt this makes 1000 × 0.02 = 20 simulated seconds, for a measured run and for the
    /// settling before it.
    /// </summary>
    private const int Steps = 1000;
    private const float Dt = 0.02f;
    private const float BoxSize = 0.5f;
    private const float Radius = 0.25f;
    /// <summary>
    /// The bare builder sets this and AngularDamping by hand while the wrapper sets neither, so
    /// both values have to equal the engine's defaults for the ratio to be fair.
    /// </summary>
    private const float Friction = 0.4f;
    private const float AngularDamping = 0.05f;

    private HeadlessHost? _host;
    private World? _bare;

    private static NVector2[] TerrainPoints() =>
        [.. Enumerable.Range(0, 121).Select(i => new NVector2(i - 60, 0.5f * MathF.Sin((i - 60) * 0.3f)))];

    /// <summary>
    /// Ten rows of 30, with odd rows shifted half a unit: i = 31 is a ball at x = -30 + 2 + 0.5 =
    /// -27.5, y = 2 + 1.2 = 3.2. The row number relies on i / 30 being an integer division.
    /// </summary>
    private static IEnumerable<(NVector2 Position, bool IsBox)> Bodies() =>
        Enumerable.Range(0, 300).Select(i => (new NVector2(-30 + (i % 30) * 2 + (i / 30 % 2) * 0.5f, 2 + i / 30 * 1.2f), i % 2 == 0));

    private static IEnumerable<NVector2> Areas() => Enumerable.Range(0, 50).Select(i => new NVector2(-49 + i * 2, 1));

    [IterationSetup(Target = nameof(Wrapper))]
    public void BuildWrapper() => BuildWrapper(settle: false);

    [IterationSetup(Target = nameof(WrapperSettled))]
    public void BuildSettledWrapper() => BuildWrapper(settle: true);

    [IterationSetup(Target = nameof(Bare))]
    public void BuildBare() => BuildBare(settle: false);

    [IterationSetup(Target = nameof(BareSettled))]
    public void BuildSettledBare() => BuildBare(settle: true);

    private void BuildWrapper(bool settle)
    {
        // Setup runs again for each iteration, so the host of the previous one is released first.
        _host?.Dispose();
        _host = new HeadlessHost(new EngineOptions { AssetsFolder = System.IO.Path.GetTempPath(), Online = false, LogSink = _ => { } }, frameDelta: Dt);
        var context = _host.Context;
        context.CreateObject("Terrain").AddComponent<EdgeCollider2D>().Points = TerrainPoints();
        foreach (var (p, isBox) in Bodies())
        {
            var o = context.CreateObject(isBox ? "Box" : "Ball");
            o.Transform.Position = new NVector3(p, 0);
            o.AddComponent<RigidBody2D>();
            if (isBox) o.AddComponent<BoxCollider2D>().Size = new NVector2(BoxSize, BoxSize);
            else o.AddComponent<CircleCollider2D>().Radius = Radius;
        }
        foreach (var p in Areas())
        {
            var o = context.CreateObject("Area");
            o.Transform.Position = new NVector3(p, 0);
            var area = o.AddComponent<BoxCollider2D>();
            area.Size = new NVector2(1.5f, 3);
            area.IsTrigger = true;
        }
        if (settle) _host.Step(Steps);
    }

    private void BuildBare(bool settle)
    {
        _bare = new World(new Vector2(0, -9.81f));
        var ground = _bare.CreateBody();
        var terrain = new Vertices(TerrainPoints().Select(p => new Vector2(p.X, p.Y)));
        ground.CreateChainShape(terrain).Friction = Friction;
        foreach (var (p, isBox) in Bodies())
        {
            // Density is mass over area: a box covers 0.5 × 0.5 = 0.25, so a density of 4 gives it
            // mass 1.
            var body = _bare.CreateBody(new Vector2(p.X, p.Y), 0, BodyType.Dynamic);
            body.AngularDamping = AngularDamping;
            // Mass 1, as the engine's default.
            var fixture = isBox
                ? body.CreateRectangle(BoxSize, BoxSize, 1 / (BoxSize * BoxSize), Vector2.Zero)
                : body.CreateCircle(Radius, 1 / (MathF.PI * Radius * Radius));
            fixture.Friction = Friction;
        }
        // The areas are sensor fixtures on the one ground body here, while the wrapper gives each
        // an object of its own.
        foreach (var p in Areas())
            ground.CreateRectangle(1.5f, 3, 1, new Vector2(p.X, p.Y)).IsSensor = true;
        if (settle) StepBare();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("from the drop")]
    public void Bare() => StepBare();

    [Benchmark, BenchmarkCategory("from the drop")]
    public void Wrapper() => _host!.Step(Steps);

    [Benchmark(Baseline = true), BenchmarkCategory("once settled")]
    public void BareSettled() => StepBare();

    [Benchmark, BenchmarkCategory("once settled")]
    public void WrapperSettled() => _host!.Step(Steps);

    private void StepBare()
    {
        for (var i = 0; i < Steps; i++) _bare!.Step(Dt);
    }
}
