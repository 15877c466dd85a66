namespace DinoTrek.Game.Tests;

/// <summary>
/// The water's spring and spreading passes written as plain one-node-at-a-time loops: what the vector kernel must
/// match. The bench times the kernel against it too.
/// </summary>
public static class WaveReference
{
    public static void Step(WaveState s, int from, int to, float tension, float damping, float spread, int passes)
    {
        var last = s.Ys.Length - 1;
        for (var i = from; i < to; i++)
        {
            var a = -(tension * (s.Ys[i] - s.Tops[i]) + damping * s.Velocities[i] + s.Idle[i]);
            s.Accelerations[i] = a;
            s.Ys[i] += s.Velocities[i];
            s.Velocities[i] += a;
        }
        var (left, right) = (s.Left, s.Right);
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = from; i < to; i++)
            {
                if (i > 0)
                {
                    left[i] = spread * Rise(s, i, i - 1);
                    if (i == from) s.Velocities[i - 1] = 0;
                    else s.Velocities[i - 1] += left[i];
                }
                if (i < last)
                {
                    right[i] = spread * Rise(s, i, i + 1);
                    if (i == to - 1) s.Velocities[i + 1] = 0;
                    else s.Velocities[i + 1] += right[i];
                }
            }
            for (var i = from; i < to; i++)
            {
                if (i > 0) s.Ys[i - 1] += left[i];
                if (i < last) s.Ys[i + 1] += right[i];
            }
        }
    }

    private static float Rise(WaveState s, int i, int j) => s.Ys[i] - s.Ys[j] - (s.Tops[i] - s.Tops[j]);
}

/// <summary>A surface's node arrays, for running the kernel and the reference side by side.</summary>
public sealed class WaveState
{
    public float[] Ys = [], Velocities = [], Accelerations = [], Tops = [], Idle = [], Flows = [];
    // The reference's own scratch.
    public float[] Left = [], Right = [];

    /// <summary>A bumpy surface of n nodes over a gently domed rest line, with a few pushers.</summary>
    public static WaveState Bumpy(int n, int seed)
    {
        var random = new Random(seed);
        var s = new WaveState
        {
            Ys = new float[n], Velocities = new float[n], Accelerations = new float[n], Tops = new float[n], Idle = new float[n], Flows = new float[n],
            Left = new float[n], Right = new float[n],
        };
        for (var i = 0; i < n; i++)
        {
            var x = i / (float)Math.Max(1, n - 1) - 0.5f;
            s.Tops[i] = 0.3f - 0.4f * x * x;
            s.Ys[i] = s.Tops[i] + 0.2f * (random.NextSingle() - 0.5f);
            s.Velocities[i] = 0.02f * (random.NextSingle() - 0.5f);
            if (i % 37 == 5) s.Idle[i] = -0.01f;
        }
        return s;
    }

    public WaveState Copy() => new()
    {
        Ys = [.. Ys], Velocities = [.. Velocities], Accelerations = [.. Accelerations], Tops = [.. Tops], Idle = [.. Idle], Flows = [.. Flows],
        Left = [.. Left], Right = [.. Right],
    };
}
