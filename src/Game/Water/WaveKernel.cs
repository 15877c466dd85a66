using System.Numerics;
using System.Runtime.InteropServices;

namespace DinoTrek.Game;

/// <summary>
/// The water surface's arithmetic over plain arrays, a vector of nodes at a time: springs pull each node of the
/// window [from, to) to its rest height, then height differences spread to the neighbours. Every node goes through
/// the same operations in the same order whatever the vector width, so a run gives the same surface on every machine.
/// </summary>
public static class WaveKernel
{
    /// <summary>Pulls each node towards its rest height and moves it by its speed.</summary>
    public static void Spring(float[] ys, float[] velocities, float[] accelerations, float[] tops, float[] idle, int from, int to, float tension, float damping)
    {
        Check(ys, from, to, velocities, accelerations, tops, idle);
        var i = from;
        if (Vector.IsHardwareAccelerated)
        {
            var t = new Vector<float>(tension);
            var d = new Vector<float>(damping);
            for (; i <= to - Vector<float>.Count; i += Vector<float>.Count)
            {
                var y = Load(ys, i);
                var v = Load(velocities, i);
                var a = -(t * (y - Load(tops, i)) + d * v + Load(idle, i));
                Store(a, accelerations, i);
                Store(y + v, ys, i);
                Store(v + a, velocities, i);
            }
        }
        for (; i < to; i++)
        {
            var a = -(tension * (ys[i] - tops[i]) + damping * velocities[i] + idle[i]);
            accelerations[i] = a;
            ys[i] += velocities[i];
            velocities[i] += a;
        }
    }

    /// <summary>
    /// Spreads height differences to the neighbours, <paramref name="passes"/> times. The nodes just outside the window
    /// keep still but take the height passed to them. <paramref name="flows"/> is scratch as long as the surface.
    /// </summary>
    public static void Spread(float[] ys, float[] velocities, float[] tops, float[] flows, int from, int to, float spread, int passes)
    {
        Check(ys, from, to, velocities, tops, flows);
        if (from >= to) return;
        var last = ys.Length - 1;
        for (var pass = 0; pass < passes; pass++)
        {
            // flows[k] is what node k gives node k-1 (and k-1 gives k, negated), from the heights at the pass's start,
            // counted from the rest heights: a domed surface at rest has nothing to spread.
            Flows(ys, tops, flows, Math.Max(from, 1), Math.Min(to, last), spread);
            if (from > 0)
            {
                velocities[from - 1] = 0;
                ys[from - 1] += flows[from];
            }
            if (to <= last)
            {
                velocities[to] = 0;
                ys[to] -= flows[to];
            }
            if (to - from < 2) continue;
            velocities[from] += flows[from + 1];
            ys[from] += flows[from + 1];
            Exchange(ys, velocities, flows, from + 1, to - 1);
            velocities[to - 1] -= flows[to - 1];
            ys[to - 1] -= flows[to - 1];
        }
    }

    /// <summary>flows[k] for k in [lo, hi].</summary>
    private static void Flows(float[] ys, float[] tops, float[] flows, int lo, int hi, float spread)
    {
        var k = lo;
        if (Vector.IsHardwareAccelerated)
        {
            var s = new Vector<float>(spread);
            for (; k <= hi + 1 - Vector<float>.Count; k += Vector<float>.Count)
                Store(s * ((Load(ys, k) - Load(ys, k - 1)) - (Load(tops, k) - Load(tops, k - 1))), flows, k);
        }
        for (; k <= hi; k++) flows[k] = spread * ((ys[k] - ys[k - 1]) - (tops[k] - tops[k - 1]));
    }

    /// <summary>Inner nodes in [lo, hi): each gives to the left and takes from the right, speed and height alike.</summary>
    private static void Exchange(float[] ys, float[] velocities, float[] flows, int lo, int hi)
    {
        var j = lo;
        if (Vector.IsHardwareAccelerated)
            for (; j <= hi - Vector<float>.Count; j += Vector<float>.Count)
            {
                var gives = Load(flows, j);
                var takes = Load(flows, j + 1);
                Store(Load(velocities, j) - gives + takes, velocities, j);
                Store(Load(ys, j) - gives + takes, ys, j);
            }
        for (; j < hi; j++)
        {
            velocities[j] = velocities[j] - flows[j] + flows[j + 1];
            ys[j] = ys[j] - flows[j] + flows[j + 1];
        }
    }

    /// <summary>The loads and stores skip bounds checks: the window and every array are checked once here.</summary>
    private static void Check(float[] ys, int from, int to, params ReadOnlySpan<float[]> others)
    {
        if (from < 0 || to > ys.Length || from > to) throw new ArgumentOutOfRangeException(nameof(from), $"window [{from}, {to}) is not within {ys.Length} nodes");
        foreach (var a in others)
            if (a.Length < ys.Length) throw new ArgumentException($"an array of {a.Length} is shorter than the {ys.Length} nodes");
    }

    private static Vector<float> Load(float[] a, int i) => Vector.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(a), (nuint)i);

    private static void Store(Vector<float> v, float[] a, int i) => v.StoreUnsafe(ref MemoryMarshal.GetArrayDataReference(a), (nuint)i);
}
