/*
 * Bakes the pictures of an assets folder through ArtPrebake.Run and prints how many were baked.
 * Exit code 2 means bad arguments or no Art folder, 1 that the bake reported an error, and 0
 * success.
 */
using DinoTrek.Engine;

const string usage = """
    usage: ArtPrebaker --assets DIR --out DIR
      --assets DIR   the assets folder whose Art/ is baked
      --out DIR      where the baked art goes (its art/ folder is replaced)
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
var baked = ArtPrebake.Run(assets, output, line =>
{
    // Problems are recognised only by this prefix, so a reported line that starts otherwise is
    // printed but leaves the exit code at 0.
    if (line.StartsWith("error:", StringComparison.Ordinal)) problems++;
    Console.Error.WriteLine(line);
});
Console.WriteLine($"{baked} pictures baked");
return problems == 0 ? 0 : 1;
