/*
 * Encoding and decoding walk the pixels with the same state, which is what makes the stream
 * readable: a previous pixel that starts as opaque black, and a cleared table of 64 colours, each
 * kept in the slot its hash gives. Encode picks, for each pixel, the first form that fits among
 * run, table index, small difference, difference led by green, and full colour. Decode first has
 * ReadSize check the header and end marker, then replays the chunks until the picture is full. A
 * change to the hash, the starting state or the table updates must suit both sides.
 */
using System.Buffers.Binary;

namespace DinoTrek.Engine;

/// <summary>
/// The "Quite OK Image" format: lossless straight-alpha RGBA that decodes several times faster than PNG, which is
/// why baked art is kept in it. A 14-byte header, a stream of one- to five-byte chunks, an 8-byte end marker.
/// </summary>
public static class QoiImage
{
    private const int HeaderSize = 14;
    /// <summary>
    /// A run is stored less one in six bits, but lengths 63 and 64 would give the bytes 0xFE and
    /// 0xFF, which already mean OpRgb and OpRgba.
    /// </summary>
    private const int MaxRun = 62;
    private const byte OpIndex = 0x00, OpDiff = 0x40, OpLuma = 0x80, OpRun = 0xC0, OpRgb = 0xFE, OpRgba = 0xFF;
    private const byte Mask = 0xC0;
    private static ReadOnlySpan<byte> Magic => "qoif"u8;
    private static ReadOnlySpan<byte> EndMarker => [0, 0, 0, 0, 0, 0, 0, 1];

    /// <summary>Whether the bytes start the way a QOI file does.</summary>
    public static bool IsQoi(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Magic);

    /// <summary>The picture's size from its header; throws <see cref="FormatException"/> when the file cannot be whole.</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> bytes)
    {
        // At least 22 bytes, header plus marker, must be there before the fixed offsets below are
        // read.
        if (!IsQoi(bytes) || bytes.Length < HeaderSize + EndMarker.Length)
            throw new FormatException("the bytes are not a QOI picture");
        var width = BinaryPrimitives.ReadUInt32BigEndian(bytes[4..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]);
        if (width == 0 || height == 0 || bytes[12] is not (3 or 4) || bytes[13] > 1)
            throw new FormatException($"the QOI header is damaged ({width} × {height}, {bytes[12]} channels, colour space {bytes[13]})");
        if ((ulong)width * height * 4 > (ulong)Array.MaxLength)
            throw new FormatException($"the QOI picture is too large ({width} × {height})");
        // Every encoder ends on the marker; a file cut short does not.
        if (!bytes.EndsWith(EndMarker)) throw new FormatException("the QOI picture is cut short");
        return ((int)width, (int)height);
    }

