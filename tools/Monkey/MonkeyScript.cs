using System.Globalization;

namespace DinoTrek.Tools;

/// <summary>
/// A seeded stream of what a small child does to a touch screen, as input-script lines: taps, drags, long holds,
/// two and three fingers at once and Back presses, one gesture after another. The same seed gives the same script.
/// </summary>
public sealed class MonkeyScript
{
    private const double Frame = 1.0 / 60;
    private readonly Random _random;
    private readonly List<string> _lines = [];
    private double _time = 0.5;

    private MonkeyScript(int seed) => _random = new Random(seed);

    /// <summary>At least the given number of events; the last gesture is finished, so no finger stays down.</summary>
    public static List<string> Generate(int seed, int events)
    {
        var monkey = new MonkeyScript(seed);
        while (monkey._lines.Count < events) monkey.Gesture();
        return monkey._lines;
    }

    /// <summary>Seconds from the start to the last event of a script.</summary>
    public static double Duration(IReadOnlyList<string> lines) =>
        lines.Count == 0 ? 0 : double.Parse(lines[^1].Split(' ')[0], CultureInfo.InvariantCulture);

    private void Gesture()
    {
        var roll = _random.NextDouble();
        if (roll < 0.40) Tap();
        else if (roll < 0.70) Drag(finger: 0);
        else if (roll < 0.80) Hold();
        else if (roll < 0.93) Fingers(_random.Next(2, 4));
        else if (roll < 0.99) Drag(finger: _random.Next(1, 3)); // a touch finger rather than the mouse
        else Back(); // seldom: Back and a tap on the question's middle leave the level
        _time += _random.NextDouble() < 0.3 ? 0 : _random.NextDouble() * 0.3; // often straight on, as children do
    }

    private void Tap()
    {
        var (x, y) = Point();
        Down(0, x, y);
        Wait(0.03, 0.25);
        Up(0);
    }

    private void Drag(int finger)
    {
        var (x, y) = Point();
        Down(finger, x, y);
        var (dx, dy) = (Spread(0.03), Spread(0.03));
        for (var i = _random.Next(3, 40); i > 0; i--)
        {
            Wait(Frame, 3 * Frame);
            // Mostly one way with a wobble, and now and then off the screen's edge.
            (x, y) = (x + dx + Spread(0.01), y + dy + Spread(0.01));
            Move(finger, x, y);
        }
        Wait(0, 0.1);
        Up(finger);
    }

    private void Hold()
    {
        var (x, y) = Point();
        Down(0, x, y);
        Wait(0.8, 3);
        if (_random.NextDouble() < 0.5) Move(0, x + Spread(0.005), y + Spread(0.005));
        Wait(0, 1);
        Up(0);
    }

    private void Fingers(int count)
    {
        var at = new (double X, double Y)[count];
        for (var f = 0; f < count; f++)
        {
            at[f] = Point();
            Down(f, at[f].X, at[f].Y);
            Wait(0, 0.05);
        }
        for (var i = _random.Next(0, 12); i > 0; i--)
        {
            Wait(Frame, 3 * Frame);
            var f = _random.Next(count);
            at[f] = (at[f].X + Spread(0.04), at[f].Y + Spread(0.04));
            Move(f, at[f].X, at[f].Y);
        }
        foreach (var f in Enumerable.Range(0, count).OrderBy(_ => _random.Next()))
        {
            Wait(0, 0.2);
            Up(f);
        }
    }

    private void Back()
    {
        Add("key escape down");
        Wait(0.05, 0.2);
        Add("key escape up");
    }

    /// <summary>
    /// Anywhere on the screen, the edges included, but most often around the middle, where the camera keeps the
    /// Dino and children poke at it.
    /// </summary>
    private (double X, double Y) Point()
    {
        var roll = _random.NextDouble();
        if (roll < 0.1) return (_random.Next(2), _random.NextDouble());
        if (roll < 0.5) return (0.5 + Spread(0.12), 0.55 + Spread(0.2));
        return (_random.NextDouble(), _random.NextDouble());
    }

    private double Spread(double size) => (_random.NextDouble() * 2 - 1) * size;

    private void Wait(double least, double most) => _time += least + _random.NextDouble() * (most - least);

    private void Down(int finger, double x, double y) => Add(Invariant($"down {x:F4} {y:F4} {finger}"));
    private void Move(int finger, double x, double y) => Add(Invariant($"move {x:F4} {y:F4} {finger}"));
    private void Up(int finger) => Add(Invariant($"up {finger}"));

    private void Add(string evt) => _lines.Add(Invariant($"{_time:F4} ") + evt);

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
