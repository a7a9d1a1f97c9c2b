using System.Numerics;
using System.Runtime.InteropServices;

namespace Calmkit.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp, Mirror }

/// <summary>
/// An RGBA image held on the CPU. Pixel edits take effect on screen after <see cref="Apply()"/>, which bumps
/// <see cref="Version"/> so the renderer re-uploads. Row 0 is the bottom row. <see cref="Apply(RectInt)"/> says
/// only a rectangle changed, so the renderer sends just that part.
/// </summary>
public sealed class Texture2D : EngineObject, ICopyableAsset
{
    Color32[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) { Log.Error($"Texture size {width}x{height} is not allowed; using 1x1."); width = height = 1; }
        Width = width; Height = height;
        _pixels = new Color32[width * height];
        Name = "Texture";
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;
    /// <summary>Whether the renderer builds smaller copies for minification.</summary>
    public bool MipMaps { get; set; }

    /// <summary>Changes whenever applied pixels (or the size) change.</summary>
    public int Version { get; private set; } = 1;

    // Every change after version _rectsFrom lies inside _changed; a copy older than that needs the whole texture.
    int _rectsFrom = 1;
    RectInt _changed;

    /// <summary>The pixel array itself, bottom row first; call <see cref="Apply"/> after editing it.</summary>
    public Color32[] RawPixels => _pixels;

    public Color32 GetPixel32(int x, int y)
    {
        x = Wrap(x, Width); y = Wrap(y, Height);
        return _pixels[y * Width + x];
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y).ToColor();

