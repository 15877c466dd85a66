/*
 * Tests the QOI encoder and decoder against each other and against raylib's decoder. Pictures
 * holds rows that each force one kind of chunk, and the theory checks the encoded length as well
 * as the pixels, so a poorer choice of chunk fails even when the picture survives. Damaged holds
 * functions that spoil a valid file, which must then be refused with an error naming the texture.
 */
namespace DinoTrek.Engine.Tests.Rendering;

public class QoiImageTests
{
    private static readonly byte[] Opaque = [0, 0, 0, 255];
    private static readonly byte[] Red = [200, 10, 10, 255], Green = [10, 200, 10, 255];

    // Each row of pixels is built to be written with one kind of chunk; the chunk bytes it should take say which.
    public static TheoryData<string, byte[][], int> Pictures => new()
    {
        // The encoder starts from opaque black, so these pixels are all runs, at most 62 a chunk.
        { "a run longer than 62 to the last pixel", Repeat(130, Opaque), 3 },
        // Fully transparent matches the empty index slot the encoder starts with.
        { "fully transparent", Repeat(20, [0, 0, 0, 0]), 1 + 1 },
        { "index hits after a run", [Red, Red, Red, Green, Red, Green], 4 + 1 + 4 + 1 + 1 },
        // Steps of -2..1 a channel, wrapping past 0 and 255.
        { "small diffs", Row(40, i => [(byte)i, (byte)-i, (byte)(i / 2), 255]), 40 },
        { "luma diffs", Row(30, i => [(byte)(i * 25), (byte)(i * 20), (byte)(i * 15), 255]), 30 * 2 },
        { "full colours", Row(20, i => [(byte)(i * 97), (byte)(i * 61), (byte)(i * 151), 255]), 20 * 4 },
        { "alpha changes", Row(20, i => [50, 100, 150, (byte)(i * 10)]), 20 * 5 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Pictures_come_back_unchanged_from_our_decoder_and_from_raylibs(string picture, byte[][] row, int chunkBytes)
    {
        var pixels = row.SelectMany(p => p).ToArray();
        var qoi = QoiImage.Encode(pixels, row.Length, 1);

        // A file is a 14 byte header, the chunks and an 8 byte end marker; the message subtracts
        // the 22 fixed bytes to show the chunks alone.
        Assert.True(14 + chunkBytes + 8 == qoi.Length, $"{picture}: {qoi.Length - 22} bytes of chunks, not {chunkBytes}");
        Assert.Equal(pixels, QoiImage.Decode(qoi));
        Assert.Equal(pixels, NativeImage.Decode("qoi", qoi));
    }

    [Fact]
    public void A_picture_of_several_rows_keeps_its_size_and_every_kind_of_pixel()
    {
        var rows = Pictures.SelectMany(p => (byte[][])p[1]).ToArray();
        // The rows hold 266 pixels together, so the width is 33 and the last two are left out to
        // fill 8 full lines. Chunk kinds now follow one another within one picture.
        var (width, height) = (rows.Length / 8, 8);
        var pixels = rows.Take(width * height).SelectMany(p => p).ToArray();
        var texture = Texture.FromImageBytes(QoiImage.Encode(pixels, width, height), "mixed");

        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.Equal(pixels, texture.GetPixels());
    }

    /// <summary>
    /// The cuts rely on the layout: width in bytes 4 to 7, channels in byte 12, chunks from byte
    /// 14, and the end marker in the last 8 bytes.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "garbage", _ => "<html>not found</html>"u8.ToArray() },
        { "the header alone", q => q[..14] },
        { "cut inside the chunks", q => q[..(q.Length / 2)] },
        { "cut inside the end marker", q => q[..^3] },
        { "no width", q => [.. q[..4], 0, 0, 0, 0, .. q[8..]] },
        { "five channels", q => [.. q[..12], 5, .. q[13..]] },
        { "chunks missing before the end marker", q => [.. q[..20], .. q[^8..]] },
        { "bytes after the last pixel", q => [.. q[..^8], 0xFE, 1, 2, 3, .. q[^8..]] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_bytes_are_a_format_error_naming_the_texture(string damage, Func<byte[], byte[]> spoil)
    {
        // Alpha changes at each pixel, so each takes a 5 byte chunk: 250 bytes of chunks in a file
        // of 272, and half of that falls among the chunks.
        var pixels = Row(50, i => [(byte)(i * 97), (byte)(i * 61), (byte)(i * 151), (byte)(i * 5)]).SelectMany(p => p).ToArray();
        var bytes = spoil(QoiImage.Encode(pixels, 10, 5));

        // Both calls are inside the lambda, so the error may come when the header is read or only
        // when the pixels are decoded.
        var e = Assert.Throws<FormatException>(() => Texture.FromImageBytes(bytes, "Art/cracked").GetPixels());
        Assert.True(e.Message.Contains("Art/cracked"), $"{damage}: {e.Message}");
    }

    private static byte[][] Repeat(int count, byte[] pixel) => Row(count, _ => pixel);

    /// <summary>
    /// Counts from 1, not 0, so the first pixel already differs from the encoder's opaque black
    /// start in the rows that must not begin with a run.
    /// </summary>
    private static byte[][] Row(int count, Func<int, byte[]> pixel) => [.. Enumerable.Range(1, count).Select(pixel)];
}
