/*
 * Reads the tables of a TrueType font from a byte array and turns its glyphs into outlines, text
 * widths and alpha bitmaps. FromBytes runs Parse once, which must index the tables before it reads
 * metrics, advances, the character map and kerning from them. After that a character becomes a
 * glyph index, and the index leads to an advance, a kerning value or an outline. Character lookups
 * and outlines are decoded from the kept bytes on first request and cached, each cache under its
 * own lock. Drawing scales outlines from font units to pixels and hands them to a Rasterizer.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Calmkit.Engine;

/// <summary>One segment of a glyph outline in font units (y up): a straight line when <see cref="IsLine"/>, else a quadratic curve.</summary>
public readonly record struct GlyphSegment(Vector2 P0, Vector2 Control, Vector2 P1, bool IsLine);

/// <summary>The closed contours of one glyph, in font units with y up.</summary>
public sealed class GlyphOutline
{
    /// <summary>
    /// The bounds are stored as given, not worked out from the contours. ReadGlyph passes the box
    /// from the glyph header, and RasterizeGlyph sizes its bitmap by it.
    /// </summary>
    internal GlyphOutline(List<List<GlyphSegment>> contours, float xMin, float yMin, float xMax, float yMax)
    {
        Contours = contours; XMin = xMin; YMin = yMin; XMax = xMax; YMax = yMax;
    }

    public IReadOnlyList<IReadOnlyList<GlyphSegment>> Contours { get; }
    public float XMin { get; }
    public float YMin { get; }
    public float XMax { get; }
    public float YMax { get; }
    public bool IsEmpty => Contours.Count == 0;

    /// <summary>
    /// One shared instance stands for blank, out-of-range and unreadable glyphs, so nothing may add
    /// contours to it.
    /// </summary>
    internal static readonly GlyphOutline Empty = new(new List<List<GlyphSegment>>(), 0, 0, 0, 0);
}

/// <summary>
/// A TrueType font read from its bytes: metrics, character map, advance widths, kerning pairs and glyph
/// outlines. Sizes given in pixels are the em size (the scale is pixelSize / <see cref="UnitsPerEm"/>).
/// The app ships DejaVu Sans and DejaVu Sans Bold inside the engine.
/// </summary>
public sealed class Font : EngineObject
{
    const string RegularResource = "Calmkit.Fonts.DejaVuSans.ttf";
    const string BoldResource = "Calmkit.Fonts.DejaVuSans-Bold.ttf";

    /// <summary>
    /// Loaded on first use, and loaded again once the held font has been destroyed. The getters
    /// touch these only while holding LoadGate.
    /// </summary>
    static Font? _default, _bold;
    static readonly object LoadGate = new();

    /// <summary>
    /// Kept for the font's whole life because character lookups and outlines read it on demand.
    /// Bytes hands out this same array, so callers must not write to it.
    /// </summary>
    readonly byte[] _data;
    /// <summary>
    /// Table tag to its place in the file; when a tag occurs twice, the later record wins.
    /// </summary>
    readonly Dictionary<string, (int Offset, int Length)> _tables = new();
    /// <summary>
    /// Absolute offset and format (4 or 12) of the one character subtable that ParseCmap picked.
    /// </summary>
    int _cmapOffset = -1, _cmapFormat;
    /// <summary>
    /// Filled on demand, with 0 stored for missing characters too; the dictionary is also the lock
    /// for lookups.
    /// </summary>
    readonly Dictionary<int, int> _glyphOfChar = new();
    /// <summary>
    /// Holds failed glyphs as Empty as well, so a broken one is read and logged only once. It also
    /// serves as its own lock.
    /// </summary>
    readonly Dictionary<int, GlyphOutline> _outlines = new();
    /// <summary>
    /// The key is the left glyph in the high 16 bits and the right glyph in the low 16: the pair
    /// (3, 5) is 0x00030005. Only Parse writes it.
    /// </summary>
    readonly Dictionary<uint, short> _kerning = new();
    ushort[] _advances = Array.Empty<ushort>();
    int _locaFormat, _glyfOffset = -1, _locaOffset = -1;

    Font(byte[] data, string name)
    {
        _data = data;
        Name = name;
    }

    /// <summary>DejaVu Sans, shipped with the app.</summary>
    public static Font Default
    {
        get
        {
            lock (LoadGate)
            {
                if (_default is null || _default.Destroyed) _default = LoadResource(RegularResource, "DejaVu Sans");
                return _default;
            }
        }
    }

    /// <summary>DejaVu Sans Bold, shipped with the app; also the bold face of <see cref="Default"/>.</summary>
    public static Font Bold
    {
        get
        {
            lock (LoadGate)
            {
                if (_bold is null || _bold.Destroyed) _bold = LoadResource(BoldResource, "DejaVu Sans Bold");
                return _bold;
            }
        }
    }

    /// <summary>The face used for bold text in this font; the font itself when it has none.</summary>
    public Font BoldVariant
    {
        // An assigned face wins. Without one, only the current default font leads to Bold; any
        // other font, Bold included, returns itself.
        get => _boldVariant ?? (ReferenceEquals(this, _default) ? Bold : this);
        set => _boldVariant = value;
    }
    Font? _boldVariant;

    /// <summary>The raw TTF file, for hosts that rasterise with their own library.</summary>
    public byte[] Bytes => _data;

    /// <summary>
    /// These starting metrics stay in force when Parse fails before reaching them, so an invalid
    /// font still gives usable line heights and widths.
    /// </summary>
    public int UnitsPerEm { get; private set; } = 2048;
    /// <summary>Distance from the baseline to the top of the line, in font units (positive).</summary>
    public int Ascent { get; private set; } = 1900;
    /// <summary>Distance from the baseline to the bottom of the line, in font units (negative).</summary>
    public int Descent { get; private set; } = -480;
    public int LineGap { get; private set; }
    public int GlyphCount { get; private set; }
    /// <summary>False when the bytes could not be read; such a font measures every character as a fixed box and draws nothing.</summary>
    public bool IsValid { get; private set; }

    /// <summary>
    /// A missing resource gives a font that was never parsed, so IsValid stays false and callers
    /// need no null check. The getter keeps that font, so the error is not logged on each access.
    /// </summary>
    static Font LoadResource(string resource, string name)
    {
        using var s = typeof(Font).Assembly.GetManifestResourceStream(resource);
        if (s == null)
        {
            Log.Error($"The font resource '{resource}' is missing from the engine; text measures as boxes and is not drawn.");
            return new Font(Array.Empty<byte>(), name);
        }
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return FromBytes(ms.ToArray(), name);
    }

    /// <summary>Reads a font; bad bytes give an invalid font (logged), never an exception.</summary>
    public static Font FromBytes(byte[] data, string name = "Font")
    {
        // Null turns into an empty array, which Parse rejects as too short.
        var f = new Font(data ?? Array.Empty<byte>(), name);
        // IsValid is set only after the whole parse succeeds. The caught types are those a damaged
        // file raises: direct array indexing, span slicing outside the data, and the parser's own
        // checks.
        try { f.Parse(); f.IsValid = true; }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException or InvalidDataException)
        {
            Log.Error($"Font '{name}' could not be read ({e.Message}); text in it is not drawn.");
            f.IsValid = false;
        }
        return f;
    }

    /// <summary>
    /// Null means the file could not be read from disk; a readable file with bad contents gives an
    /// invalid font instead. Other exceptions, such as the one for an empty path, reach the caller.
    /// </summary>
    public static Font? FromFile(string path)
    {
        try { return FromBytes(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path)); }
        catch (IOException e) { Log.Error($"Font file '{path}' could not be read: {e.Message}"); return null; }
        catch (UnauthorizedAccessException e) { Log.Error($"Font file '{path}' could not be read: {e.Message}"); return null; }
    }

    // ---------- reading ----------

    ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));
    /// <summary>
    /// TrueType numbers are big-endian whatever the machine. Slicing the span first makes a read
    /// past the end throw ArgumentOutOfRangeException, which FromBytes and GetGlyphOutline handle.
    /// </summary>
    short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));
    uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));

    /// <summary>
    /// Gives the table's absolute offset. Only optional tables can yield -1; a missing required one
    /// throws and so makes the font invalid.
    /// </summary>
    int Table(string tag, bool required = true)
    {
        if (_tables.TryGetValue(tag, out var t)) return t.Offset;
        if (required) throw new InvalidDataException($"no '{tag}' table");
        return -1;
    }

    void Parse()
    {
        if (_data.Length < 12) throw new InvalidDataException("too short for a font");
        uint version = U32(0);
        // Fonts with other outline kinds, such as OpenType with CFF data, stop here, because the
        // glyph reader only knows quadratic outlines.
        if (version != 0x00010000 && version != 0x74727565) throw new InvalidDataException("not a TrueType font");
        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            // Records of 16 bytes follow the 12-byte header, so record 2 starts at byte 44. Each
            // holds tag, checksum (not checked), offset and length.
            int rec = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(_data, rec, 4);
            int off = (int)U32(rec + 8), len = (int)U32(rec + 12);
            if (off < 0 || len < 0 || off + len > _data.Length) throw new InvalidDataException($"table '{tag}' lies outside the file");
            _tables[tag] = (off, len);
        }

        int head = Table("head");
        // The lower limit keeps Scale from dividing by zero.
        UnitsPerEm = Math.Max(16, (int)U16(head + 18));
        _locaFormat = S16(head + 50);

        int hhea = Table("hhea");
        Ascent = S16(hhea + 4);
        Descent = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        // Number of glyphs that have an advance of their own in hmtx; it may be smaller than
        // GlyphCount.
        int hMetrics = U16(hhea + 34);

        int maxp = Table("maxp");
        GlyphCount = U16(maxp + 4);

        int hmtx = Table("hmtx");
        _advances = new ushort[GlyphCount];
        ushort last = 0;
        for (int g = 0; g < GlyphCount; g++)
        {
            // A full entry is 4 bytes, the advance and then the side bearing. Glyphs past hMetrics
            // repeat the last advance: with three entries of 500, 600 and 700, glyph 3 and those
            // after it get 700.
            if (g < hMetrics) last = U16(hmtx + g * 4);
            _advances[g] = last;
        }

        // Both tables are required here, so a font without outlines fails on loading rather than
        // on first drawing.
        _locaOffset = Table("loca");
        _glyfOffset = Table("glyf");
        ParseCmap();
        ParseKern();
    }

    void ParseCmap()
    {
        int cmap = Table("cmap");
        int n = U16(cmap + 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap + (int)U32(rec + 4);
            int format = U16(sub);
            // Format 12 covers all of Unicode and beats format 4, which stops at 0xFFFF; within a
            // format, platform 3 beats platform 0. Subtables ranked 1, 2 and 4 therefore leave the
            // last one chosen. Unknown kinds rank -1 and can't beat the starting -1, and among
            // equals the first stays.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) throw new InvalidDataException("no usable character map (formats 4 or 12)");
        _cmapOffset = best;
        _cmapFormat = U16(best);
    }

    void ParseKern()
    {
        int kern = Table("kern", required: false);
        // Kerning is optional: without the table the dictionary stays empty and each pair measures
        // 0.
        if (kern < 0) return;
        int version = U16(kern);
        if (version != 0) return; // the Apple layout is not used by the shipped fonts
        int n = U16(kern + 2);
        int at = kern + 4;
        for (int t = 0; t < n && at + 6 <= _data.Length; t++)
        {
            // In the coverage word, bit 0 means horizontal, bit 2 cross-stream, and the high byte
            // is the subtable format. Subtables of other kinds are stepped over.
            int length = U16(at + 2), coverage = U16(at + 4);
            bool horizontal = (coverage & 1) != 0, format0 = (coverage >> 8) == 0, crossStream = (coverage & 4) != 0;
            if (horizontal && format0 && !crossStream)
            {
                int pairs = U16(at + 6);
                // Pairs begin after the 6-byte subtable header and 8 bytes of format 0 header.
                // Each takes 6 bytes: left glyph, right glyph, signed value. A pair met again
                // replaces the earlier value.
                int p = at + 14;
                for (int i = 0; i < pairs && p + 6 <= _data.Length; i++, p += 6)
                    _kerning[((uint)U16(p) << 16) | U16(p + 2)] = S16(p + 4);
            }
            // A length below the header size, zero included, still moves on instead of reading the
            // same header again.
            at += Math.Max(length, 6);
        }
    }

    /// <summary>The glyph index of a character (0, the missing-glyph box, when the font lacks it).</summary>
    public int GetGlyphIndex(int codepoint)
    {
        // A failed parse may have left no character map to search.
        if (!IsValid) return 0;
        lock (_glyphOfChar)
        {
            if (_glyphOfChar.TryGetValue(codepoint, out int g)) return g;
            g = _cmapFormat == 12 ? LookupFormat12(codepoint) : LookupFormat4(codepoint);
            // A map entry that points past the last glyph counts as a missing character.
            if (g >= GlyphCount) g = 0;
            _glyphOfChar[codepoint] = g;
            return g;
        }
    }

    /// <summary>
    /// Glyph 0 stands for "missing", so an invalid font has no characters at all.
    /// </summary>
    public bool HasCharacter(int codepoint) => GetGlyphIndex(codepoint) != 0;

    int LookupFormat4(int cp)
    {
        // This format stores 16-bit codes, so higher characters can't be in it.
        if (cp > 0xFFFF) return 0;
        int t = _cmapOffset;
        int segX2 = U16(t + 6), segs = segX2 / 2;
        // Four parallel arrays of segX2 bytes each, with a 2-byte pad between the ends and the
        // starts. With 3 segments segX2 is 6, so the starts lie 8 bytes after the ends.
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        int lo = 0, hi = segs - 1;
        while (lo <= hi)
        {
            // Halving works because the format keeps segments in ascending order without overlap.
            int mid = (lo + hi) / 2;
            int end = U16(ends + mid * 2);
            if (cp > end) { lo = mid + 1; continue; }
            int start = U16(starts + mid * 2);
            if (cp < start) { hi = mid - 1; continue; }
            int delta = S16(deltas + mid * 2);
            int rangeAt = ranges + mid * 2;
            int rangeOffset = U16(rangeAt);
            // The sum wraps at 65536, which lets a delta map downwards: code 65 with delta -29
            // gives glyph 36.
            if (rangeOffset == 0) return (cp + delta) & 0xFFFF;
            // The offset counts from the position of its own entry, not from the table start. With
            // the entry at 200, an offset of 40 and a code 3 past the segment start, the glyph is
            // read at 246.
            int glyphAt = rangeAt + rangeOffset + (cp - start) * 2;
            int g = U16(glyphAt);
            // A stored 0 means missing and must not get the delta, which would turn it into some
            // real glyph.
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    int LookupFormat12(int cp)
    {
        int t = _cmapOffset;
        int groups = (int)U32(t + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            // Groups of 12 bytes follow a 16-byte header, each with first code, last code and
            // first glyph. A group starting at 0x1F600 with glyph 900 maps 0x1F603 to 903.
            int g = t + 16 + mid * 12;
            uint start = U32(g), end = U32(g + 4);
            if ((uint)cp < start) hi = mid - 1;
            else if ((uint)cp > end) lo = mid + 1;
            else return (int)(U32(g + 8) + ((uint)cp - start));
        }
        return 0;
    }

    // ---------- metrics ----------

    public float Scale(float pixelSize) => pixelSize / UnitsPerEm;

    /// <summary>Advance of a glyph in font units.</summary>
    public int GetGlyphAdvance(int glyphIndex)
    {
        // The fixed box of an unreadable font is half an em wide: ten characters at 16 pixels
        // measure 80.
        if (!IsValid) return UnitsPerEm / 2;
        return glyphIndex >= 0 && glyphIndex < _advances.Length ? _advances[glyphIndex] : 0;
    }

    /// <summary>Horizontal advance of a character in pixels at this em size.</summary>
    public float GetAdvanceWidth(int codepoint, float pixelSize) => GetGlyphAdvance(GetGlyphIndex(codepoint)) * Scale(pixelSize);

    /// <summary>Kerning adjustment between two glyphs, in font units (0 when the pair has none).</summary>
    public int GetGlyphKerning(int leftGlyph, int rightGlyph) =>
        _kerning.Count > 0 && _kerning.TryGetValue(((uint)leftGlyph << 16) | (uint)(rightGlyph & 0xFFFF), out var k) ? k : 0;

    public float GetKerning(int leftCodepoint, int rightCodepoint, float pixelSize) =>
        GetGlyphKerning(GetGlyphIndex(leftCodepoint), GetGlyphIndex(rightCodepoint)) * Scale(pixelSize);

    public bool HasKerning => _kerning.Count > 0;

    /// <summary>Width of one line of text in pixels (newlines are not treated specially).</summary>
    public float MeasureWidth(string? text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        // Widths add up as whole font units and are scaled once at the end, so rounding doesn't
        // build up. Advances of 1400 and 1300 with kerning of -100 make 2600 units, or 20.3 pixels
        // at size 16 with 2048 units per em.
        int units = 0, prev = -1;
        // Runes join surrogate pairs, so a character above 0xFFFF is measured once, not as two
        // halves.
        foreach (var rune in text.EnumerateRunes())
        {
            int g = GetGlyphIndex(rune.Value);
            if (prev >= 0) units += GetGlyphKerning(prev, g);
            units += GetGlyphAdvance(g);
            prev = g;
        }
        return units * Scale(pixelSize);
    }

    /// <summary>Distance between the baselines of two lines.</summary>
    public float LineHeight(float pixelSize) => (Ascent - Descent + LineGap) * Scale(pixelSize);
    public float AscentPixels(float pixelSize) => Ascent * Scale(pixelSize);
    /// <summary>Below the baseline, in pixels (negative).</summary>
    public float DescentPixels(float pixelSize) => Descent * Scale(pixelSize);

    // ---------- outlines ----------

    /// <summary>The outline of a glyph in font units (empty for spaces and unreadable glyphs).</summary>
    public GlyphOutline GetGlyphOutline(int glyphIndex)
    {
        if (!IsValid || glyphIndex < 0 || glyphIndex >= GlyphCount) return GlyphOutline.Empty;
        lock (_outlines)
        {
            if (_outlines.TryGetValue(glyphIndex, out var o)) return o;
            try { o = ReadGlyph(glyphIndex, 0); }
            catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException or InvalidDataException)
            {
                Log.Warning($"Glyph {glyphIndex} of font '{Name}' could not be read: {e.Message}");
                o = GlyphOutline.Empty;
            }
            _outlines[glyphIndex] = o;
            return o;
        }
    }

    public GlyphOutline GetCharacterOutline(int codepoint) => GetGlyphOutline(GetGlyphIndex(codepoint));

    (int Start, int End) GlyphRange(int g)
    {
        // A glyph ends where the next one starts, so entry g + 1 is read even for the last glyph.
        // The short format stores half the byte offset: 150 means byte 300.
        if (_locaFormat == 0) return (_glyfOffset + U16(_locaOffset + g * 2) * 2, _glyfOffset + U16(_locaOffset + g * 2 + 2) * 2);
        return (_glyfOffset + (int)U32(_locaOffset + g * 4), _glyfOffset + (int)U32(_locaOffset + g * 4 + 4));
    }

    GlyphOutline ReadGlyph(int g, int depth)
    {
        var (start, end) = GlyphRange(g);
        // Equal offsets are how the format marks a glyph without an outline, such as a space.
        if (end <= start) return GlyphOutline.Empty;
        int contours = S16(start);
        float xMin = S16(start + 2), yMin = S16(start + 4), xMax = S16(start + 6), yMax = S16(start + 8);
        var list = new List<List<GlyphSegment>>();
        // A negative contour count marks a compound glyph. The depth limit ends glyphs that refer
        // to themselves, directly or in a circle: at depth 8 a compound adds no contours.
        if (contours >= 0) ReadSimple(start, contours, list, Matrix3x2.Identity);
        else if (depth < 8) ReadCompound(start + 10, list, depth);
        return new GlyphOutline(list, xMin, yMin, xMax, yMax);
    }

    /// <summary>
    /// End points, instructions, flags, x values and y values lie one after another with no offsets
    /// between them. Each block must be consumed exactly for the next to start at the right byte.
    /// </summary>
    void ReadSimple(int start, int contourCount, List<List<GlyphSegment>> into, Matrix3x2 m)
    {
        int at = start + 10;
        var endPts = new int[contourCount];
        for (int i = 0; i < contourCount; i++) endPts[i] = U16(at + i * 2);
        at += contourCount * 2;
        // The end points are the index of each contour's last point, so ends of 3 and 7 mean 8
        // points.
        int points = contourCount == 0 ? 0 : endPts[^1] + 1;
        int instr = U16(at);
        // Hinting instructions are skipped, not run.
        at += 2 + instr;
        var flags = new byte[points];
        for (int i = 0; i < points;)
        {
            byte f = _data[at++];
            flags[i++] = f;
            // Bit 3 says that the next byte holds a number of extra copies: a count of 3 fills
            // four points in all. The limit on i keeps a long run inside the array.
            if ((f & 8) != 0)
            {
                int repeat = _data[at++];
                for (int r = 0; r < repeat && i < points; r++) flags[i++] = f;
            }
        }
        var xs = new int[points];
        int x = 0;
        for (int i = 0; i < points; i++)
        {
            byte f = flags[i];
            // Coordinates are steps from the previous point. Bit 1 means a one-byte step with bit
            // 4 as its sign (set is plus), so from 100 a byte of 20 with bit 4 clear gives 80.
            // Without bit 1, a set bit 4 means no change and no bytes, and a clear one a signed
            // 16-bit step.
            if ((f & 2) != 0) { int d = _data[at++]; x += (f & 16) != 0 ? d : -d; }
            else if ((f & 16) == 0) { x += S16(at); at += 2; }
            xs[i] = x;
        }
        var ys = new int[points];
        int y = 0;
        for (int i = 0; i < points; i++)
        {
            byte f = flags[i];
            // Same packing as x, with bit 2 for the one-byte form and bit 5 for the sign or
            // "unchanged".
            if ((f & 4) != 0) { int d = _data[at++]; y += (f & 32) != 0 ? d : -d; }
            else if ((f & 32) == 0) { y += S16(at); at += 2; }
            ys[i] = y;
        }
        int first = 0;
        for (int c = 0; c < contourCount; c++)
        {
            int last = endPts[c];
            // End points that run backwards or past the last point stop the reading; contours
            // built so far are kept.
            if (last < first || last >= points) break;
            var pts = new List<(Vector2 P, bool On)>(last - first + 1);
            for (int i = first; i <= last; i++) pts.Add((Vector2.Transform(new Vector2(xs[i], ys[i]), m), (flags[i] & 1) != 0));
            var contour = BuildContour(pts);
            if (contour.Count > 0) into.Add(contour);
            first = last + 1;
        }
    }

    /// <summary>Turns TrueType points (on-curve and control points) into lines and quadratic segments.</summary>
    static List<GlyphSegment> BuildContour(List<(Vector2 P, bool On)> pts)
    {
        var segs = new List<GlyphSegment>();
        int n = pts.Count;
        // A single point encloses nothing, and ReadSimple drops the empty result.
        if (n < 2) return segs;
        int startIndex = pts.FindIndex(p => p.On);
        Vector2 start;
        if (startIndex < 0)
        {
            // Only control points: the contour starts between the first two.
            start = (pts[0].P + pts[1].P) * 0.5f;
            pts.Insert(1, (start, true));
            n++;
            startIndex = 1;
        }
        else start = pts[startIndex].P;
        var current = start;
        Vector2? control = null;
        // Counting up to n inclusive comes back to the start point, which closes the contour. The
        // start is on the curve, so a pending control point is used up there.
        for (int k = 1; k <= n; k++)
        {
            var (p, on) = pts[(startIndex + k) % n];
            if (on)
            {
                // A line gets its midpoint as control, so it traces the same path even if treated
                // as a curve.
                segs.Add(control is { } c ? new GlyphSegment(current, c, p, false) : new GlyphSegment(current, (current + p) * 0.5f, p, true));
                current = p; control = null;
            }
            else if (control is { } c)
            {
                // Two control points in a row imply a curve point halfway between them: (0, 0) and
                // (10, 0) give (5, 0). The second one then stays pending for the next segment.
                var mid = (c + p) * 0.5f;
                segs.Add(new GlyphSegment(current, c, mid, false));
                current = mid; control = p;
            }
            else control = p;
        }
        if (control is { } last) segs.Add(new GlyphSegment(current, last, start, false));
        else if (current != start) segs.Add(new GlyphSegment(current, (current + start) * 0.5f, start, true));
        return segs;
    }

    /// <summary>
    /// Components follow directly one after another, and their size depends on their flags, so
    /// every optional part must move the position even when its value isn't used.
    /// </summary>
    void ReadCompound(int at, List<List<GlyphSegment>> into, int depth)
    {
        const int ArgsAreWords = 1, ArgsAreXY = 2, HaveScale = 8, MoreComponents = 32, XYScale = 64, TwoByTwo = 128;
        int flags;
        do
        {
            flags = U16(at);
            int glyph = U16(at + 2);
            at += 4;
            float dx, dy;
            if ((flags & ArgsAreWords) != 0) { dx = S16(at); dy = S16(at + 2); at += 4; }
            else { dx = (sbyte)_data[at]; dy = (sbyte)_data[at + 1]; at += 2; }
            if ((flags & ArgsAreXY) == 0) { dx = 0; dy = 0; } // point matching is not used by the shipped fonts
            float a = 1, b = 0, c = 0, d = 1;
            if ((flags & HaveScale) != 0) { a = d = F2Dot14(at); at += 2; }
            else if ((flags & XYScale) != 0) { a = F2Dot14(at); d = F2Dot14(at + 2); at += 4; }
            else if ((flags & TwoByTwo) != 0) { a = F2Dot14(at); b = F2Dot14(at + 2); c = F2Dot14(at + 4); d = F2Dot14(at + 6); at += 8; }
            // Points are row vectors: x becomes a*x + c*y + dx and y becomes b*x + d*y + dy. The
            // offset is added after scaling and isn't scaled itself: x = 200 at scale 0.5 with dx
            // = 100 lands on 200.
            var m = new Matrix3x2(a, b, c, d, dx, dy);
            // A nested compound comes back with its own transforms applied, so this one stacks on
            // top.
            var part = ReadGlyph(glyph, depth + 1);
            foreach (var contour in part.Contours)
            {
                var moved = new List<GlyphSegment>(contour.Count);
                foreach (var s in contour)
                    moved.Add(new GlyphSegment(Vector2.Transform(s.P0, m), Vector2.Transform(s.Control, m), Vector2.Transform(s.P1, m), s.IsLine));
                into.Add(moved);
            }
        } while ((flags & MoreComponents) != 0);
    }

    /// <summary>
    /// Two integer bits, sign included, and 14 fraction bits: 8192 is 0.5, and the range runs from
    /// -2 to just below 2.
    /// </summary>
    float F2Dot14(int at) => S16(at) / 16384f;

    // ---------- rasterising ----------

    /// <summary>
    /// A glyph as an anti-aliased alpha bitmap (row 0 at the top). <c>OffsetX</c> is from the pen position to the
    /// bitmap's left edge, <c>OffsetY</c> from the baseline up to its top edge.
    /// </summary>
    public GlyphBitmap RasterizeGlyph(int codepoint, float pixelSize)
    {
        var outline = GetCharacterOutline(codepoint);
        float s = Scale(pixelSize);
        // Blank glyphs give a 0 by 0 bitmap; the pen advance has to come from GetAdvanceWidth.
        if (outline.IsEmpty || pixelSize <= 0) return new GlyphBitmap(Array.Empty<byte>(), 0, 0, 0, 0);
        // Edges round outwards so that partly covered pixels stay inside. At 16 pixels and 2048
        // units per em, x from 100 to 1100 is 0.78 to 8.59, which gives columns 0 to 9.
        int x0 = (int)MathF.Floor(outline.XMin * s), x1 = (int)MathF.Ceiling(outline.XMax * s);
        int y0 = (int)MathF.Floor(outline.YMin * s), y1 = (int)MathF.Ceiling(outline.YMax * s);
        int w = Math.Max(1, x1 - x0), h = Math.Max(1, y1 - y0);
        var r = new Rasterizer(w, h);
        // Shifting by -x0 puts the box's left edge at column 0, and y1 places the baseline that
        // many rows below the top. The same x0 and y1 go out as the bitmap's offsets.
        r.AddOutline(outline, s, -x0, y1);
        return new GlyphBitmap(r.Resolve(), w, h, x0, y1);
    }

    /// <summary>
    /// Text as an anti-aliased alpha bitmap (row 0 at the top), laid out without wrapping; lines break at '\n'.
    /// <c>Baseline</c> is the distance from the top row to the first line's baseline.
    /// </summary>
    public (byte[] Alpha, int Width, int Height, float Baseline) RasterizeText(string? text, float pixelSize)
    {
        var layout = TextLayout.Compute(text ?? "", new TextLayoutSettings(this, pixelSize) { HorizontalOverflow = HorizontalWrapMode.Overflow, VerticalOverflow = VerticalWrapMode.Overflow }, Vector2.Zero);
        // The two extra columns go with the + 1 on each glyph's x below, leaving one spare column
        // on each side for soft edges.
        int w = Math.Max(1, (int)MathF.Ceiling(layout.Width) + 2);
        int h = Math.Max(1, (int)MathF.Ceiling(layout.Height));
        var r = new Rasterizer(w, h);
        foreach (var line in layout.Lines)
            foreach (var g in line.Glyphs)
            {
                // The bold face may have other units per em, so outline and scale must both come
                // from the same font.
                var f = g.Bold ? BoldVariant : this;
                r.AddOutline(f.GetCharacterOutline(g.Codepoint), f.Scale(layout.FontSize), g.X + 1, line.Baseline);
            }
        // Without any line to take a baseline from, the font's ascent stands in.
        return (r.Resolve(), w, h, layout.Lines.Count > 0 ? layout.Lines[0].Baseline : AscentPixels(pixelSize));
    }
}

/// <summary>An alpha bitmap of one glyph; see <see cref="Font.RasterizeGlyph"/>.</summary>
public readonly record struct GlyphBitmap(byte[] Alpha, int Width, int Height, int OffsetX, int OffsetY);
