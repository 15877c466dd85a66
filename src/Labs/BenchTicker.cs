using DinoTrek.Engine;

namespace DinoTrek.Labs;

/// <summary>The least per-frame work there is, for timing the frame loop itself.</summary>
public sealed class BenchTicker : Behaviour
{
    public int Ticks;

    protected override void Update() => Ticks++;
}