    /// <summary>Bilinear sample at texture coordinates in 0..1.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * Width - 0.5f, y = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var a = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        var b = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.LerpUnclamped(a, b, fy);
    }

    int Wrap(int i, int n) => WrapMode switch
    {
        TextureWrapMode.Repeat => ((i % n) + n) % n,
        TextureWrapMode.Mirror => MirrorIndex(i, n),
        _ => Math.Clamp(i, 0, n - 1),
    };

    static int MirrorIndex(int i, int n)
    {
        int period = n * 2; int m = ((i % period) + period) % period;
        return m < n ? m : period - 1 - m;
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels[y * Width + x] = c.ToColor32();
    }

    public void SetPixel32(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels[y * Width + x] = c;
    }

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();
    public Color[] GetPixels() => _pixels.Select(p => p.ToColor()).ToArray();

    public void SetPixels32(Color32[] pixels)
    {
        if (pixels.Length != _pixels.Length) { Log.Error($"Texture '{Name}': {pixels.Length} pixels for a {Width}x{Height} texture; ignored."); return; }
        Array.Copy(pixels, _pixels, pixels.Length);
    }

    public void SetPixels(Color[] pixels)
    {
        if (pixels.Length != _pixels.Length) { Log.Error($"Texture '{Name}': {pixels.Length} pixels for a {Width}x{Height} texture; ignored."); return; }
        for (int i = 0; i < pixels.Length; i++) _pixels[i] = pixels[i].ToColor32();
    }

    public void Fill(Color c)
    {
        var c32 = c.ToColor32();
        Array.Fill(_pixels, c32);
    }

    /// <summary>Makes the edited pixels visible.</summary>
    public void Apply() => ChangedWhole();

    /// <summary>Makes the edited pixels visible, saying that only those inside <paramref name="changed"/> were edited.</summary>
    public void Apply(RectInt changed)
    {
        changed = changed.Intersect(new RectInt(0, 0, Width, Height));
        if (changed.IsEmpty) return;
        Version++;
        _changed = _changed.Union(changed);
    }

    void ChangedWhole()
    {
        Version++;
        _rectsFrom = Version;
        _changed = RectInt.Empty;
    }

    /// <summary>
    /// For a copy of this texture made at <paramref name="version"/> (the renderer's): whether a rectangle update
    /// brings it up to date, and which rectangle. False means the whole texture must go. The copy is taken to be
    /// current afterwards, so the next rectangle starts from here.
    /// </summary>
    public bool TakeChangedRect(int version, out RectInt changed)
    {
        changed = _changed;
        bool partial = version >= _rectsFrom && version <= Version;
        _rectsFrom = Version;
        _changed = RectInt.Empty;
        return partial;
    }

    /// <summary>
    /// Replaces every pixel with RGBA bytes (4 per pixel, row 0 first, the row at v = 0). Call <see cref="Apply()"/>
    /// after. A buffer of another length is logged and ignored.
    /// </summary>
    public bool LoadRawTextureData(ReadOnlySpan<byte> data)
    {
        var target = MemoryMarshal.AsBytes(_pixels.AsSpan());
        if (data.Length != target.Length) { Log.Error($"Texture '{Name}': {data.Length} bytes for a {Width}x{Height} RGBA texture ({target.Length}); ignored."); return false; }
        data.CopyTo(target);
        return true;
    }

    public bool LoadRawTextureData(byte[] data) => LoadRawTextureData((ReadOnlySpan<byte>)data);

    /// <summary>
    /// Copies only the pixels inside <paramref name="region"/> from a buffer laid out as the whole texture; call
    /// <see cref="Apply(RectInt)"/> with the same rectangle after.
    /// </summary>
    public bool LoadRawTextureData(ReadOnlySpan<byte> data, RectInt region)
    {
        var target = MemoryMarshal.AsBytes(_pixels.AsSpan());
        if (data.Length != target.Length) { Log.Error($"Texture '{Name}': {data.Length} bytes for a {Width}x{Height} RGBA texture ({target.Length}); ignored."); return false; }
        region = region.Intersect(new RectInt(0, 0, Width, Height));
        if (region.IsEmpty) return true;
        int rowBytes = region.Width * 4;
        if (region.Width == Width)
        {
            int start = region.Y * Width * 4;
            data.Slice(start, region.Height * rowBytes).CopyTo(target.Slice(start));
            return true;
        }
        for (int y = region.Y; y < region.YMax; y++)
        {
            int start = (y * Width + region.X) * 4;
            data.Slice(start, rowBytes).CopyTo(target.Slice(start, rowBytes));
        }
        return true;
    }

    /// <summary>The pixels as RGBA bytes, row 0 first.</summary>
    public byte[] GetRawTextureData() => MemoryMarshal.AsBytes(_pixels.AsSpan()).ToArray();

    /// <summary>Changes the size; the pixels are cleared.</summary>
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0) { Log.Error($"Texture size {width}x{height} is not allowed."); return; }
        Width = width; Height = height;
        _pixels = new Color32[width * height];
        ChangedWhole();
    }

    public Texture2D Copy()
    {
        var t = new Texture2D(Width, Height) { Name = Name, FilterMode = FilterMode, WrapMode = WrapMode, MipMaps = MipMaps };
        Array.Copy(_pixels, t._pixels, _pixels.Length);
        return t;
    }

    EngineObject ICopyableAsset.CopyAsset() => Copy();

    /// <summary>The pixels as a PNG file (8-bit RGBA, top row first as PNG stores it).</summary>
    public byte[] EncodeToPNG() => Png.Encode(_pixels, Width, Height);

    /// <summary>
    /// Replaces size and pixels with a PNG image's and applies them. Damaged or unsupported data is logged and
    /// leaves the texture as it was.
    /// </summary>
    public bool LoadImage(byte[] png)
    {
        if (!Png.TryDecode(png, out int w, out int h, out var pixels, out var error))
        {
            Log.Error($"Texture '{Name}': cannot load the image: {error}.");
            return false;
        }
        Width = w; Height = h;
        _pixels = pixels;
        ChangedWhole();
        return true;
    }

    static Texture2D? _white;
    /// <summary>A shared 4x4 white texture.</summary>
    public static Texture2D White
    {
        get
        {
            if (_white is null || _white.Destroyed)
            {
                _white = new Texture2D(4, 4) { Name = "White" };
                _white.Fill(Color.White);
                _white.Apply();
            }
            return _white;
        }
    }
}

/// <summary>A picture: a rectangle of a texture, with a pivot, a size in world units and optional 9-slice borders.</summary>
public sealed class Sprite : EngineObject
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Texture = texture; Rect = rect; Pivot = pivot; PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit; Border = border;
        Name = texture.Name;
    }

    /// <summary>A sprite showing the whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    public Texture2D Texture { get; }
    /// <summary>Pixel rectangle within the texture (origin bottom left).</summary>
    public Rect Rect { get; }
    /// <summary>Pivot as a fraction of the rectangle (0.5, 0.5 = centre).</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>9-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Texture coordinates of the rectangle: min and max in 0..1.</summary>
    public Vector2 UvMin => new(Rect.X / Texture.Width, Rect.Y / Texture.Height);
    public Vector2 UvMax => new(Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);
}
