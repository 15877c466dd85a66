using System.Text;

namespace DinoTrek.Engine;

/// <summary>One asset file's bytes, from the resources folder or from an asset bundle, as a loader receives them.</summary>
/// <param name="Path">The asset's path without extension ("Prefabs/Crate").</param>
/// <param name="Origin">Where the bytes came from, for messages ("Resources/Prefabs/Crate.json").</param>
public sealed record AssetFile(string Path, string Origin, byte[] Bytes)
{
    /// <summary>The last part of the path: the asset's own name.</summary>
    public string Name => System.IO.Path.GetFileName(Path);

    /// <summary>The bytes as UTF-8 text, without a byte-order mark.</summary>
    public string Text => DecodeText(Bytes);

    internal static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
