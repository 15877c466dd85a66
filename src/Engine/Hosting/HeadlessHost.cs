using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Runs the engine without a window or sound device: every frame advances a fixed delta, input is injected,
/// and the log is captured. Tests and the bench mode use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<string> _log = [];

    public HeadlessHost(EngineOptions options, float frameDelta = 1f / 60f)
    {
        FrameDelta = frameDelta;
        var sink = options.LogSink;
        Context = EngineBootstrap.Create(options with { LogSink = line => { _log.Add(line); sink?.Invoke(line); } });
    }

    public EngineContext Context { get; }
    public float FrameDelta { get; set; }
    /// <summary>
    /// Frames that outrun the clock would see a download take almost no game time; with this set, a frame in which
    /// a download is under way lasts its real frame time, so game time waits on the network as a device's would.
    /// </summary>
    public bool KeepPaceWithDownloads { get; set; }
    /// <summary>Every log line so far, "info: …", "warning: …" or "error: …".</summary>
    public IReadOnlyList<string> LogLines => _log;
    public Input Input => Context.Input;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !Context.QuitRequested; i++)
        {
            Context.RunFrame(FrameDelta, draw: false);
            if (KeepPaceWithDownloads && Context.System<WebRequests>().InFlight > 0) Thread.Sleep(TimeSpan.FromSeconds(FrameDelta));
        }
    }

    /// <summary>Runs frames until the given seconds of game time have passed (at least one frame).</summary>
    public void RunSeconds(float seconds)
    {
        var end = Context.Time.Time + seconds - 1e-6;
        do Step(); while (Context.Time.Time < end && !Context.QuitRequested && Context.Time.TimeScale > 0);
    }

    /// <summary>Runs frames until the condition holds; fails after the limit so a test cannot hang.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 30)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new TimeoutException($"Condition not met within {maxSeconds} s of frames.");
    }

    /// <summary>A finger goes down at a point given as fractions of the screen from the top left.</summary>
    public void PointerDown(float x, float y, int finger = 0) => Input.PointerDown(finger, ToPixels(x, y));
    public void PointerMove(float x, float y, int finger = 0) => Input.PointerMove(finger, ToPixels(x, y));
    public void PointerUp(int finger = 0) => Input.PointerUp(finger);

    /// <summary>Down, one frame, up, one frame.</summary>
    public void Tap(float x, float y, int finger = 0)
    {
        PointerDown(x, y, finger);
        Step();
        PointerUp(finger);
        Step();
    }

    public void PressKey(Key key)
    {
        Input.KeyDown(key);
        Step();
        Input.KeyUp(key);
        Step();
    }

    private Vector2 ToPixels(float x, float y) => new(x * Context.Device.ScreenWidth, y * Context.Device.ScreenHeight);

    public void Dispose() => Context.Shutdown();
}
