using DinoTrek.Engine;

namespace DinoTrek.Tools;

/// <summary>
/// Packs scenes and templates from an assets folder into bundles: one bundle per scene, named after the scene,
/// and one per template under Resources/Prefabs, named by the template's escaped name.
/// </summary>
public static class Packer
{
    /// <summary>Writes the bundles and returns their files. Empty lists mean every scene and every template.</summary>
    public static List<string> Pack(string assetsFolder, string outputFolder, IReadOnlyCollection<string> scenes, IReadOnlyCollection<string> templates)
    {
        var scenesFolder = Path.Combine(assetsFolder, "Scenes");
        var prefabsFolder = Path.Combine(assetsFolder, "Resources", "Prefabs");
        var everything = scenes.Count == 0 && templates.Count == 0;
        var written = new List<string>();

        foreach (var scene in everything ? JsonNames(scenesFolder) : scenes)
        {
            var bytes = ReadSource(scenesFolder, scene);
            written.Add(Save(new AssetBundleBuilder().AddScene(scene, bytes), outputFolder, BundleNames.SceneFile(scene)));
        }
        foreach (var template in everything ? JsonNames(prefabsFolder) : templates)
        {
            var bytes = ReadSource(prefabsFolder, template);
            var builder = new AssetBundleBuilder().Add(nameof(Template), template, ".json", bytes);
            written.Add(Save(builder, outputFolder, BundleNames.ForTemplate(template) + BundleNames.Suffix));
        }
        return written;
    }

    /// <summary>The names of the JSON files under a folder, as "sub/name" without the extension.</summary>
    private static IEnumerable<string> JsonNames(string folder) =>
        !Directory.Exists(folder) ? [] : Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(folder, f), null).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal);

    private static byte[] ReadSource(string folder, string name)
    {
        var file = Path.GetFullPath(Path.Combine(folder, name + ".json"));
        if (!file.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"'{name}' is outside {folder}.");
        return File.Exists(file) ? File.ReadAllBytes(file) : throw new FileNotFoundException($"No such file: {file}");
    }

    private static string Save(AssetBundleBuilder builder, string folder, string fileName)
    {
        var file = Path.Combine(folder, fileName);
        builder.Save(file);
        return file;
    }
}
