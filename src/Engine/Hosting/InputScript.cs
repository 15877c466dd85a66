using System.Globalization;
using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// A replayable list of input events, one a line: "TIME down X Y [FINGER]", "TIME move X Y [FINGER]",
/// "TIME up [FINGER]", "TIME key escape down|up". X and Y are fractions of the screen, kept on it; '#' starts a
/// comment. TIME counts the host's frame steps whatever the game's time scale, so a paused game still replays.
/// </summary>
public sealed class InputScript
{
    private readonly record struct Entry(double Time, string Kind, Vector2 Point, int Finger, bool KeyDown);

    private readonly List<Entry> _entries = [];
    private int _next;
    private double _start;
    private readonly List<int> _held = [];

    public int Count => _entries.Count;

    public static InputScript Parse(string text, string file)
    {
        var script = new InputScript();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                var time = Number(f[0]);
                var kind = f[1];
                switch (kind)
                {
                    case "down" or "move" when f.Length is 4 or 5:
                        var at = Vector2.Clamp(new Vector2(Number(f[2]), Number(f[3])), Vector2.Zero, Vector2.One);
                        script._entries.Add(new(time, kind, at, f.Length == 5 ? int.Parse(f[4], CultureInfo.InvariantCulture) : 0, false));
                        break;
                    case "up" when f.Length is 2 or 3:
                        script._entries.Add(new(time, kind, default, f.Length == 3 ? int.Parse(f[2], CultureInfo.InvariantCulture) : 0, false));
                        break;
                    case "key" when f.Length == 4 && f[2] == "escape" && f[3] is "down" or "up":
                        script._entries.Add(new(time, kind, default, 0, f[3] == "down"));
                        break;
                    default:
                        throw new FormatException("unknown event");
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
            {
                throw new FormatException($"{file}:{lineNo}: cannot read '{Shortened(line)}' ({e.Message}).");
            }
        }
        // Equal times keep their file order: a down and an up at one time are a tap.
        var ordered = script._entries.OrderBy(e => e.Time).ToList();
        script._entries.Clear();
        script._entries.AddRange(ordered);
        return script;
    }

    private static float Number(string s)
    {
        var n = float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        return float.IsFinite(n) ? n : throw new FormatException($"'{Shortened(s)}' is not a finite number");
    }

    /// <summary>A broken line can be huge; the log gets its start.</summary>
    private static string Shortened(string text) => text.Length <= 200 ? text : text[..200] + "…";

    /// <summary>The time a script's lines count in, the host's frame steps; recordings are stamped with it too.</summary>
    public static double Clock(EngineContext context) => context.Time.UnscaledTime;

    /// <summary>Feeds every event due by the frame steps run so far.</summary>
    public void Feed(EngineContext context)
    {
        var input = context.Input;
        var size = new Vector2(context.Device.ScreenWidth, context.Device.ScreenHeight);
        while (_next < _entries.Count && _start + _entries[_next].Time <= Clock(context) + 1e-6)
        {
            var e = _entries[_next++];
            switch (e.Kind)
            {
                case "down":
                    input.PointerDown(e.Finger, e.Point * size);
                    if (!_held.Contains(e.Finger)) _held.Add(e.Finger);
                    break;
                case "move": input.PointerMove(e.Finger, e.Point * size); break;
                case "up":
                    input.PointerUp(e.Finger);
                    _held.Remove(e.Finger);
                    break;
                case "key" when e.KeyDown: input.KeyDown(Key.Escape); break;
                case "key": input.KeyUp(Key.Escape); break;
            }
        }
    }

    /// <summary>Lifts the fingers the script holds down and plays it again, its times counted from now.</summary>
    public void Restart(EngineContext context)
    {
        foreach (var finger in _held) context.Input.PointerUp(finger);
        _held.Clear();
        _next = 0;
        _start = Clock(context);
    }
}
