using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Pointers and keys. Hosts feed raw events at any time; they take effect together at the start of the next frame.
/// </summary>
public sealed class Input : EngineSystem
{
    private readonly record struct RawEvent(InputEventKind Kind, int Id, Vector2 Position, Key Key);

    private readonly List<RawEvent> _queue = [];
    private readonly List<Pointer> _pointers = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];

    /// <summary>How far, in screen pixels, a pointer may wander before a press becomes a drag. Fingers are less steady than a mouse.</summary>
    public float MouseDragThreshold { get; set; } = 4;
    public float TouchDragThreshold { get; set; } = 40;

    public float DragThreshold(Pointer p) => p.IsMouse ? MouseDragThreshold : TouchDragThreshold;

    /// <summary>Fingers that are down, went down or went up this frame, in the order they touched.</summary>
    public IReadOnlyList<Pointer> Pointers => _pointers;

    public void PointerDown(int id, Vector2 position) => Enqueue(new(InputEventKind.Down, id, position, default));

    public void PointerMove(int id, Vector2 position) => Enqueue(new(InputEventKind.Move, id, position, default));
    public void PointerUp(int id) => Enqueue(new(InputEventKind.Up, id, default, default));
    public void KeyDown(Key key) => Enqueue(new(InputEventKind.KeyDown, 0, default, key));
    public void KeyUp(Key key) => Enqueue(new(InputEventKind.KeyUp, 0, default, key));

    /// <summary>Every event as a host or a script hands it in (finger, position in pixels, key), so a run can be recorded.</summary>
    public event Action<InputEventKind, int, Vector2, Key>? Queued;

    private void Enqueue(RawEvent e)
    {
        _queue.Add(e);
        Queued?.Invoke(e.Kind, e.Id, e.Position, e.Key);
    }

    /// <summary>The newest pointer with that id (a finger that lifted and touched again in one frame has two).</summary>
    public Pointer? GetPointer(int id)
    {
        for (var i = _pointers.Count - 1; i >= 0; i--)
            if (_pointers[i].Id == id) return _pointers[i];
        return null;
    }

    public bool GetMouseButton(int button) => button == 0 && GetPointer(0) is { IsDown: true };
    public bool GetMouseButtonDown(int button) => button == 0 && GetPointer(0) is { WentDown: true };
    public bool GetMouseButtonUp(int button) => button == 0 && GetPointer(0) is { WentUp: true };
    public Vector2 MousePosition { get; private set; }

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);

    /// <summary>The device's Back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    protected internal override void PollInput()
    {
        _pointers.RemoveAll(p => !p.IsDown);
        foreach (var p in _pointers)
        {
            p.WentDown = false;
            p.Delta = Vector2.Zero;
        }
        _pressed.Clear();
        _released.Clear();
        if (_queue.Count == 0) return;
        foreach (var e in _queue) Apply(e);
        _queue.Clear();
    }

    private void Apply(RawEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.Down:
                var p = GetPointer(e.Id);
                if (p is null || p.WentUp)
                {
                    p = new Pointer { Id = e.Id };
                    _pointers.Add(p);
                }
                p.IsDown = true;
                p.WentDown = true;
                p.PassedDragThreshold = false;
                p.Position = p.StartPosition = e.Position;
                if (e.Id == 0) MousePosition = e.Position;
                break;
            case InputEventKind.Move:
                if (GetPointer(e.Id) is { IsDown: true } m)
                {
                    m.Delta += e.Position - m.Position;
                    m.Position = e.Position;
                    if (Vector2.Distance(m.Position, m.StartPosition) > DragThreshold(m)) m.PassedDragThreshold = true;
                }
                if (e.Id == 0) MousePosition = e.Position;
                break;
            case InputEventKind.Up:
                if (GetPointer(e.Id) is { IsDown: true } u)
                {
                    u.IsDown = false;
                    u.WentUp = true;
                }
                break;
            case InputEventKind.KeyDown:
                if (_held.Add(e.Key)) _pressed.Add(e.Key);
                break;
            case InputEventKind.KeyUp:
                if (_held.Remove(e.Key)) _released.Add(e.Key);
                break;
        }
    }
}
