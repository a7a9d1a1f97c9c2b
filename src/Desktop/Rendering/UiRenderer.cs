/*
 * Turns the laid-out canvas items, and after them the GUI commands, into rlgl triangles and raylib
 * glyphs, flipping y with the screen height stored at the start of each Draw. Pictures and carets
 * go through the shared mesh and Submit; text goes through DrawLayout, which first records the
 * codepoints it needs and then asks for an atlas holding them. Textures and font atlases are
 * cached on the GPU beside a version number and refreshed when that number no longer matches.
 * Textures destroyed by the engine are released at the end of a Draw, and Dispose releases the
 * rest.
 */
using System.Numerics;
using Calmkit.Engine;
using Raylib_cs;
using EColor = Calmkit.Engine.Color;
using EFont = Calmkit.Engine.Font;
using ETexture = Calmkit.Engine.Texture2D;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;
using RTexture = Raylib_cs.Texture2D;

namespace Calmkit.Desktop;

/// <summary>
/// Draws the engine's canvases and then the immediate GUI commands with raylib. Call <see cref="Draw"/> once per
/// frame between BeginDrawing and EndDrawing, after the world, on the thread that opened the window. The engine
/// already laid everything out (canvases, layout groups, text lines, geometry); this only turns it into triangles
/// and glyphs. Engine space has y up from the bottom left; raylib's y points down.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Atlas sizes in raylib font units. They must stay ascending, because AtlasFor takes the first
    /// one that is large enough.
    /// </summary>
    static readonly int[] Buckets = { 16, 24, 32, 48, 64, 96, 128 };

    /// <summary>
    /// Version and size are those of the last upload: a changed version means new pixels, a changed
    /// size means a new GPU texture.
    /// </summary>
    sealed class TextureEntry { public RTexture Texture; public int Version; public int Width, Height; }

    /// <summary>
    /// The codepoints seen so far for one font, and its atlases by bucket. Version rises with each
    /// codepoint added after creation, which makes every atlas stored under an older number stale.
    /// </summary>
    sealed class FontFace
    {
        public readonly HashSet<int> Codepoints = new();
        public int Version = 1;
        public readonly Dictionary<int, (RFont Font, int Version)> Atlases = new();
    }

    /// <summary>
    /// Both caches go by instance, not by value equality, so two equal-looking textures or fonts
    /// keep separate GPU resources.
    /// </summary>
    readonly Dictionary<ETexture, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<EFont, FontFace> _fonts = new(ReferenceEqualityComparer.Instance);
    readonly UiMesh _mesh = new();
    readonly List<ETexture> _gone = new();
    /// <summary>
    /// Grows to the largest texture uploaded and never shrinks. The next upload overwrites it, so
    /// its contents must be consumed at once.
    /// </summary>
    byte[] _flipped = Array.Empty<byte>();
    readonly int _thread = Environment.CurrentManagedThreadId;
    int _screenH;
    /// <summary>
    /// The clip now in force in engine coordinates, or null while scissor mode is off. Only SetClip
    /// should begin or end scissor mode, or this goes out of step.
    /// </summary>
    Rect? _scissor;
    bool _disposed;

    /// <summary>Draws every canvas (by sorting order, children in sibling order) and the GUI commands of this frame.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        if (_disposed) return;
        if (Environment.CurrentManagedThreadId != _thread)
        {
            Log.Error("UiRenderer.Draw was called off the window's thread; nothing drawn.");
            return;
        }
        _screenH = screenHeight;
        // Culling applies when a batch is sent, not when its vertices are queued, so whatever was
        // queued earlier must go out before culling is switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _scissor = null;
        var ui = Runtime.State.UiSystem;
        if (ui != null)
        {
            var list = ui.DrawList;
            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                if (!item.Visible) continue;
                // Guarding each item separately means one failing graphic is logged and the rest
                // of the list is still drawn.
                try
                {
                    SetClip(item.Clip);
                    // The order of the tests matters: a caret is described by its field, and Text
                    // must be caught before the last branch, which accepts any non-null graphic.
                    if (item.Kind == UiDrawKind.Caret) DrawCaret(item);
                    else if (item.Graphic is Text text) DrawText(text, item.Alpha, ToScreen(text, item));
                    else if (item.Graphic is { } g) DrawGraphic(g, item.Alpha, ToScreen(g, item));
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Exception(e, $"Drawing '{item.Graphic?.Name ?? item.Field?.Name}'");
                }
            }
        }
        // Ends the last item's scissor, which would otherwise cut the GUI too.
        SetClip(null);
        DrawGuiCommands();
        Gui.ClearCommands();
        // Sends the remaining triangles while culling is still off. It also has to precede the
        // release of destroyed textures, since queued triangles may still name them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        ForgetDestroyedTextures();
    }

    /// <summary>
    /// Rounds outwards to whole pixels so that partly covered edge pixels stay visible. With a
    /// screen height of 600, a clip of x 10.4 to 50.2 and y 100.5 to 200 becomes x 10, y 400, width
    /// 41, height 100. An inverted clip gives zero size, not a negative one.
    /// </summary>
    void SetClip(Rect? clip)
    {
        if (clip == _scissor) return;
        if (_scissor != null) Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is { } c)
        {
            int x = (int)MathF.Floor(c.XMin), y = (int)MathF.Floor(_screenH - c.YMax);
            int w = Math.Max(0, (int)MathF.Ceiling(c.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(_screenH - c.YMin) - y);
            Raylib.BeginScissorMode(x, y, w, h);
        }
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 becomes 128. Clamping first keeps values
    /// outside 0 to 1 from wrapping round in the byte.
    /// </summary>
    static RColor ToRl(EColor c) => new((byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f));

    /// <summary>Local to screen pixels: a camera canvas's graphics go through its camera, an overlay's world is the screen.</summary>
    static Matrix4x4 ToScreen(Component c, UiDrawItem item) =>
        item.Camera == null ? c.Transform.LocalToWorldMatrix : c.Transform.LocalToWorldMatrix * item.ToScreen;

    // ---------- geometry ----------

    void DrawGraphic(Graphic g, float alpha, Matrix4x4 m)
    {
        // An almost transparent graphic returns before its mesh is built, so its shadows are not
        // drawn either.
        var color = g.DrawColor(alpha);
        if (color.A <= 0.001f) return;
        _mesh.Clear();
        g.OnPopulateMesh(_mesh, color);
        if (_mesh.Indices.Count == 0) return;
        var tex = TextureOf(g.MainTexture);
        // Shadows reuse the same mesh and go first, so the graphic lands on top of them. Their
        // offsets are in local space, and so turn and scale with the element.
        foreach (var c in g.GameObject.AllComponents)
        {
            if (c is not Shadow s || !s.IsActiveAndEnabled) continue;
            var ec = s.EffectColor;
            if (s.UseGraphicAlpha) ec.A *= color.A;
            for (int i = 0; i < s.OffsetCount; i++) Submit(tex, m, s.OffsetAt(i), ec, tint: true);
        }
        Submit(tex, m, Vector2.Zero, EColor.White, tint: false);
    }

    /// <summary>
    /// Sends the mesh in <see cref="_mesh"/> as textured triangles; a tint replaces the vertex colours (shadows).
    /// Each triangle goes as a quad with its last corner twice: rlgl keeps a texture across calls only in quad mode.
    /// </summary>
    void Submit(RTexture tex, Matrix4x4 m, Vector2 offset, EColor replace, bool tint)
    {
        var verts = _mesh.Vertices;
        var idx = _mesh.Indices;
        var rc = ToRl(replace);
        // Works in chunks of 500 triangles, 2000 vertices each, and drops an incomplete last
        // triangle. For 3100 indices the chunks are 0 to 1500, 1500 to 3000 and 3000 to 3099.
        for (int start = 0; start + 2 < idx.Count; start += 3 * 500)
        {
            int end = Math.Min(idx.Count - idx.Count % 3, start + 3 * 500);
            // Room for the whole chunk is made before Begin, so the batch need not be flushed
            // between its vertices.
            Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = start; i < end; i += 3)
                for (int k = 0; k < 4; k++)
                {
                    var v = verts[idx[i + Math.Min(k, 2)]];
                    var p = Vector3.Transform(new Vector3(v.Position + offset, 0), m);
                    var c = tint ? rc : ToRl(v.Color);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    // V is turned over because FlippedBytes stores the engine's bottom row last:
                    // engine V 0 is raylib V 1.
                    Rlgl.TexCoord2f(v.Uv.X, 1f - v.Uv.Y);
                    Rlgl.Vertex2f(p.X, _screenH - p.Y);
                }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>
    /// The caret rectangle is in the text component's local space, hence that component's matrix
    /// and not the field's. The colour sits in the quad's vertices, so the white passed to Submit
    /// has no effect.
    /// </summary>
    void DrawCaret(UiDrawItem item)
    {
        var field = item.Field;
        if (field?.TextComponent is not { } tc || !field.TryGetCaretRect(out var r)) return;
        var c = field.CaretDrawColor;
        c.A *= item.Alpha;
        _mesh.Clear();
        _mesh.AddQuad(r.Min, r.Max, Vector2.Zero, Vector2.One, c);
        Submit(TextureOf(ETexture.White), ToScreen(tc, item), Vector2.Zero, EColor.White, tint: false);
    }

    // ---------- textures ----------

    RTexture TextureOf(ETexture? t)
    {
        t ??= ETexture.White;
        if (t.IsDestroyed) t = ETexture.White;
        // A matching version is the normal path and touches no pixels.
        if (_textures.TryGetValue(t, out var e) && e.Version == t.Version) return e.Texture;
        var bytes = FlippedBytes(t);
        // At the same size the pixels are replaced in place and the texture id stays the same;
        // otherwise the old texture is unloaded and a new one takes its entry.
        if (e != null && e.Width == t.Width && e.Height == t.Height)
        {
            Raylib.UpdateTexture(e.Texture, (ReadOnlySpan<byte>)bytes);
            e.Version = t.Version;
        }
        else
        {
            if (e != null) Raylib.UnloadTexture(e.Texture);
            e = new TextureEntry { Texture = Upload(bytes, t.Width, t.Height), Version = t.Version, Width = t.Width, Height = t.Height };
            _textures[t] = e;
        }
        // Reached only after an upload: a cached texture at an unchanged version keeps the filter
        // and wrap it already has.
        Raylib.SetTextureFilter(e.Texture, t.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.Texture, t.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return e.Texture;
    }

    /// <summary>RGBA bytes with the engine's bottom row last (raylib images start at the top), in a buffer kept for uploads.</summary>
    Span<byte> FlippedBytes(ETexture t)
    {
        var px = t.RawPixels;
        int w = t.Width, h = t.Height;
        if (_flipped.Length < w * h * 4) _flipped = new byte[w * h * 4];
        // The buffer may be longer than this texture needs, so only the exact length is handed on.
        var bytes = _flipped.AsSpan(0, w * h * 4);
        for (int y = 0; y < h; y++)
        {
            // For a 2 by 3 texture, output row 0 reads from pixel 4 (the engine's top row) and
            // output row 2 reads from pixel 0, writing from byte 16.
            int src = (h - 1 - y) * w, dst = y * w * 4;
            for (int x = 0; x < w; x++)
            {
                var p = px[src + x];
                bytes[dst++] = p.R; bytes[dst++] = p.G; bytes[dst++] = p.B; bytes[dst++] = p.A;
            }
        }
        return bytes;
    }

    /// <summary>
    /// The buffer is pinned while raylib reads it. The image only borrows that managed memory, so
    /// it must not be passed to UnloadImage, which would try to free it.
    /// </summary>
    static unsafe RTexture Upload(Span<byte> bytes, int w, int h)
    {
        fixed (byte* data = bytes)
        {
            var img = new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(img);
        }
    }

    /// <summary>
    /// Entries are gathered first and removed afterwards, so the dictionary is not changed while it
    /// is being walked.
    /// </summary>
    void ForgetDestroyedTextures()
    {
        foreach (var (t, e) in _textures)
            if (t.IsDestroyed) { Raylib.UnloadTexture(e.Texture); _gone.Add(t); }
        foreach (var t in _gone) _textures.Remove(t);
        _gone.Clear();
    }

    // ---------- text ----------

    FontFace FaceOf(EFont f)
    {
        if (_fonts.TryGetValue(f, out var face)) return face;
        face = new FontFace();
        // Starts with printable ASCII and the upper Latin-1 range, so common text does not force a
        // rebuild. Version need not rise here, as no atlas exists yet.
        for (int c = 32; c <= 126; c++) face.Codepoints.Add(c);
        for (int c = 160; c <= 255; c++) face.Codepoints.Add(c);
        _fonts[f] = face;
        return face;
    }

    /// <summary>The raylib size whose em matches <paramref name="pixelSize"/>: raylib sizes fonts by ascent minus descent.</summary>
    static float RaylibSize(EFont f, float pixelSize) => pixelSize * (f.Ascent - f.Descent) / f.UnitsPerEm;

    /// <summary>
    /// Picks the smallest bucket not below the drawn size: 50 uses 64, while 200 falls back to 128
    /// and is magnified. Call NoteCodepoints first, or the atlas may lack glyphs the text needs.
    /// </summary>
    RFont AtlasFor(EFont f, float drawnRaylibSize)
    {
        var face = FaceOf(f);
        int bucket = Buckets[^1];
        foreach (var b in Buckets) if (b >= drawnRaylibSize) { bucket = b; break; }
        if (face.Atlases.TryGetValue(bucket, out var a) && a.Version == face.Version) return a.Font;
        // With no atlas stored for this bucket the tuple is default and its texture id 0, so only
        // a stale atlas is unloaded.
        if (a.Font.Texture.Id != 0) Raylib.UnloadFont(a.Font);
        var cps = face.Codepoints.OrderBy(c => c).ToArray();
        var font = Raylib.LoadFontFromMemory(".ttf", f.Bytes, bucket, cps, cps.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        face.Atlases[bucket] = (font, face.Version);
        return font;
    }

    /// <summary>
    /// Several new codepoints raise the version several times but cost one rebuild per bucket, when
    /// that bucket is next asked for.
    /// </summary>
    void NoteCodepoints(EFont f, TextLayoutResult layout)
    {
        var face = FaceOf(f);
        var lines = layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var glyphs = lines[i].Glyphs;
            for (int k = 0; k < glyphs.Count; k++)
                if (face.Codepoints.Add(glyphs[k].Codepoint)) face.Version++;
        }
    }

    void DrawText(Text text, float alpha, Matrix4x4 m)
    {
        var baseColor = text.DrawColor(alpha);
        if (baseColor.A <= 0.001f || !text.ActiveFont.IsValid) return;
        var layout = text.GetLayout();
        if (layout.Lines.Count == 0) return;
        var rect = text.Rt.LocalRect;
        // Rotation and scale of the rect transform, taken apart for raylib's text calls.
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        // The angle is that of the transformed local x axis, counterclockwise with y up: M11 0 and
        // M12 2 give a scale of 2 and 90 degrees.
        float angle = MathF.Atan2(m.M12, m.M11) * MathX.Rad2Deg;
        var origin = Vector3.Transform(Vector3.Zero, m);
        // Shadows go under the text. The offset moves the layout's corner in local space, and the
        // effect colour replaces every glyph's colour, rich text included.
        foreach (var c in text.GameObject.AllComponents)
        {
            if (c is not Shadow s || !s.IsActiveAndEnabled) continue;
            var ec = s.EffectColor;
            if (s.UseGraphicAlpha) ec.A *= baseColor.A;
            for (int i = 0; i < s.OffsetCount; i++)
                if (s.OffsetAt(i) is var off)
                    DrawLayout(text.ActiveFont, layout, rect.XMin + off.X, rect.YMax + off.Y, new Vector2(origin.X, _screenH - origin.Y), angle, sx, sy, baseColor, ec);
        }
        DrawLayout(text.ActiveFont, layout, rect.XMin, rect.YMax, new Vector2(origin.X, _screenH - origin.Y), angle, sx, sy, baseColor, null);
    }

    /// <summary>
    /// Draws laid-out lines. (left, top) is the rectangle's top-left corner in the element's local space (y up); the
    /// element's origin lands on <paramref name="screenOrigin"/> (y down) rotated and scaled as given.
    /// </summary>
    void DrawLayout(EFont font, TextLayoutResult layout, float left, float top, Vector2 screenOrigin, float angleDeg, float sx, float sy, EColor color, EColor? replace)
    {
        // Must come before any AtlasFor call below, so that an atlas is built once with all the
        // glyphs of this layout.
        NoteCodepoints(font, layout);
        var bold = font.BoldVariant;
        if (!ReferenceEquals(bold, font)) NoteCodepoints(bold, layout);
        float size = layout.FontSize;
        float rlSize = RaylibSize(font, size), rlBold = RaylibSize(bold, size);
        // The larger scale picks the atlas, so neither axis is magnified more than needed: size 20
        // scaled by 2 and 1.5 asks for 40 and gets bucket 48. Glyphs are still drawn at the
        // unscaled size, as the matrix does the scaling.
        float onScreen = rlSize * MathF.Max(sx, sy);
        var regular = AtlasFor(font, onScreen);
        // Fetched at the first bold glyph, so text without one builds no bold atlas.
        RFont? boldAtlas = null;
        float ascent = font.AscentPixels(size), boldAscent = bold.AscentPixels(size);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(screenOrigin.X, screenOrigin.Y, 0);
        // The sign changes because the angle was measured with y up and raylib's y points down.
        if (MathF.Abs(angleDeg) > 0.01f) Rlgl.Rotatef(-angleDeg, 0, 0, 1);
        Rlgl.Scalef(sx, sy, 1);
        var lines = layout.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            // With top 20 and a line baseline of 15 this is -5, five units above the origin. A
            // shadow offset of -2 makes top 18 and the result -3, two units lower.
            float baseline = line.Baseline - top; // y down from the element origin
            var glyphs = line.Glyphs;
            for (int gi = 0; gi < glyphs.Count; gi++)
            {
                var g = glyphs[gi];
                // Blanks leave no mark, and the glyphs after them carry their own X, so skipping
                // them shifts nothing.
                if (g.Codepoint is ' ' or '\u00A0') continue;
                // A shadow colour wins, then the glyph's rich colour, then the element's. Rich
                // colour keeps its own alpha times the element's, so fading the element fades it
                // too.
                var c = replace ?? (g.Color is { } rich ? new EColor(rich.R, rich.G, rich.B, rich.A * color.A) : color);
                if (g.Bold && !ReferenceEquals(bold, font))
                {
                    boldAtlas ??= AtlasFor(bold, rlBold * MathF.Max(sx, sy));
                    // DrawTextCodepoint takes the top of the line, not the baseline, so the ascent
                    // of the face in use is subtracted; regular and bold glyphs then share one
                    // baseline.
                    Raylib.DrawTextCodepoint(boldAtlas.Value, g.Codepoint, new Vector2(left + g.X, baseline - boldAscent), rlBold, ToRl(c));
                }
                else Raylib.DrawTextCodepoint(regular, g.Codepoint, new Vector2(left + g.X, baseline - ascent), rlSize, ToRl(c));
            }
        }
        // Sends the glyphs now, before a later layout can rebuild, and so unload, the atlas they
        // use.
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    // ---------- immediate GUI ----------

    void DrawGuiCommands()
    {
        // Commands are drawn in list order, so later ones cover earlier ones. One without text
        // lines or a valid font still gets its background.
        var commands = Gui.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            var st = cmd.Style;
            var bg = st.Background * cmd.Tint;
            if (bg.A > 0.001f)
                Raylib.DrawRectangleRec(new Rectangle(cmd.Rect.X, cmd.Rect.Y, cmd.Rect.Width, cmd.Rect.Height), ToRl(bg));
            if (cmd.Layout.Lines.Count == 0) continue;
            var font = st.Font ?? EFont.Default;
            if (!font.IsValid) continue;
            // GUI rectangles are already top-left based: the layout's top is the content rectangle's top.
            DrawLayout(font, cmd.Layout, cmd.ContentRect.X, 0, new Vector2(0, cmd.ContentRect.Y), 0, 1, 1, st.TextColor * cmd.Tint, null);
        }
    }

    /// <summary>
    /// Makes raylib calls, so it belongs on the window's thread while the window is still open.
    /// Repeated calls do nothing, and Draw returns at once afterwards.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Texture);
        _textures.Clear();
        foreach (var face in _fonts.Values)
            foreach (var (font, _) in face.Atlases.Values) Raylib.UnloadFont(font);
        _fonts.Clear();
    }
}
