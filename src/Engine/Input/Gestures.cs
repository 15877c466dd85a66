using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Global finger events: a finger (the mouse is finger 0) touches the screen anywhere, or lifts. They are raised only
/// while a <see cref="GestureLibrary"/> exists and every one there is is switched on, so switching one off silences them
/// even where a scene brings its own beside the game's.
/// They come after the press and click reports of the same frame; <see cref="PointerEvents.ObjectUnder"/> tells what the finger is on.
/// </summary>
public sealed class Gestures : EngineSystem
{
    private readonly List<GestureLibrary> _switches = [];

    /// <summary>The finger's index and its screen position in pixels from the top left.</summary>
    public event Action<int, Vector2>? FingerDown;
    /// <summary>The finger's index.</summary>
    public event Action<int>? FingerUp;

    public bool IsOn => _switches.Count > 0 && _switches.TrueForAll(static s => s.IsActiveAndEnabled);

    internal void Add(GestureLibrary g) => _switches.Add(g);
    internal void Remove(GestureLibrary g) => _switches.Remove(g);

    protected internal override void PollInput()
    {
        if (!IsOn) return;
        var pointers = Context.Input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.WentDown) Raise(FingerDown, d => ((Action<int, Vector2>)d)(p.Id, p.Position));
            if (p.WentUp) Raise(FingerUp, d => ((Action<int>)d)(p.Id));
        }
    }

    private void Raise(Delegate? handlers, Action<Delegate> call)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList()) Callbacks.Invoke(Context, d, () => call(d));
    }
}
