/*
 * Checks PNG writing and reading through Texture2D, first as a round trip and then with files
 * built by hand. MakePng assembles such a file from raw rows, using Chunk to frame each part and
 * Crc32 for its checksum, so the reader is judged on bytes the encoder did not produce. Kinds and
 * BadFiles feed these files to the two theories, one for files that must load and one for files
 * that must be refused. Textures count rows from the bottom while PNG stores the top row first, so
 * the expected corners sit at opposite ends of y.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Calmkit.Engine;

namespace Calmkit.Tests.Rendering;

public class PngTests : RenderingTestBase
{
    [Fact]
    public void Encode_then_load_gives_the_same_pixels()
    {
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var rnd = new Random(3);
        var t = new Texture2D(37, 19);
        var px = t.RawPixels;
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)rnd.Next(256), (byte)rnd.Next(256), (byte)(i % 256), (byte)rnd.Next(256));
        // A smooth area too, so the row filters get used.
        for (int x = 0; x < 37; x++) px[x] = new Color32((byte)(x * 6), 10, 20, 255);
        var png = t.EncodeToPNG();
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(png));
        Assert.Equal(37, back.Width);
        Assert.Equal(19, back.Height);
        Assert.Equal(px, back.RawPixels);
    }

    // Hand-made files: the reader must agree with PNG's layout (top row first) for every kind it takes.
    static byte[] MakePng(int w, int h, byte colorType, byte depth, byte[][] rows, byte[]? plte = null, byte[]? trns = null, byte interlace = 0)
    {
        using var raw = new MemoryStream();
        // Each row starts with filter byte 0, which means unfiltered, so callers pass plain packed
        // samples.
        foreach (var r in rows) { raw.WriteByte(0); raw.Write(r); }
        using var z = new MemoryStream();
        // The compressor must be disposed before z is read, because closing it writes the end of
        // the stream. The true argument keeps z open for that read.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(raw.ToArray());
        using var o = new MemoryStream();
        o.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Bytes 10 and 11, the compression and filter methods, stay 0, the value PNG defines for
        // both.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w); BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = depth; ihdr[9] = colorType; ihdr[12] = interlace;
        Chunk(o, "IHDR", ihdr);
        // PNG wants the palette before its transparency table and both before the image data, so
        // these calls must keep their order.
        if (plte != null) Chunk(o, "PLTE", plte);
        if (trns != null) Chunk(o, "tRNS", trns);
        Chunk(o, "IDAT", z.ToArray());
        Chunk(o, "IEND", Array.Empty<byte>());
        return o.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data. An IHDR therefore
    /// states 13, is checksummed over 17 bytes and takes 25 in the file.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; BinaryPrimitives.WriteInt32BigEndian(len, data.Length); s.Write(len);
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4]; BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body)); s.Write(crc);
    }

    static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            // The negated low bit is a mask of all ones or all zeros, so the polynomial is mixed
            // in just when the bit shifted out was 1.
            for (int k = 0; k < 8; k++) c = (c >> 1) ^ (0xEDB88320u & (uint)-(int)(c & 1));
        }
        return ~c;
    }

    /// <summary>
    /// In grey1 a set bit becomes 255, and the two rows light the top-left and bottom-right pixels.
    /// In grey16 the high byte is kept, so 0x1234 gives 0x12. In rgbKey the pixel equal to the key
    /// 4, 5, 6 gets alpha 0. In palette2 the bits 01 10 00 pick entries 1, 2 and 0; entry 0 has
    /// alpha 255 and entry 1 has 128.
    /// </summary>
    public static TheoryData<string, byte[], Color32, Color32> Kinds => new()
    {
        // name, file, top-left pixel, bottom-right pixel
        { "grey8", MakePng(2, 2, 0, 8, new[] { new byte[] { 10, 20 }, new byte[] { 30, 40 } }), new Color32(10, 10, 10, 255), new Color32(40, 40, 40, 255) },
        { "grey1", MakePng(2, 2, 0, 1, new[] { new byte[] { 0b1000_0000 }, new byte[] { 0b0100_0000 } }), new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255) },
        { "grey16", MakePng(2, 1, 0, 16, new[] { new byte[] { 0x12, 0x34, 0xAB, 0xCD } }), new Color32(0x12, 0x12, 0x12, 255), new Color32(0xAB, 0xAB, 0xAB, 255) },
        { "greyAlpha", MakePng(1, 2, 4, 8, new[] { new byte[] { 200, 50 }, new byte[] { 100, 255 } }), new Color32(200, 200, 200, 50), new Color32(100, 100, 100, 255) },
        { "rgb", MakePng(2, 1, 2, 8, new[] { new byte[] { 1, 2, 3, 4, 5, 6 } }), new Color32(1, 2, 3, 255), new Color32(4, 5, 6, 255) },
        { "rgbKey", MakePng(2, 1, 2, 8, new[] { new byte[] { 1, 2, 3, 4, 5, 6 } }, trns: new byte[] { 0, 4, 0, 5, 0, 6 }), new Color32(1, 2, 3, 255), new Color32(4, 5, 6, 0) },
        { "rgba", MakePng(1, 2, 6, 8, new[] { new byte[] { 9, 8, 7, 6 }, new byte[] { 5, 4, 3, 2 } }), new Color32(9, 8, 7, 6), new Color32(5, 4, 3, 2) },
        { "palette2", MakePng(3, 1, 3, 2, new[] { new byte[] { 0b01_10_00_00 } }, plte: new byte[] { 0, 0, 0, 255, 0, 0, 0, 255, 0 }, trns: new byte[] { 255, 128 }), new Color32(255, 0, 0, 128), new Color32(0, 0, 0, 255) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reads_every_plain_kind_with_the_top_row_on_top(string name, byte[] file, Color32 topLeft, Color32 bottomRight)
    {
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(file), name);
        Assert.Equal(topLeft, t.GetPixel32(0, t.Height - 1));
        Assert.Equal(bottomRight, t.GetPixel32(t.Width - 1, 0));
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = MakePng(2, 2, 6, 8, new[] { new byte[8], new byte[8] });
        // The signature takes 8 bytes and the IHDR length, type and data take 21, so its checksum
        // fills bytes 29 to 32 and byte 30 lies inside it. The clone keeps the good file whole for
        // the shortened case.
        var badCrc = (byte[])good.Clone(); badCrc[30] ^= 0xFF;
        return new()
        {
            { "not a PNG", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 } },
            { "empty", Array.Empty<byte>() },
            { "cut short", good[..(good.Length - 30)] },
            { "bad checksum", badCrc },
            { "interlaced", MakePng(2, 2, 6, 8, new[] { new byte[8], new byte[8] }, interlace: 1) },
            { "bad depth", MakePng(2, 2, 2, 4, new[] { new byte[3], new byte[3] }) },
            { "palette without PLTE", MakePng(1, 1, 3, 8, new[] { new byte[1] }) },
            { "too little data", MakePng(4, 4, 6, 8, new[] { new byte[16] }) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_data_is_logged_and_leaves_the_texture_alone(string name, byte[] file)
    {
        var t = new Texture2D(3, 3);
        // The red 3x3 texture is the witness: size, version and a pixel must be the same after the
        // refused load.
        t.Fill(Color.Red);
        int version = t.Version;
        Assert.False(t.LoadImage(file), name);
        Assert.Equal(1, CountLog(LogLevel.Error, "cannot load the image"));
        Assert.Equal(3, t.Width);
        Assert.Equal(version, t.Version);
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel32(1, 1));
    }
}
