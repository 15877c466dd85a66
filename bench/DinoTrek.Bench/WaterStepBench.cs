using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using DinoTrek.Engine;
using DinoTrek.Game;

namespace DinoTrek.Bench;

/// <summary>
/// The pond of the test level "water_lab" with its idle waves, floating log and crate, once everything has settled:
/// the water's own per-step work and whole frames. Run it with
/// <c>dotnet run -c Release --project bench/DinoTrek.Bench -- --filter *WaterStepBench*</c>; the water's steps must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 12)]
public class WaterStepBench
{
    private const int Steps = 1000;
    private const int Frames = 120;

    private HeadlessHost? _host;
    private Water? _water;

    [IterationSetup]
    public void Settle()
    {
        _host?.Dispose();
        _host = LabHost.Open("water_lab");
        _water = _host.Context.Objects.FindOfType<Water>()!;
        _host.RunSeconds(10);
        if (_water._Floating.Count != 2) throw new InvalidOperationException($"{_water._Floating.Count} bodies float, not the log and the crate");
    }

    [Benchmark]
    public void WaterSteps()
    {
        for (var i = 0; i < Steps; i++)
        {
            _water!.UpdateRange();
            _water.IdleWave();
            _water.WaveLaw();
            _water.UpdateWater();
            _water.WaterPhysics();
        }
    }

    [Benchmark]
    public void PondFrames() => _host!.Step(Frames);
}
