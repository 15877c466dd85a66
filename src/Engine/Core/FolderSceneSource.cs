namespace DinoTrek.Engine;

/// <summary>Scene files in a folder, by name; names that would leave the folder are not scenes.</summary>
public sealed class FolderSceneSource(string folder) : ISceneSource
{
    public (string Json, string Origin)? Read(string name)
    {
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..")) return null;
        var file = Path.Combine(folder, name + ".json");
        return File.Exists(file) ? (File.ReadAllText(file), "Scenes/" + name + ".json") : null;
    }
}
