namespace DinoTrek.Engine;

/// <summary>A scene or template file that cannot be built; names the file, the object path and the field.</summary>
public sealed class ContentException(string file, string objectPath, string field, string problem)
    : Exception($"{file}: object '{objectPath}', field '{field}': {problem}")
{
    public string File { get; } = file;
    public string ObjectPath { get; } = objectPath;
    public string Field { get; } = field;
}
