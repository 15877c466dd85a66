using System.Globalization;
using DinoTrek.Engine;
using StbImageSharp;

namespace DinoTrek.Game.Tests;

/// <summary>Runs the built game in a real window on the fixed frame step and reads back the screenshots it saved.</summary>
public static class WindowRun
{
    /// <summary>Skips the calling test, so it is reported as not run, when no window can be opened here.</summary>
    public static void NeedDisplay()
    {
        var problem = RaylibHost.DisplayProblem;
        Skip.If(problem is not null, problem);
    }

    /// <summary>Plays the scene, with the input script if given, and returns the frames drawn at the given seconds.</summary>
    public static ImageResult[] Shots(string scene, string? script, params float[] seconds)
    {
        NeedDisplay();
        var dir = Directory.CreateTempSubdirectory("dinotrek-window-").FullName;
        var args = new List<string> { "--scene", scene, "--fixed-step", "--seconds", Text(seconds.Max()), "--prefs", dir };
        if (script is not null)
        {
            var file = Path.Combine(dir, "script.txt");
            File.WriteAllText(file, script);
            args.AddRange(["--input", file]);
        }
        var shots = seconds.Select((s, i) => Path.Combine(dir, $"shot{i}_{Text(s)}.png")).ToArray();
        for (var i = 0; i < shots.Length; i++) args.AddRange(["--screenshot-at", $"{Text(seconds[i])}:{shots[i]}"]);

        var r = Executable.Run([.. args]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        return [.. shots.Select(f => ImageResult.FromMemory(File.ReadAllBytes(f), ColorComponents.RedGreenBlueAlpha))];
    }

    /// <summary>Pixels within 8 of a colour in a rectangle.</summary>
    public static int Count(ImageResult image, int rgb, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var i = (y * image.Width + x) * 4;
                if (Math.Abs(image.Data[i] - (rgb >> 16)) < 8 && Math.Abs(image.Data[i + 1] - ((rgb >> 8) & 0xFF)) < 8
                    && Math.Abs(image.Data[i + 2] - (rgb & 0xFF)) < 8) count++;
            }
        return count;
    }

    private static string Text(float seconds) => seconds.ToString(CultureInfo.InvariantCulture);
}
