using System.Diagnostics;
using DinoTrek.Engine;

namespace DinoTrek;

/// <summary>
/// Times frames for <c>--bench</c>. The scene is played from its start in passes of the timed length, reloaded and
/// its input script restarted for each: the first pass runs code the JIT has not optimised yet (the cold figure),
/// the timed pass comes after the warm-up and plays the very same frames.
/// </summary>
internal static class FrameBench
{
    // The JIT needs about two passes of 2000 frames to optimise what a scene runs.
    private const int DefaultWarmupPasses = 3;

    public static int Run(EngineContext context, Action step, string scene, int frames, int? warmup, InputScript? script)
    {
        var physics = context.System<PhysicsWorld>();
        var warmupFrames = warmup ?? frames * DefaultWarmupPasses;
        var times = new double[frames];
        double? cold = null;
        for (var done = 0; done < warmupFrames; done += frames)
        {
            var length = Math.Min(frames, warmupFrames - done);
            var total = Pass(context, step, times.AsSpan(0, length), script);
            cold ??= total / length;
            Restart(context, scene, script);
        }

        var builds = physics.ShapeRebuilds;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Pass(context, step, times, script);
        var alloc = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        var rebuilds = physics.ShapeRebuilds - builds;
        Array.Sort(times);
        var mean = times.Average();
        var p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        Console.WriteLine(FormattableString.Invariant(
            $"bench: frames={frames} mean_ms={mean:F4} p99_ms={p99:F4} alloc_bytes_per_frame={alloc} cold_mean_ms={cold:F4} warmup_frames={warmupFrames} shape_rebuilds={rebuilds}"));
        return 0;
    }

    /// <summary>Runs and times one frame for each slot; returns the total in milliseconds.</summary>
    private static double Pass(EngineContext context, Action step, Span<double> times, InputScript? script)
    {
        var total = 0.0;
        for (var i = 0; i < times.Length; i++)
        {
            script?.Feed(context);
            var start = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            total += times[i];
        }
        return total;
    }

    private static void Restart(EngineContext context, string scene, InputScript? script)
    {
        script?.Restart(context);
        if (!context.Scenes.LoadNow(scene)) throw new InvalidOperationException($"scene '{scene}' did not load again");
    }
}
