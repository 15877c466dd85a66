using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace DinoTrek.Engine;

/// <summary>
/// Synthesised clips kept as files, so that a start reads samples instead of making them. The build bakes every
/// definition into the assets' Baked/audio folder under a name made from the definition's text and the clip's name
/// (the noise is seeded by it); a definition edited since is synthesised as before.
/// </summary>
public static class BakedClips
{
    // Bump when the synthesiser makes other samples from the same definitions.
    private const string Version = "clip-1";
    private static ReadOnlySpan<byte> Magic => "clip"u8;
    private const int HeaderBytes = 4 + 4 + 4 + 1 + 4;

    /// <summary>The folder under the assets that holds what the build baked.</summary>
    public static string Folder(string assetsFolder) => Path.Combine(assetsFolder, ArtBaker.BakedFolder, "audio");

    /// <summary>The baked clip for the definition, or null when none was baked for it or its file is damaged.</summary>
    internal static AudioClip? Read(string folder, string name, string definition)
    {
        var file = Path.Combine(folder, Key(name, definition) + ".clip");
        if (!File.Exists(file)) return null;
        try
        {
            // Unbuffered: the samples go from the file straight into the clip's array.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            return Decode(stream, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Bakes every definition under the assets' Resources/Audios into <paramref name="outFolder"/>'s audio folder,
    /// emptied first so that nothing stale is shipped; returns how many clips. A broken definition is reported as an
    /// error line and left out.
    /// </summary>
    public static int BakeAll(string assetsFolder, string outFolder, Action<string> report)
    {
        var folder = Path.Combine(outFolder, "audio");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var sources = Path.Combine(assetsFolder, "Resources", "Audios");
        if (!Directory.Exists(sources)) return 0;
        var files = Directory.GetFiles(sources, "*.sound").Order(StringComparer.Ordinal).ToArray();
        var log = new Log(report);
        var baked = 0;
        Parallel.ForEach(files, file =>
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var definition = File.ReadAllText(file);
            try
            {
                var clip = ClipSynthesizer.Render(SoundDefinition.Parse(definition, "Resources/Audios/" + name + ".sound"), name);
                File.WriteAllBytes(Path.Combine(folder, Key(name, definition) + ".clip"), Encode(clip));
                Interlocked.Increment(ref baked);
            }
            catch (SoundFormatException e)
            {
                log.Error(e.Message);
            }
        });
        return baked;
    }

    private static string Key(string name, string definition)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Version + "\0" + name + "\0" + definition));
        return Convert.ToHexString(hash, 0, 16).ToLowerInvariant();
    }

    // Little-endian: magic, channels, sample rate, loop flag, sample count, then the samples as 32-bit floats, so a
    // baked clip is the synthesised one to the bit.
    private static byte[] Encode(AudioClip clip)
    {
        var bytes = new byte[HeaderBytes + clip.Samples.Length * sizeof(float)];
        var header = bytes.AsSpan();
        Magic.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], clip.SampleRate);
        header[12] = clip.SeamlessLoop ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteInt32LittleEndian(header[13..], clip.Samples.Length);
        var samples = header[HeaderBytes..];
        for (var i = 0; i < clip.Samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(samples[(i * 4)..], clip.Samples[i]);
        return bytes;
    }

    /// <summary>
    /// Reads the samples straight into the clip's array: a start reads about ten megabytes of clips, and a copy of each
    /// file besides would double the large arrays that the collector then clears away before the first frame.
    /// </summary>
    private static AudioClip? Decode(FileStream file, string name)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        var length = file.Length;
        if (length < HeaderBytes) return null;
        file.ReadExactly(header);
        if (!header[..4].SequenceEqual(Magic)) return null;
        var channels = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(header[13..]);
        if (channels is < 1 or > 2 || rate <= 0 || count < 0 || count % channels != 0 || (long)count * sizeof(float) != length - HeaderBytes)
            return null;
        var samples = new float[count];
        // A file that shrinks meanwhile ends the read early, an IOException like any other failed read.
        file.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(MemoryMarshal.Cast<float, int>(samples.AsSpan()), MemoryMarshal.Cast<float, int>(samples.AsSpan()));
        return new AudioClip(name, samples, channels, rate, header[12] == 1);
    }
}
