using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Rendering;

/// <summary>Two opaque tiles edge to edge over a dark background; a red picture lies beside them in their atlas.</summary>
[Collection("Window")]
public sealed class WindowTileSeamTests
{
    private const string Turf = "4E9A36";

    // Camera height, camera offset and tile scale: shrunk and grown art, joins at every fraction of a pixel.
    private static readonly (float OrthographicSize, float CameraX, float Scale)[] Views =
    [
        (3, 0, 1),
        (3, 0.37f, 1),
        (4.1f, 0.213f, 1),
        (7.3f, -0.05f, 1.3f),
        (11, 0.77f, 0.6f),
        (2.2f, 0.111f, 0.9f),
    ];

    [SkippableFact]
    public void Opaque_tiles_side_by_side_meet_without_a_line_between_them()
    {
        using var host = TestHost.OpenWindow("seam test");
        Assert.True(host.Context.Scenes.LoadNow("tiles"));
        var objects = host.Context.Objects;
        var camera = objects.Find("Camera")!.GetComponent<Camera>()!;
        var left = objects.Find("Left")!.Transform;
        var right = objects.Find("Right")!.Transform;

        var seams = new List<string>();
        foreach (var (size, cameraX, scale) in Views)
        {
            camera.OrthographicSize = size;
            camera.Transform.Position = new Vector3(cameraX, 0, -10);
            left.LocalScale = right.LocalScale = new Vector3(scale, scale, 1);
            left.Position = new Vector3(-scale, 0, 0); // its right edge is the world's x = 0
            host.RunFrame(1 / 60f);
            var image = TestHost.Screenshot(host);

            var join = (int)MathF.Floor(camera.WorldToScreen(Vector3.Zero).X);
            var middle = image.Height / 2;
            for (var x = join - 2; x <= join + 2; x++)
                for (var y = middle - 3; y <= middle + 3; y++)
                {
                    var colour = Convert.ToHexString(image.Data, (y * image.Width + x) * 4, 3);
                    if (colour != Turf) seams.Add($"view {size}/{cameraX}/{scale}: ({x}, {y}) is {colour}");
                }
        }
        Assert.Empty(seams);
    }
}
