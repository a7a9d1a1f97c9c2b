/*
 * Turns Color32 pixels into PNG bytes and back, flipping the rows on the way because PNG stores
 * the top row first. Encode filters each row, compresses the result and frames it with WriteChunk.
 * TryDecode wraps Decode, which checks and collects the chunks, inflates the joined image data,
 * undoes the row filters and has ReadPixel turn samples into 8-bit RGBA. Filtering works on the
 * unfiltered bytes of the current row and the one above, so both directions keep two row buffers
 * and swap them after each row.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Calmkit.Engine;

/// <summary>
/// A small PNG writer and reader. Writes 8-bit RGBA; reads non-interlaced greyscale, grey+alpha, RGB, RGBA
/// (8 or 16 bits) and palette images (1 to 8 bits, with transparency). Pixels are bottom row first, as textures hold them.
/// </summary>
internal static class Png
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    /// <summary>
    /// Limits each side on reading, which also keeps width * height (at most 268435456) within an
    /// int.
    /// </summary>
    const int MaxSide = 16384;
    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Works out the CRC-32 of a single byte bit by bit, lowest bit first, so that Crc
            // needs just one lookup per byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        // Running over a and then b gives the same value as over the two joined, so a chunk's type
        // and body need not be copied together.
        uint c = 0xFFFFFFFFu;
        foreach (var x in a) c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        foreach (var x in b) c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    // ---------- writing ----------

    public static byte[] Encode(Color32[] pixels, int width, int height)
    {
        int stride = width * 4;
        // Each row is preceded by one byte naming its filter: a width of 2 gives 8 bytes of pixels
        // and 9 in all. The pixels array must hold at least width * height entries.
        var raw = new byte[height * (stride + 1)];
        // Starts as zeros, which is what the format prescribes as the row above the first one.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var trial = new byte[stride];
        var best = new byte[stride];
        for (int row = 0; row < height; row++)
        {
            int src = (height - 1 - row) * width; // PNG runs top to bottom
            for (int x = 0; x < width; x++)
            {
                var p = pixels[src + x];
                cur[x * 4] = p.R; cur[x * 4 + 1] = p.G; cur[x * 4 + 2] = p.B; cur[x * 4 + 3] = p.A;
            }
            // Pick the filter with the smallest sum of magnitudes: a cheap guess at what compresses best.
            long bestScore = long.MaxValue; byte bestType = 0;
            for (byte f = 0; f <= 4; f++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // The bytes to the left, above, and above left, one whole pixel (4 bytes)
                    // back; those outside the image count as 0.
                    int a = i >= 4 ? cur[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                    int pred = f switch { 1 => a, 2 => b, 3 => (a + b) >> 1, 4 => Paeth(a, b, c), _ => 0 };
                    byte v = (byte)(cur[i] - pred);
                    trial[i] = v;
                    // The difference is judged as a signed byte, so 250 counts as 6.
                    score += v < 128 ? v : 256 - v;
                }
                // On a tie the lower filter number stays. The bytes are copied because the next
                // filter overwrites trial.
                if (score < bestScore) { bestScore = score; bestType = f; Array.Copy(trial, best, stride); }
            }
            int o = row * (stride + 1);
            raw[o] = bestType;
            Array.Copy(best, 0, raw, o + 1, stride);
            (prev, cur) = (cur, prev);
        }
        byte[] compressed;
        using (var ms = new MemoryStream())
        {
            // The compressor has to be disposed before ToArray, as that writes out its last data
            // and checksum; leaveOpen keeps the memory stream usable afterwards.
            using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
            compressed = ms.ToArray();
        }
        using var outStream = new MemoryStream();
        outStream.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        // 8 bits per sample, colour type 6 (RGBA), the standard compression and filter methods,
        // and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(outStream, "IHDR", ihdr);
        WriteChunk(outStream, "IDAT", compressed);
        WriteChunk(outStream, "IEND", ReadOnlySpan<byte>.Empty);
        return outStream.ToArray();
    }

    static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        // The type must be at least four ASCII characters, as each is cut down to one byte.
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        Span<byte> crc = stackalloc byte[4];
        // The checksum covers the type and the body but not the length, hence the slice from 4.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head[4..], data));
        s.Write(crc);
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c: for 10, 20 and 15 the estimate is 15, so c
        // wins. The order on ties (a, then b, then c) is part of the format; changing it would
        // corrupt images.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // ---------- reading ----------

    public static bool TryDecode(byte[]? data, out int width, out int height, out Color32[] pixels, out string error)
    {
        width = height = 0; pixels = Array.Empty<Color32>();
        // On failure width, height and pixels may already be filled in, so they count only when
        // the result is true. Damaged compressed data surfaces as one of the exceptions caught
        // here and becomes an error text.
        try { return Decode(data, ref width, ref height, ref pixels, out error); }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            error = "the image data is damaged (" + e.Message + ")";
            return false;
        }
    }

    static bool Decode(byte[]? data, ref int width, ref int height, ref Color32[] pixels, out string error)
    {
        if (data == null || data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) { error = "it is not a PNG image"; return false; }
        int pos = 8;
        int bitDepth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null, paletteAlpha = null, transparentKey = null;
        using var idat = new MemoryStream();
        bool sawEnd = false;
        // 12 bytes is the smallest chunk: length, type and checksum of 4 bytes each, with an empty
        // body.
        while (pos + 12 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            // The sum is done in long so that a huge length cannot overflow and slip past the
            // test.
            if (len < 0 || pos + 12 + (long)len > data.Length) { error = "a chunk runs past the end of the data"; return false; }
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + len));
            if (crc != Crc(type, body)) { error = $"chunk {System.Text.Encoding.ASCII.GetString(type)} has a bad checksum"; return false; }
            string name = System.Text.Encoding.ASCII.GetString(type);
            // Chunks with other names have had their checksum tested and are then skipped.
            switch (name)
            {
                case "IHDR":
                    if (len != 13) { error = "the header chunk has the wrong size"; return false; }
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8]; colorType = body[9]; interlace = body[12];
                    break;
                case "PLTE": palette = body.ToArray(); break;
                // The meaning depends on the colour type, so the header must have been read by
                // now: alpha values by palette index for type 3, otherwise the one grey or RGB
                // value that is transparent.
                case "tRNS": if (colorType == 3) paletteAlpha = body.ToArray(); else transparentKey = body.ToArray(); break;
                // The pieces form a single compressed stream that may be cut anywhere, so they are
                // joined before inflating.
                case "IDAT": idat.Write(body); break;
                case "IEND": sawEnd = true; break;
            }
            pos += 12 + len;
            if (sawEnd) break;
        }
        // The starting value of -1 shows that no header was read.
        if (colorType < 0) { error = "the header chunk is missing"; return false; }
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) { error = $"the size {width}x{height} is not supported"; return false; }
        if (interlace != 0) { error = "interlaced images are not supported"; return false; }
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0) { error = $"colour type {colorType} is not a PNG colour type"; return false; }
        bool depthOk = colorType switch { 0 => bitDepth is 1 or 2 or 4 or 8 or 16, 3 => bitDepth is 1 or 2 or 4 or 8, _ => bitDepth is 8 or 16 };
        if (!depthOk) { error = $"bit depth {bitDepth} is not allowed with colour type {colorType}"; return false; }
        if (colorType == 3 && (palette == null || palette.Length < 3)) { error = "the palette is missing"; return false; }
        if (idat.Length == 0) { error = "there is no image data"; return false; }

        int bitsPerPixel = channels * bitDepth;
        // Rows are padded to whole bytes: 10 pixels of 2 bits take 20 bits, so 3 bytes.
        int stride = (width * bitsPerPixel + 7) / 8;
        // The filters look back one whole pixel, or one byte when several pixels share a byte:
        // 16-bit RGB gives 6, a 1-bit image gives 1.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        long expected = (long)height * (stride + 1);
        var raw = new byte[expected];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            // A read may return fewer bytes than asked for, so it repeats until the buffer is
            // full; 0 means the stream has ended.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length) { error = "the image data ends too early"; return false; }
        }

        var prev = new byte[stride];
        var cur = new byte[stride];
        pixels = new Color32[width * height];
        for (int row = 0; row < height; row++)
        {
            int o = row * (stride + 1);
            byte filter = raw[o];
            if (filter > 4) { error = $"row {row} has an unknown filter {filter}"; return false; }
            for (int i = 0; i < stride; i++)
            {
                // a comes from bytes of this row that are already restored, so the loop must run
                // left to right.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int pred = filter switch { 1 => a, 2 => b, 3 => (a + b) >> 1, 4 => Paeth(a, b, c), _ => 0 };
                // The cast wraps modulo 256, undoing the wrapped subtraction of the writer: 200 +
                // 100 gives 44.
                cur[i] = (byte)(raw[o + 1 + i] + pred);
            }
            int dst = (height - 1 - row) * width;
            for (int x = 0; x < width; x++) pixels[dst + x] = ReadPixel(cur, x, colorType, bitDepth, palette, paletteAlpha, transparentKey);
            (prev, cur) = (cur, prev);
        }
        error = "";
        return true;
    }

    static Color32 ReadPixel(byte[] row, int x, int colorType, int depth, byte[]? palette, byte[]? paletteAlpha, byte[]? key)
    {
        switch (colorType)
        {
            case 0:
            {
                int v = Sample(row, x, depth);
                byte g = Scale(v, depth);
                // The key is compared with the unscaled sample, since different 16-bit greys can
                // scale to the same byte. It is stored as two bytes, of which only the lowest
                // depth bits count.
                byte a = key != null && key.Length >= 2 && v == ((key[0] << 8 | key[1]) & ((1 << Math.Min(depth, 16)) - 1)) ? (byte)0 : (byte)255;
                return new Color32(g, g, g, a);
            }
            case 3:
            {
                int i = Sample(row, x, depth);
                // An index past the end of the palette gives opaque black instead of failing the
                // whole image.
                if (palette == null || i * 3 + 2 >= palette.Length) return new Color32(0, 0, 0, 255);
                // The alpha list may be shorter than the palette; the remaining entries are
                // opaque.
                byte a = paletteAlpha != null && i < paletteAlpha.Length ? paletteAlpha[i] : (byte)255;
                return new Color32(palette[i * 3], palette[i * 3 + 1], palette[i * 3 + 2], a);
            }
            case 2:
            {
                int s = depth / 8;
                // Samples are stored high byte first, so for 16 bits this keeps the upper byte and
                // drops the lower.
                byte r = row[x * 3 * s], g = row[(x * 3 + 1) * s], b = row[(x * 3 + 2) * s];
                byte a = 255;
                if (key != null && key.Length >= 6)
                {
                    // At 16 bits both bytes of each sample must match. At 8 bits the key still has
                    // two bytes per channel, with the value in the second.
                    bool match = depth == 16
                        ? row.AsSpan(x * 6, 6).SequenceEqual(key.AsSpan(0, 6))
                        : r == key[1] && g == key[3] && b == key[5];
                    if (match) a = 0;
                }
                return new Color32(r, g, b, a);
            }
            case 4:
            {
                int s = depth / 8;
                byte g = row[x * 2 * s], a = row[(x * 2 + 1) * s];
                return new Color32(g, g, g, a);
            }
            default:
            {
                int s = depth / 8;
                return new Color32(row[x * 4 * s], row[(x * 4 + 1) * s], row[(x * 4 + 2) * s], row[(x * 4 + 3) * s]);
            }
        }
    }

    // One sample of a single-channel row; 16-bit samples give their whole value.
    static int Sample(byte[] row, int x, int depth)
    {
        switch (depth)
        {
            case 8: return row[x];
            case 16: return row[x * 2] << 8 | row[x * 2 + 1];
            default:
            {
                int bit = x * depth;
                // Pixels fill a byte from its high bits down: at depth 2, x = 5 starts at bit 10,
                // which is byte 1 with a shift of 4.
                int shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
            }
        }
    }

    /// <summary>
    /// Low depths are stretched so that the largest sample becomes 255: at 2 bits, 1 gives 85 and 3
    /// gives 255. A plain shift would leave white too dark.
    /// </summary>
    static byte Scale(int v, int depth) => depth switch
    {
        8 => (byte)v,
        16 => (byte)(v >> 8),
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };
}
