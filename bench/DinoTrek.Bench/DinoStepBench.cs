using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using DinoTrek.Engine;
using DinoTrek.Game;
using NVector3 = System.Numerics.Vector3;

namespace DinoTrek.Bench;

/// <summary>
/// The Dino walking right across the test level "dino_lab", held by a finger: its own per-step work (walk, tilt and
/// arrival checks) and whole frames. Run it with <c>dotnet run -c Release --project bench/DinoTrek.Bench -- --filter *DinoStepBench*</c>;
/// the Dino's steps must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 12)]
public class DinoStepBench
{
    private const int Steps = 1000;
    private const int Frames = 120;

    private HeadlessHost? _host;
    private Dino? _dino;

    [IterationSetup]
    public void Walk()
    {
        _host?.Dispose();
        _host = LabHost.Open("dino_lab");
        _dino = _host.Context.Objects.FindOfType<Dino>()!;
        _host.Step(30);
        _host.PointerDown(0.95f, 0.5f);
        _host.Step(60);
        if (_dino._State != Dino.State.Walk) throw new InvalidOperationException($"the Dino does not walk ({_dino._State})");
    }

    [Benchmark]
    public void DinoSteps()
    {
        for (var i = 0; i < Steps; i++)
        {
            _dino!.Walk();
            _dino.CheckRotation();
            _dino.CheckAutoWalkTo();
        }
    }

    [Benchmark]
    public void WalkingFrames() => _host!.Step(Frames);
}
