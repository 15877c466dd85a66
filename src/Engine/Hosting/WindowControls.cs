namespace DinoTrek.Engine;

/// <summary>What the window told the host this frame.</summary>
public readonly record struct WindowSignals(bool ToggleFullScreen, bool Focused, bool Minimised, bool PointerMoved);

/// <summary>
/// The window's own rules, apart from raylib so they can be tested headless: full screen on F11 or Alt+Enter,
/// remembered in the preference store; the cursor hidden after a few still seconds; the game paused while the
/// window is in the background or minimised.
/// </summary>
public sealed class WindowControls
{
    public const string FullScreenKey = "FullScreen";
    /// <summary>Long enough not to hide the cursor from a parent who is reading, short enough to clear the view for play.</summary>
    public const float CursorHideSeconds = 3;

    private readonly Preferences _preferences;
    private float _stillSeconds;
    private bool _everFocused;

    public WindowControls(Preferences preferences)
    {
        _preferences = preferences;
        FullScreen = preferences.GetInt(FullScreenKey) == 1;
    }

    /// <summary>Off for runs a machine drives (scripts, frame budgets, benches): they must not wait for a person to come back.</summary>
    public bool PauseInBackground { get; set; } = true;
    public bool FullScreen { get; private set; }
    public bool CursorHidden { get; private set; }
    /// <summary>No game time passes and no sound plays while this holds.</summary>
    public bool Paused { get; private set; }

    /// <summary>Takes one frame's signals and the real seconds it lasted; true when full screen changed.</summary>
    public bool Update(WindowSignals signals, float realSeconds)
    {
        // A window that starts behind another one runs: only losing the focus it had pauses the game.
        _everFocused |= signals.Focused;
        Paused = PauseInBackground && ((_everFocused && !signals.Focused) || signals.Minimised);
        _stillSeconds = signals.PointerMoved || Paused ? 0 : _stillSeconds + realSeconds;
        CursorHidden = _stillSeconds >= CursorHideSeconds;
        if (!signals.ToggleFullScreen || Paused) return false;
        FullScreen = !FullScreen;
        _preferences.SetInt(FullScreenKey, FullScreen ? 1 : 0);
        _preferences.Save();
        return true;
    }
}
