/*
 * Bakes an assets folder's pictures and then its sounds into one output folder, with both bakers
 * sending their messages to Report. Exit code 2 means bad arguments or no Art folder, 1 that
 * either baker reported an error, and 0 success.
 */
using DinoTrek.Engine;

const string usage = """
    usage: Prebaker --assets DIR --out DIR
      --assets DIR   the assets folder whose Art/ and Resources/Audios/ are baked
      --out DIR      where the baked art and sounds go (its art/ and audio/ folders are replaced)
    """;

string? assets = null, output = null;
for (var i = 0; i < args.Length; i++)
{
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--assets" when value is not null: assets = value; i++; break;
        case "--out" when value is not null: output = value; i++; break;
        default:
            Console.Error.WriteLine(usage);
            return 2;
    }
}
if (assets is null || output is null || !Directory.Exists(Path.Combine(assets, "Art")))
{
    Console.Error.WriteLine(assets is null || output is null ? usage : $"error: no Art folder in {Path.GetFullPath(assets)}");
    return 2;
}
var problems = 0;
void Report(string line)
{
    // The atomic increment keeps the count right even when lines are reported from several threads
    // at once.
    if (line.StartsWith("error:", StringComparison.Ordinal)) Interlocked.Increment(ref problems);
    Console.Error.WriteLine(line);
}
var pictures = ArtPrebake.Run(assets, output, Report);
var clips = BakedClips.BakeAll(assets, output, Report);
Console.WriteLine($"{pictures} pictures and {clips} sounds baked");
return problems == 0 ? 0 : 1;
