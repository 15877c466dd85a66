/*
 * Swaps shaders on a ball's material in a real window and reads the screenshot's centre pixel to
 * see which one drew it. The test is skipped where no window can be opened. A working shader must
 * receive the material's values; a broken one must give way to the default with a single warning.
 */
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Rendering;

[Collection("Window")]
public sealed class WindowShaderTests
{
    [SkippableFact]
    public void A_bound_shader_gets_its_materials_values_and_one_that_fails_draws_with_the_default_saying_so_once()
    {
        using var host = TestHost.OpenWindow("shader test");
        var warnings = new List<string>();
        // Subscribed before the scene loads and any shader is looked up, so no warning from those
        // steps is missed.
        host.Context.Log.MessageReceived += e => { if (e.Kind == LogKind.Warning) warnings.Add(e.Message); };
        var shaders = host.Context.System<Shaders>();
        Assert.True(host.Context.Scenes.LoadNow("materials"));
        var ball = host.Context.Objects.Find("Ball")!.GetComponent<SpriteRenderer>()!;

        ball.SharedMaterial!.Shader = shaders.Find("tint");
        host.RunFrame(1 / 60f);
        var tinted = TestHost.Screenshot(host);
        ball.SharedMaterial.Shader = shaders.Find("broken");
        host.RunFrame(1 / 60f);
        // A second frame with the broken shader would bring out a warning repeated each frame.
        host.RunFrame(1 / 60f);
        var fallback = TestHost.Screenshot(host);

        // The ball's red, half-way to the material's blue; then its own red again.
        var (r, _, b) = Pixel(tinted, 512, 384);
        Assert.True(b > r, $"tinted ball at the centre is #{r:X2}..{b:X2}");
        var (r2, _, b2) = Pixel(fallback, 512, 384);
        Assert.True(r2 > 0xD0 && b2 < 0x70, $"default ball at the centre is #{r2:X2}..{b2:X2}");
        Assert.Single(warnings, w => w.Contains("Resources/Shaders/broken.fs did not compile", StringComparison.Ordinal));
    }

    private static (byte R, byte G, byte B) Pixel(StbImageSharp.ImageResult image, int x, int y)
    {
        // Four bytes per pixel, rows from the top; the alpha byte is left out of the result.
        var i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
