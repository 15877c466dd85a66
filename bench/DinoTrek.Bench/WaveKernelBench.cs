using BenchmarkDotNet.Attributes;
using DinoTrek.Game;
using DinoTrek.Game.Tests;

namespace DinoTrek.Bench;

/// <summary>
/// One water step (the spring pass and eight spreading passes) over the whole surface: the vector kernel the game
/// runs against the plain loops it must match. Node-passes per µs = 9 × Nodes / (mean in µs). Run it with
/// <c>dotnet run -c Release --project bench/DinoTrek.Bench -- --filter *WaveKernelBench*</c>.
/// </summary>
public class WaveKernelBench
{
    private const float Tension = 0.02f, Damping = 0.04f, Spread = 0.05f;
    private WaveState _state = null!;

    [Params(100, 1000, 10000)]
    public int Nodes { get; set; }

    [GlobalSetup]
    public void Build() => _state = WaveState.Bumpy(Nodes, 1);

    [Benchmark]
    public void Kernel()
    {
        var s = _state;
        WaveKernel.Spring(s.Ys, s.Velocities, s.Accelerations, s.Tops, s.Idle, 0, Nodes, Tension, Damping);
        WaveKernel.Spread(s.Ys, s.Velocities, s.Tops, s.Flows, 0, Nodes, Spread, 8);
    }

    [Benchmark(Baseline = true)]
    public void PlainLoops() => WaveReference.Step(_state, 0, Nodes, Tension, Damping, Spread, 8);
}
