/*
 * Draws the test level in a real window and judges the picture by its pixels, as the headless host
 * cannot show a wrong shader or colour. Shares of pixels are compared instead of a stored image,
 * which leaves room for the moving waves and the floating bodies.
 */
using StbImageSharp;

namespace DinoTrek.Game.Tests;

[Collection("Window")]
public class WaterLabWindowTests
{
    [SkippableFact]
    public void The_pond_draws_as_clear_blue_water_under_a_light_surface_line()
    {
        var image = WindowRun.Shots("water_lab", null, 3)[0];

        // At 1024 × 768 the pond spans x 256..768; its rest surface is at y 467 and its bottom at y 621.
        int water = 0, body = 0;
        // The area stays inside the pond's edges and below the waves; it holds 480 × 90 = 43200
        // pixels.
        for (var y = 520; y < 610; y++)
            for (var x = 270; x < 750; x++, body++)
                if (Pixel(image, x, y) is var (red, green, blue) && blue > green && green > red && blue - red > 100) water++;
        Assert.True(water > body * 0.95, $"{water} of {body} pixels of the pond's body are water blue");

        int lined = 0, columns = 0;
        // Every fourth column is tried, 120 in all, and the break counts a column once however
        // thick the line is.
        for (var x = 270; x < 750; x += 4, columns++)
            for (var y = 450; y < 485; y++)
                if (Pixel(image, x, y) is var (red, green, blue) && Math.Abs(red - 0xBF) < 24 && Math.Abs(green - 0xEA) < 24 && Math.Abs(blue - 0xFF) < 24)
                {
                    lined++;
                    break;
                }
        Assert.True(lined > columns * 0.9, $"the surface line shows over {lined} of {columns} columns");
    }

    private static (int, int, int) Pixel(ImageResult image, int x, int y)
    {
        // Rows follow one another at four bytes a pixel, of which the fourth is not read.
        var i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
