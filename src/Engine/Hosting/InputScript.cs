using System.Globalization;
using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// A replayable list of input events, one a line: "TIME down X Y [FINGER]", "TIME move X Y [FINGER]",
/// "TIME up [FINGER]", "TIME key escape down|up". X and Y are fractions of the screen; '#' starts a comment.
/// </summary>
public sealed class InputScript
{
    private readonly record struct Entry(double Time, string Kind, Vector2 Point, int Finger, bool KeyDown);

    private readonly List<Entry> _entries = [];
    private int _next;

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
                        script._entries.Add(new(time, kind, new Vector2(Number(f[2]), Number(f[3])), f.Length == 5 ? int.Parse(f[4], CultureInfo.InvariantCulture) : 0, false));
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
                throw new FormatException($"{file}:{lineNo}: cannot read '{line}' ({e.Message}).");
            }
        }
        script._entries.Sort((a, b) => a.Time.CompareTo(b.Time));
        return script;
    }

    private static float Number(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>Feeds every event due by the given game time.</summary>
    public void Feed(EngineContext context)
    {
        var input = context.Input;
        var size = new Vector2(context.Device.ScreenWidth, context.Device.ScreenHeight);
        while (_next < _entries.Count && _entries[_next].Time <= context.Time.Time + 1e-6)
        {
            var e = _entries[_next++];
            switch (e.Kind)
            {
                case "down": input.PointerDown(e.Finger, e.Point * size); break;
                case "move": input.PointerMove(e.Finger, e.Point * size); break;
                case "up": input.PointerUp(e.Finger); break;
                case "key" when e.KeyDown: input.KeyDown(Key.Escape); break;
                case "key": input.KeyUp(Key.Escape); break;
            }
        }
    }
}
