using System.Globalization;
using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Writes every pointer event and Back key of a run as an input script, stamped with the script clock and with
/// positions as fractions of the screen, so that the run replays with --input to the same scenes.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly EngineContext _context;
    private readonly TextWriter _writer;

    public InputRecorder(EngineContext context, TextWriter writer)
    {
        _context = context;
        _writer = writer;
        _writer.WriteLine("# recorded input: TIME down|move X Y FINGER, TIME up FINGER, TIME key escape down|up");
        context.Input.Queued += Write;
    }

    private void Write(InputEventKind kind, int finger, Vector2 pixels, Key key)
    {
        // Six places: a stamp rounded up by more than the replay's tolerance would arrive a frame late.
        var time = InputScript.Clock(_context).ToString("F6", CultureInfo.InvariantCulture);
        var line = kind switch
        {
            InputEventKind.Down or InputEventKind.Move => FormattableString.Invariant(
                $"{time} {(kind == InputEventKind.Down ? "down" : "move")} {Fraction(pixels.X, _context.Device.ScreenWidth)} {Fraction(pixels.Y, _context.Device.ScreenHeight)} {finger}"),
            InputEventKind.Up => FormattableString.Invariant($"{time} up {finger}"),
            _ when key == Key.Escape => $"{time} key escape {(kind == InputEventKind.KeyDown ? "down" : "up")}",
            _ => null, // scripts carry only the Back key
        };
        if (line is null) return;
        _writer.WriteLine(line);
        _writer.Flush(); // a run that ends badly keeps what it did
    }

    private static string Fraction(float pixels, int size) =>
        (size > 0 ? pixels / size : 0).ToString("F6", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        _context.Input.Queued -= Write;
        _writer.Dispose();
    }
}
