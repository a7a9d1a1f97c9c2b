/*
 * Turns a screenshot into a flat RGBA array and measures areas of it, so a test can judge what was
 * drawn by counting pixels. Read is the way in: it walks the file's chunks, inflates the joined
 * image data, undoes each row's filter and widens every pixel to four bytes. Share and CountHsv
 * then sample a box of the result through At, the latter converting each colour with Hsv first.
 * Boxes are fractions of the picture, so the same box fits any window size.
 */
using System.IO.Compression;

namespace Calmkit.WindowTests;

/// <summary>Just enough of a PNG reader to look at the app's screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class Png
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; private init; } = Array.Empty<byte>();

    /// <summary>
    /// Drops alpha. The index is not checked against Width, so an x past the right edge of an inner
    /// row reads from the row below instead of throwing.
    /// </summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>Share of the pixels of a box (fractions of the picture, top down), sampled every second pixel, that pass the test.</summary>
    public double Share(double left, double top, double right, double bottom, Func<(byte R, byte G, byte B), bool> test)
    {
        int hit = 0, n = 0;
        // Edges are cut to whole pixels, with right and bottom exclusive: the top 0.2 of a 720 ×
        // 1280 picture gives y = 0 to 254, so 128 rows of 360 samples.
        for (int y = (int)(top * Height); y < (int)(bottom * Height); y += 2)
            for (int x = (int)(left * Width); x < (int)(right * Width); x += 2)
            {
                if (test(At(x, y))) hit++;
                n++;
            }
        // A box too small to hold a sample gives 0, not NaN.
        return n == 0 ? 0 : hit / (double)n;
    }

    /// <summary>Pixels of a box (fractions of the picture, top down), sampled every second pixel, whose hue, saturation and value pass the test.</summary>
    public int CountHsv(double left, double top, double right, double bottom, Func<double, double, double, bool> test)
    {
        // Counts samples, about a quarter of the box's pixels, so a caller's threshold depends on
        // the picture's size.
        int n = 0;
        for (int y = (int)(top * Height); y < (int)(bottom * Height); y += 2)
            for (int x = (int)(left * Width); x < (int)(right * Width); x += 2)
            {
                var (h, s, v) = Hsv(At(x, y));
                if (test(h, s, v)) n++;
            }
        return n;
    }

    /// <summary>Whether a hue lies in [from, to); with from above to the range wraps past 360.</summary>
    public static bool InHue(double h, double from, double to) => from <= to ? h >= from && h < to : h >= from || h < to;

    /// <summary>Hue in degrees [0, 360), saturation and value in [0, 1].</summary>
    public static (double H, double S, double V) Hsv((byte R, byte G, byte B) c)
    {
        double r = c.R / 255.0, g = c.G / 255.0, b = c.B / 255.0;
        double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), d = max - min;
        // Greys get hue 0, the same as pure red, so a hue test needs a saturation test beside it.
        // Adding 6 before the remainder keeps reds that lean to blue positive: (255, 0, 51) gives
        // (-0.2 + 6) × 60 = 348.
        double h = d == 0 ? 0 : max == r ? 60 * (((g - b) / d + 6) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
        return (h, max == 0 ? 0 : d / max, max);
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[0] != 0x89 || data[1] != (byte)'P') throw new InvalidDataException("Not a PNG file");
        int pos = 8, width = 0, height = 0, colorType = 0;
        // The IDAT chunks are pieces of one zlib stream, so they are joined before inflating.
        var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = ReadInt(data, pos);
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            int body = pos + 8;
            if (type == "IHDR")
            {
                width = ReadInt(data, body); height = ReadInt(data, body + 4);
                if (data[body + 8] != 8) throw new InvalidDataException("Only 8-bit PNGs are read");
                colorType = data[body + 9];
                if (data[body + 12] != 0) throw new InvalidDataException("Interlaced PNGs are not read");
            }
            else if (type == "IDAT") idat.Write(data, body, len);
            else if (type == "IEND") break;
            // Steps over the body and its 4-byte checksum, which is not verified: a 13-byte IHDR
            // at 8 has its body at 16 and the next chunk at 33.
            pos = body + len + 4;
        }
        int channels = colorType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} is not read") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream(); z.CopyTo(raw);
        var bytes = raw.ToArray();
        // Excludes the filter byte that leads each stored row, hence stride + 1 in the offsets
        // below.
        int stride = width * channels;
        var rgba = new byte[width * height * 4];
        // The row above the first counts as zeros, which a new array already holds; the two
        // buffers then swap after each row.
        var prev = new byte[stride]; var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = bytes[y * (stride + 1)];
            Array.Copy(bytes, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper left, for the same channel. The left byte must already be
                // unfiltered, so the row runs left to right.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast wraps the sum modulo 256, as PNG filters require: 200 + 100 becomes 44.
                cur[i] = (byte)(cur[i] + filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * channels]; rgba[o + 1] = cur[x * channels + 1]; rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new Png { Width = width, Height = height, Pixels = rgba };
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b: for 10, 20, 12 the
        // estimate is 18, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Big-endian, as PNG stores its numbers: bytes 0, 0, 2, 208 give 720.
    /// </summary>
    static int ReadInt(byte[] d, int i) => (d[i] << 24) | (d[i + 1] << 16) | (d[i + 2] << 8) | d[i + 3];
}
