using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Global finger events: a finger (the mouse is finger 0) touches the screen anywhere, or lifts. They are raised only
/// while a <see cref="GestureLibrary"/> exists and every one there is is switched on, so switching one off silences them
/// even where a scene brings its own beside the game's.
/// They come after the press and click reports of the same frame and carry the object that pass found under the finger.
/// </summary>
public sealed class Gestures : EngineSystem
{
    private readonly List<GestureLibrary> _switches = [];

    public event Action<FingerEvent>? FingerDown;
    public event Action<FingerEvent>? FingerUp;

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
            var finger = new FingerEvent(p.Id, p.Position, p.Under);
            if (p.WentDown) Raise(FingerDown, finger);
            if (p.WentUp) Raise(FingerUp, finger);
        }
    }

    private void Raise(Action<FingerEvent>? handlers, FingerEvent finger)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList()) Callbacks.Invoke(Context, d, () => ((Action<FingerEvent>)d)(finger));
    }
}
