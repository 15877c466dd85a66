namespace DinoTrek.Engine;

/// <summary>
/// The shaders the game carries, found by name under Resources/Shaders (NAME.fs, and NAME.vs where it has its own
/// vertex stage) and read once.
/// "Default" is the device's own and has no files.
/// </summary>
public sealed class Shaders : EngineSystem
{
    public const string Default = "Default";
    public const string Folder = "Shaders/";

    /// <summary>The game's shader of that name, or null when it carries none (the default has none either).</summary>
    public Shader? Find(string name) =>
        name == Default || name.Length == 0 ? null : Context.Resources.Load<Shader>(Folder + name);

    internal void RegisterLoaders()
    {
        var resources = Context.Resources;
        resources.RegisterLoader(Read);
        resources.RegisterLoader(".json", file => Material.Parse(file, resources.Load<Texture>));
    }

    private Shader? Read(string path)
    {
        var fragment = Context.Resources.FilePath(path, ".fs");
        if (!File.Exists(fragment)) return null;
        var vertex = Context.Resources.FilePath(path, ".vs");
        var hasVertex = File.Exists(vertex);
        return new Shader(path[Folder.Length..], hasVertex ? "Resources/" + path + ".vs" : null, hasVertex ? File.ReadAllText(vertex) : null,
            "Resources/" + path + ".fs", File.ReadAllText(fragment));
    }
}
