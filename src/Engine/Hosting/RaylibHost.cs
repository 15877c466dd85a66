using System.Numerics;
using Raylib_cs;

namespace DinoTrek.Engine;

/// <summary>
/// The window host: a resizable window, the mouse as finger 0, Escape as the Back key; F11 or Alt+Enter for full
/// screen; the game pauses while the window is in the background.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RaylibGraphics _graphics;
    private readonly WindowControls _window;
    private bool _mouseDown;
    private Vector2 _lastMouse;
    // Lists, not sets: a handful of fingers, and polling them must not allocate.
    private readonly List<int> _touches = [];
    private readonly List<int> _seen = [];

    private RaylibHost(EngineContext context, RaylibGraphics graphics)
    {
        Context = context;
        _graphics = graphics;
        _window = new WindowControls(context.Preferences);
    }

    public EngineContext Context { get; }
    public WindowControls Window => _window;
    /// <summary>Signals to use for the next frame in place of the window's own, so tests can press F11 or take focus away.</summary>
    public WindowSignals? NextSignals { get; set; }

    /// <summary>
    /// Why no window can be opened here, or null when one can. Windows and macOS always have their desktop; on Linux
    /// and the BSDs the X server is asked.
    /// </summary>
    public static string? DisplayProblem
    {
        get
        {
            using var display = ConnectDisplay(out var problem);
            return problem;
        }
    }

    private static X11Display? ConnectDisplay(out string? problem)
    {
        problem = null;
        return OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? X11Display.Connect(out problem) : null;
    }

    /// <summary>
    /// Each frame's game time when the host runs on a fixed step, or null to follow the clock. On a fixed step
    /// frames come as fast as the drawing allows, so a scripted run takes less than its game time.
    /// </summary>
    public float? FixedStep { get; private init; }

    /// <summary>
    /// Opens the window, or explains why it cannot and returns null. <paramref name="icon"/> is the sprite the window
    /// shows as its picture ("Art/icon/icon"). While the window opens, workers make the engine, read the icon, draw the
    /// font's glyphs, open the sound device, load the libraries the first frame's code would wait for and run
    /// <paramref name="load"/> (making the first scene, say), so that the first frame comes sooner; the load must not
    /// draw or play, and the pictures it prepares go to the GPU as soon as the window is open. What it returned is
    /// <see cref="Loaded"/>.
    /// </summary>
    public static RaylibHost? Open(EngineOptions options, string title, out string? problem, float? fixedStep = null,
        string? icon = null, Func<EngineContext, bool>? load = null)
    {
        // raylib crashes instead of failing when there is no display to open a window on.
        using var display = ConnectDisplay(out problem);
        if (problem is not null) return null;
        // The window's thread and the workers share the log, and the pictures the load prepares (under the graphics' lock).
        var log = new Log(options.LogSink);
        NativeLogs.RouteRaylib(log);
        // Starting the workers takes a few milliseconds (the first task starts the thread pool), so a thread of its
        // own starts them and the window starts opening at once.
        Workers? workers = null;
        var starter = new Thread(() => workers = Workers.Start(options, log, icon, load)) { Name = "Start workers" };
        starter.Start();
        var vsync = fixedStep is null ? ConfigFlags.VSyncHint : 0;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | vsync);
        Raylib.InitWindow(1024, 768, title);
        var opened = Raylib.IsWindowReady();
        starter.Join();
        var (graphics, loading, picture, sound) = workers!;
        var audio = sound.GetAwaiter().GetResult();
        Loading loaded;
        try
        {
            if (opened) graphics.UploadWhile(loading);
            loaded = loading.GetAwaiter().GetResult();
        }
        catch
        {
            audio.Dispose();
            graphics.Dispose();
            if (opened) Raylib.CloseWindow();
            throw;
        }
        if (!opened)
        {
            audio.Dispose();
            picture.Result.Dispose();
            problem = "the window could not be opened";
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's Back key, not a way out
        Raylib.SetWindowMinSize(320, 240);
        picture.Result.Show();
        loaded.Context.System<AudioMixer>().Output = audio;
        var host = new RaylibHost(loaded.Context, graphics) { FixedStep = fixedStep, Loaded = loaded.Done };
        ShowFullScreen(host._window.FullScreen);
        return host;
    }

    /// <summary>What the load given to <see cref="Open"/> returned; true when there was none.</summary>
    public bool Loaded { get; private init; }

    // A class: a task of a struct of ours would be compiled as the game starts.
    private sealed record Loading(EngineContext Context, bool Done);

    /// <summary>What runs while the window opens.</summary>
    private sealed record Workers(RaylibGraphics Graphics, Task<Loading> Loading, Task<WindowIcon> Picture, Task<IAudioOutput> Sound)
    {
        public static Workers Start(EngineOptions options, Log log, string? icon, Func<EngineContext, bool>? load)
        {
            var graphics = new RaylibGraphics { Log = log };
            // Queued by how soon they are waited for: on two cores the pool starts with two threads, and a load
            // queued behind the warm-ups started a quarter of the way into the opening of the window.
            var loading = Task.Run(() => Load(options, log, graphics, load));
            // The sound device needs no window: it opens beside it.
            var sound = Task.Run(() => RaylibAudioOutput.Open(log));
            var picture = Task.Run(() => icon is null ? new WindowIcon() : WindowIcon.Read(options, log, icon));
            graphics.PrepareFont();
            _ = Task.Run(MemberAccess.WarmUp);
            _ = Task.Run(Device.WarmUp);
            _ = Task.Run(Preferences.WarmUp);
            return new Workers(graphics, loading, picture, sound);
        }
    }

    private static Loading Load(EngineOptions options, Log log, RaylibGraphics graphics, Func<EngineContext, bool>? load)
    {
        var context = EngineBootstrap.Create(options, log);
        context.Graphics = graphics;
        return new Loading(context, load?.Invoke(context) ?? true);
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

    /// <summary>
    /// One frame: the window's own keys, input, the engine's frame with drawing, and the window's size for the next.
    /// While paused the last picture is shown again and no game time passes.
    /// </summary>
    public void RunFrame(float? fixedDelta = null)
    {
        fixedDelta ??= FixedStep;
        var target = fixedDelta is null ? Context.Time.TargetFrameRate : 0;
        Raylib.SetTargetFPS(target > 0 ? target : 0);
        var wasPaused = _window.Paused;
        // On a fixed step every clock of the host, the cursor's too, counts steps.
        var delta = fixedDelta ?? Raylib.GetFrameTime();
        if (_window.Update(NextSignals ?? ReadSignals(), delta)) ShowFullScreen(_window.FullScreen);
        NextSignals = null;
        if (_window.CursorHidden != Raylib.IsCursorHidden())
        {
            if (_window.CursorHidden) Raylib.HideCursor();
            else Raylib.ShowCursor();
        }
        if (_window.Paused != wasPaused) Context.System<AudioMixer>().Output.SetPaused(_window.Paused);
        if (_window.Paused)
        {
            _graphics.Present();
            return;
        }
        Context.Device.ScreenWidth = Raylib.GetScreenWidth();
        Context.Device.ScreenHeight = Raylib.GetScreenHeight();
        PollInput();
        _graphics.Time = (float)Context.Time.Time;
        Context.RunFrame(delta, draw: true);
    }

    /// <summary>raylib keeps the window's mode across windows of one process, so set it rather than flip it.</summary>
    private static void ShowFullScreen(bool on)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != on) Raylib.ToggleBorderlessWindowed();
    }

    private WindowSignals ReadSignals()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var toggle = Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter));
        var mouse = Raylib.GetMousePosition();
        var moved = mouse != _lastMouse || Raylib.IsMouseButtonDown(MouseButton.Left);
        _lastMouse = mouse;
        return new WindowSignals(toggle, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), moved);
    }

    public void SaveScreenshot(string file) => _graphics.SaveScreenshot(file);

    /// <summary>Whether one of the game's shaders compiles here; one that does not is also reported in the log.</summary>
    public bool Compiles(Shader shader) => _graphics.Compiles(shader);

    public void Dispose()
    {
        Context.Shutdown();
        _graphics.Dispose();
        ShowFullScreen(false);
        Raylib.CloseWindow();
    }
}
