using Raylib_cs;

namespace DinoTrek.Engine;

/// <summary>The window host: a resizable window, the mouse as finger 0, Escape as the Back key.</summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RaylibGraphics _graphics = new();
    private bool _mouseDown;
    // Lists, not sets: a handful of fingers, and polling them must not allocate.
    private readonly List<int> _touches = [];
    private readonly List<int> _seen = [];

    private RaylibHost(EngineContext context) => Context = context;

    public EngineContext Context { get; }

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? DisplayProblem =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "no display to open a window on (DISPLAY is not set); run under a desktop session or xvfb-run, or pass --headless"
            : null;

    /// <summary>
    /// Each frame's game time when the host runs on a fixed step, or null to follow the clock. On a fixed step
    /// frames come as fast as the drawing allows, so a scripted run takes less than its game time.
    /// </summary>
    public float? FixedStep { get; private init; }

    /// <summary>Opens the window, or explains why it cannot and returns null.</summary>
    public static RaylibHost? Open(EngineOptions options, string title, out string? problem, float? fixedStep = null)
    {
        // raylib crashes instead of failing when there is no display to open a window on.
        problem = DisplayProblem;
        if (problem is not null) return null;
        var context = EngineBootstrap.Create(options);
        NativeLogs.RouteRaylib(context.Log);
        var vsync = fixedStep is null ? ConfigFlags.VSyncHint : 0;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | vsync | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1024, 768, title);
        if (!Raylib.IsWindowReady())
        {
            problem = "the window could not be opened";
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's Back key, not a way out
        Raylib.SetWindowMinSize(320, 240);
        var host = new RaylibHost(context) { FixedStep = fixedStep };
        host.Context.Graphics = host._graphics;
        host._graphics.Log = host.Context.Log;
        host.Context.System<AudioMixer>().Output = RaylibAudioOutput.Open(host.Context.Log);
        problem = null;
        return host;
    }

    /// <summary>Polls the window's input into the engine. Touch points become fingers 1 and up.</summary>
    public void PollInput()
    {
        var input = Context.Input;
        var mouse = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !_mouseDown) input.PointerDown(0, mouse);
        else if (down) input.PointerMove(0, mouse);
        else if (_mouseDown) input.PointerUp(0);
        _mouseDown = down;

        _seen.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i) + 1;
            var pos = Raylib.GetTouchPosition(i);
            _seen.Add(id);
            if (!_touches.Contains(id))
            {
                _touches.Add(id);
                input.PointerDown(id, pos);
            }
            else input.PointerMove(id, pos);
        }
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            if (_seen.Contains(_touches[i])) continue;
            input.PointerUp(_touches[i]);
            _touches.RemoveAt(i);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Back)) input.KeyDown(Key.Escape);
        if (Raylib.IsKeyReleased(KeyboardKey.Escape) || Raylib.IsKeyReleased(KeyboardKey.Back)) input.KeyUp(Key.Escape);
    }

    public bool ShouldClose => Raylib.WindowShouldClose() || Context.QuitRequested;

    /// <summary>One frame: input, the engine's frame with drawing, and the window's size for the next.</summary>
    public void RunFrame(float? fixedDelta = null)
    {
        fixedDelta ??= FixedStep;
        var target = fixedDelta is null ? Context.Time.TargetFrameRate : 0;
        Raylib.SetTargetFPS(target > 0 ? target : 0);
        Context.Device.ScreenWidth = Raylib.GetScreenWidth();
        Context.Device.ScreenHeight = Raylib.GetScreenHeight();
        PollInput();
        Context.RunFrame(fixedDelta ?? Raylib.GetFrameTime(), draw: true);
    }

    public void SaveScreenshot(string file) => _graphics.SaveScreenshot(file);

    public void Dispose()
    {
        Context.Shutdown();
        _graphics.Dispose();
        Raylib.CloseWindow();
    }
}
