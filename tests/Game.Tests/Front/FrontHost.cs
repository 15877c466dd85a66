using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

/// <summary>Starts a real scene of the game headless and plays it the way a child would: by tapping what is on screen.</summary>
public static class FrontHost
{
    public static HeadlessHost Start(string scene, string language = "en")
    {
        var host = GameHost.Create(language: language);
        Assert.True(host.Context.Scenes.LoadNow(scene));
        host.Step();
        return host;
    }

    /// <summary>Every completed scene load from now on, with the game time it completed at.</summary>
    public static List<(double Time, string Scene)> Loads(HeadlessHost host)
    {
        var loads = new List<(double, string)>();
        host.Context.Scenes.SceneLoaded += name => loads.Add((host.Context.Time.Time, name));
        return loads;
    }

    public static SceneObject Find(HeadlessHost host, string path) =>
        host.Context.Objects.Find(path) ?? throw new InvalidOperationException($"no object '{path}' in {host.Context.Scenes.ActiveSceneName}");

    /// <summary>Where an object shows on screen, as fractions of the screen from its top left.</summary>
    public static Vector2 OnScreen(HeadlessHost host, SceneObject o)
    {
        var device = host.Context.Device;
        var pixels = o.GetComponentInParent<UiRoot>() is { } ui
            ? ui.WorldToScreen(o.Transform.Position)
            : host.Context.System<WorldRenderer>().Main!.WorldToScreen(o.Transform.Position);
        return pixels / new Vector2(device.ScreenWidth, device.ScreenHeight);
    }

    public static void TapOn(HeadlessHost host, string path) => TapOn(host, Find(host, path));

    public static void TapOn(HeadlessHost host, SceneObject o)
    {
        var at = OnScreen(host, o);
        host.Tap(at.X, at.Y);
    }

    /// <summary>Runs until the named scene has loaded (and its first frame ran), failing after the given game time.</summary>
    public static void RunUntilScene(HeadlessHost host, string scene, float maxSeconds = 10)
    {
        host.RunUntil(() => host.Context.Scenes.ActiveSceneName == scene, maxSeconds);
        host.Step();
    }
}
