namespace DinoTrek.Engine;

/// <summary>
/// A GLSL program the game carries, by name: a fragment stage and, where it needs its own, a vertex stage, read
/// from packaged resources. The window compiles it on first use; headless it is only its name and sources.
/// </summary>
public sealed class Shader(string name, string? vertexFile, string? vertexSource, string fragmentFile, string fragmentSource)
{
    public string Name { get; } = name;
    /// <summary>The vertex stage's file, or null for the device's own, which hands on the picture's coordinates and colour.</summary>
    public string? VertexFile { get; } = vertexFile;
    public string? VertexSource { get; } = vertexSource;
    public string FragmentFile { get; } = fragmentFile;
    public string FragmentSource { get; } = fragmentSource;

    public override string ToString() => Name;
}
