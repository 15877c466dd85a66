/*
 * Gives a test its own temporary folder, writes text files into it on request and deletes the
 * whole tree on disposal.
 */
namespace DinoTrek.Engine.Tests.Platform;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("dinotrek-test-").FullName;

    public string File(string name, string text)
    {
        // `Path` and `File` are members here, so the `System.IO` classes need their full names.
        var file = System.IO.Path.Combine(Path, name);
        // The name may contain subfolders, as in "sub/inner.txt".
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        System.IO.File.WriteAllText(file, text);
        return file;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
