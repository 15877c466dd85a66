/*
 * Generates a seeded touch script with MonkeyScript and writes it to a file or to standard output,
 * under a heading line that records the seed, event count and duration.
 */
using System.Globalization;
using DinoTrek.Tools;

const string usage = """
    usage: Monkey [--seed N] [--events N] [--out FILE]
      --seed N      seed of the script (default 1); the same seed gives the same script
      --events N    at least this many events (default 3000)
      --out FILE    write the script there instead of to standard output
    Replay it with: dotnet run --project src/DinoTrek -- --headless --scene NAME --input FILE --seconds S
    """;

var seed = 1;
var events = 3000;
string? output = null;
for (var i = 0; i < args.Length; i++)
{
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        // TryParse returns false for null, so a trailing --seed falls through to the usage text,
        // as does a value that is not a number.
        case "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out seed): i++; break;
        case "--events" when int.TryParse(value, CultureInfo.InvariantCulture, out events) && events > 0: i++; break;
        case "--out" when value is not null: output = value; i++; break;
        default:
            Console.Error.WriteLine(usage);
            return 2;
    }
}
var lines = MonkeyScript.Generate(seed, events);
// The count can exceed the number asked for, since the last gesture is always finished.
var text = string.Join('\n', [$"# monkey: seed {seed}, {lines.Count} events, {MonkeyScript.Duration(lines).ToString("F1", CultureInfo.InvariantCulture)} s", .. lines]) + "\n";
if (output is null) Console.Write(text);
else File.WriteAllText(output, text);
return 0;
