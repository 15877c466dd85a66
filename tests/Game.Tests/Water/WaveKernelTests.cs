/*
 * Runs the vector water kernel beside the one-node-at-a-time loops of WaveReference and requires
 * the same surface from both. The two start from equal copies of a seeded WaveState, and each
 * step's output is the next step's input, so a small difference has a thousand steps in which to
 * grow. A second test passes bad windows and a short array and expects exceptions.
 */
namespace DinoTrek.Game.Tests;

public class WaveKernelTests
{
    public static TheoryData<int, int, int> Windows => new()
    {
        // nodes, from, to
        { 100, 0, 100 },     // the whole surface
        { 1000, 0, 1000 },
        { 1000, 137, 871 },  // an active window inside, with still nodes either side
        { 1000, 0, 333 },    // touching the left bank
        { 1000, 650, 1000 }, // touching the right bank
        { 1000, 500, 502 },
        { 1000, 500, 501 },
        { 1000, 500, 500 },  // nothing active
        { 23, 3, 20 },       // shorter than two vectors
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_vector_kernel_follows_the_plain_loops_within_a_millionth_over_a_thousand_steps(int nodes, int from, int to)
    {
        var kernel = WaveState.Bumpy(nodes, seed: nodes + from);
        var reference = kernel.Copy();
        const float tension = 0.02f, damping = 0.04f, spread = 0.05f;
        for (var step = 0; step < 1000; step++)
        {
            // Spring goes first, as in WaveReference.Step, because Spread works on the heights and
            // velocities that Spring has just written.
            WaveKernel.Spring(kernel.Ys, kernel.Velocities, kernel.Accelerations, kernel.Tops, kernel.Idle, from, to, tension, damping);
            WaveKernel.Spread(kernel.Ys, kernel.Velocities, kernel.Tops, kernel.Flows, from, to, spread, 8);
            WaveReference.Step(reference, from, to, tension, damping, spread, 8);
        }
        for (var i = 0; i < nodes; i++)
        {
            Assert.Equal(reference.Ys[i], kernel.Ys[i], 1e-6f);
            Assert.Equal(reference.Velocities[i], kernel.Velocities[i], 1e-6f);
            Assert.Equal(reference.Accelerations[i], kernel.Accelerations[i], 1e-6f);
        }
        // Without this, two runs that both did nothing would agree and pass. Rebuilding from the
        // same seed gives the starting heights; for the window 137 to 871 it looks at node 138.
        if (to - from > 2) Assert.NotEqual(WaveState.Bumpy(nodes, nodes + from).Ys[from + 1], kernel.Ys[from + 1]); // the surface did move
    }

    [Fact]
    public void A_window_past_the_surface_or_a_short_array_is_refused_before_anything_is_touched()
    {
        var s = WaveState.Bumpy(50, 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => WaveKernel.Spring(s.Ys, s.Velocities, s.Accelerations, s.Tops, s.Idle, 10, 51, 0.02f, 0.04f));
        Assert.Throws<ArgumentOutOfRangeException>(() => WaveKernel.Spread(s.Ys, s.Velocities, s.Tops, s.Flows, -1, 20, 0.05f, 8));
        // Assert.Throws wants the exact type, so the derived ArgumentOutOfRangeException would
        // fail here.
        Assert.Throws<ArgumentException>(() => WaveKernel.Spread(s.Ys, s.Velocities, s.Tops, new float[10], 0, 50, 0.05f, 8));
        Assert.Equal(WaveState.Bumpy(50, 1).Ys, s.Ys);
    }
}