    /// <summary>RGBA pixels, rows from the top, as a QOI file (four channels, sRGB colours with linear alpha).</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes do not make {width} × {height} RGBA pixels");
        // The worst case is a five-byte chunk for every pixel.
        var output = new byte[HeaderSize + rgba.Length / 4 * 5 + EndMarker.Length];
        Magic.CopyTo(output);
        BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(4), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(8), (uint)height);
        output[12] = 4;
        output[13] = 0;

        Span<uint> seen = stackalloc uint[64];
        seen.Clear();
        var at = HeaderSize;
        var run = 0;
        byte pr = 0, pg = 0, pb = 0, pa = 255;
        var last = rgba.Length - 4;
        for (var i = 0; i <= last; i += 4)
        {
            byte r = rgba[i], g = rgba[i + 1], b = rgba[i + 2], a = rgba[i + 3];
            if (r == pr && g == pg && b == pb && a == pa)
            {
                // The last pixel has to close its run here, because no differing pixel follows to
                // write it out.
                if (++run == MaxRun || i == last)
                {
                    output[at++] = (byte)(OpRun | (run - 1));
                    run = 0;
                }
                continue;
            }
            // A waiting run goes out before this pixel's own chunk, or the decoder would repeat
            // the wrong colour.
            if (run > 0)
            {
                output[at++] = (byte)(OpRun | (run - 1));
                run = 0;
            }
            var hash = Hash(r, g, b, a);
            var packed = Pack(r, g, b, a);
            // Fully transparent black packs to 0 and hashes to slot 0, so it matches the cleared
            // table even before it has been seen; the decoder's table starts cleared too and gives
            // the same colour back.
            if (seen[hash] == packed) output[at++] = (byte)(OpIndex | hash);
            else
            {
                seen[hash] = packed;
                // Only the RGBA chunk and the table index can change alpha; the forms in the other
                // branch leave the decoder's alpha as it was.
                if (a != pa)
                {
                    output[at++] = OpRgba;
                    output[at++] = r;
                    output[at++] = g;
                    output[at++] = b;
                    output[at++] = a;
                }
                else
                {
                    // The casts wrap each difference into -128 to 127, so a step from 255 to 0
                    // counts as +1; the decoder's byte addition wraps the same way.
                    int dr = (sbyte)(r - pr), dg = (sbyte)(g - pg), db = (sbyte)(b - pb);
                    int drg = dr - dg, dbg = db - dg;
                    if (dr is >= -2 and <= 1 && dg is >= -2 and <= 1 && db is >= -2 and <= 1)
                        output[at++] = (byte)(OpDiff | (dr + 2) << 4 | (dg + 2) << 2 | (db + 2));
                    else if (dg is >= -32 and <= 31 && drg is >= -8 and <= 7 && dbg is >= -8 and <= 7)
                    {
                        // Red and blue are stored relative to green. Differences of 10, 12 and 9
                        // give -2 and -3 beside green's 12, so the bytes are 0xAC and 0x65; the
                        // decoder gets red back as 12 - 8 + 6 = 10.
                        output[at++] = (byte)(OpLuma | (dg + 32));
                        output[at++] = (byte)((drg + 8) << 4 | (dbg + 8));
                    }
                    else
                    {
                        output[at++] = OpRgb;
                        output[at++] = r;
                        output[at++] = g;
                        output[at++] = b;
                    }
                }
            }
            (pr, pg, pb, pa) = (r, g, b, a);
        }
        EndMarker.CopyTo(output.AsSpan(at));
        // The buffer was sized for the worst case; the unused tail must go, since ReadSize looks
        // for the marker at the very end.
        Array.Resize(ref output, at + EndMarker.Length);
        return output;
    }

    /// <summary>The RGBA pixels of a QOI file, rows from the top; throws <see cref="FormatException"/> for damaged bytes.</summary>
    public static byte[] Decode(ReadOnlySpan<byte> bytes)
    {
        var (width, height) = ReadSize(bytes);
        // Four bytes a pixel even when the header says three channels; alpha then stays at 255
        // unless a chunk changes it.
        var pixels = new byte[width * height * 4];
        // With the marker sliced off, the length checks below stop a short stream from reading it
        // as pixels.
        var chunks = bytes[HeaderSize..^EndMarker.Length];
        Span<uint> seen = stackalloc uint[64];
        seen.Clear();
        byte r = 0, g = 0, b = 0, a = 255;
        var at = 0;
        var i = 0;
        while (i < pixels.Length)
        {
            if (at >= chunks.Length) throw new FormatException("the QOI picture ends before its last pixel");
            var op = chunks[at++];
            var run = 1;
            // These two bytes also carry the top bits of OpRun, so they must be told apart before
            // the mask is applied.
            if (op == OpRgb || op == OpRgba)
            {
                var size = op == OpRgb ? 3 : 4;
                if (at + size > chunks.Length) throw new FormatException("the QOI picture ends inside a pixel");
                (r, g, b) = (chunks[at], chunks[at + 1], chunks[at + 2]);
                if (op == OpRgba) a = chunks[at + 3];
                at += size;
            }
            else
            {
                switch (op & Mask)
                {
                    case OpIndex:
                        // An index chunk has its top two bits clear, so the whole byte is the
                        // slot, 0 to 63.
                        var packed = seen[op];
                        (r, g, b, a) = ((byte)packed, (byte)(packed >> 8), (byte)(packed >> 16), (byte)(packed >> 24));
                        break;
                    case OpDiff:
                        // Two bits hold -2 to 1 as 0 to 3; a negative step becomes a large byte,
                        // and the addition wraps to the right value.
                        r += (byte)(((op >> 4) & 3) - 2);
                        g += (byte)(((op >> 2) & 3) - 2);
                        b += (byte)((op & 3) - 2);
                        break;
                    case OpLuma:
                        if (at >= chunks.Length) throw new FormatException("the QOI picture ends inside a pixel");
                        var second = chunks[at++];
                        var dg = (op & 0x3F) - 32;
                        r += (byte)(dg - 8 + (second >> 4));
                        g += (byte)dg;
                        b += (byte)(dg - 8 + (second & 0x0F));
                        break;
                    default:
                        run = (op & 0x3F) + 1;
                        break;
                }
            }
            seen[Hash(r, g, b, a)] = Pack(r, g, b, a);
            // Checked before writing, so a damaged run length raises the promised FormatException
            // instead of an index error.
            if (i + run * 4 > pixels.Length) throw new FormatException("a run in the QOI picture goes past its last pixel");
            for (var end = i + run * 4; i < end; i += 4)
            {
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        }
        if (at != chunks.Length) throw new FormatException("the QOI picture has bytes past its last pixel");
        return pixels;
    }

    private static int Hash(byte r, byte g, byte b, byte a) => (r * 3 + g * 5 + b * 7 + a * 11) % 64;

    /// <summary>
    /// Red sits in the lowest byte and alpha in the highest, the order in which the index case of
    /// Decode takes them apart.
    /// </summary>
    private static uint Pack(byte r, byte g, byte b, byte a) => (uint)(r | g << 8 | b << 16 | a << 24);
}
