/*
 * Turns the command line into one call of Packer.Pack, then prints each bundle's file and the
 * total. Exit code 2 means bad arguments or no assets folder, 1 that packing failed, and 0
 * success.
 */
using DinoTrek.Tools;

const string usage = """
    usage: BundlePacker [--assets DIR] [--out DIR] [--scene NAME]... [--template NAME]...
      --assets DIR      the assets folder (default: assets)
      --out DIR         where the bundles go (default: the assets folder's StreamingAssets)
      --scene NAME      pack the scene Scenes/NAME.json into NAME.bundle
      --template NAME   pack the template Resources/Prefabs/NAME.json into its escaped name's bundle
    With no --scene and no --template, every scene and every template is packed.
    """;

string assets = "assets";
string? output = null;
// Packer takes two empty lists as a request for everything, so naming a single scene also leaves
// out all templates.
var scenes = new List<string>();
var templates = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--assets" when value is not null: assets = value; i++; break;
        case "--out" when value is not null: output = value; i++; break;
        case "--scene" when value is not null: scenes.Add(value); i++; break;
        case "--template" when value is not null: templates.Add(value); i++; break;
        default:
            Console.Error.WriteLine(usage);
            return 2;
    }
}
if (!Directory.Exists(assets))
{
    Console.Error.WriteLine($"error: no assets folder at {Path.GetFullPath(assets)}");
    return 2;
}
// A missing source file arrives here as an IOException and a name leading outside its folder as an
// ArgumentException. The list is printed only after Pack returns, so bundles saved before a
// failure are not listed.
try
{
    var written = Packer.Pack(assets, output ?? Path.Combine(assets, "StreamingAssets"), scenes, templates);
    foreach (var file in written) Console.WriteLine($"packed {file}");
    Console.WriteLine($"{written.Count} bundles");
    return 0;
}
catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}
