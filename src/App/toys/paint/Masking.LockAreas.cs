using System.Numerics;
using System.Runtime.InteropServices;
using Calmkit.Engine;

namespace Calmkit.App;

// Where colour may go (lock areas grown on the canvas or on a mask image of outlines), the mask image itself, and
// how far a scratch-off or reveal has come (the completion measure).
public partial class Masking
{
    /// <summary>A lock area is grown when a stroke starts; colour, pattern and custom-brush stamps then stay inside it.</summary>
    public bool useLockArea;
    /// <summary>With the exact mask fill: a stroke that starts on a transparent mask pixel paints nothing until release.</summary>
    public bool ignoreAlphaZeroPixel;
    /// <summary>Pointer painting is blocked until the button is released.</summary>
    public bool isOnZeroPixel;
    /// <summary>Grow lock areas on the mask image instead of the canvas.</summary>
    public bool useMaskLayerOnly;
    /// <summary>Clear mask pixels near transparent ones when reading the mask image.</summary>
    public bool smoothenMaskEdges;
    /// <summary>Compare colours with <see cref="paintThreshold"/> of tolerance instead of exactly.</summary>
    public bool useThreshold;
    /// <summary>Tolerance per channel, and the edge-smoothing limit.</summary>
    public byte paintThreshold = 128;
    /// <summary>With the threshold and the mask: grow with the counting fill, and count on pointer release.</summary>
    public bool getAreaSize;
    /// <summary>Where the last lock area was grown.</summary>
    public int initialX, initialY;
    public event AreaWasPainted? AreaPaintedEvent;
    /// <summary>Lock flags: 1 in the first of each pixel's 4 bytes inside the area.</summary>
    public byte[]? lockMaskPixels;
    /// <summary>When off, a stroke starting on a pure-black pixel that is not transparent grows no lock area.</summary>
    public bool canDrawOnBlack = true;
    /// <summary>Use <see cref="maskTex"/> as the mask image (taken at initialisation only with <see cref="PaintSolidColor"/>).</summary>
    public bool useMaskImage;
    public Texture2D? maskTex;
    public event onAlphaChange? OnPrecentageAlphaChange;
    /// <summary>Stamps left until the next completion count.</summary>
    public int checkAlphaValue = 30;
    /// <summary>The completion threshold, in the measure's units (-100..100).</summary>
    public float Complete;
    /// <summary>The last measure.</summary>
    public float TotalPainted;
    /// <summary>The threshold has been reached; it stays so for the canvas's life.</summary>
    public bool completed;
    /// <summary>The mask image as bytes, laid out as the canvas.</summary>
    public byte[]? maskPixels;

    public const string MaskTextureProperty = Material.MaskTexProperty;

    readonly LockAreaFill _fill = new();
    bool _warnedNoMask;

    /// <summary>Where the current lock area lies (empty before the first one).</summary>
    public RectInt LockBounds => _fill.Bounds;

    // ---------- lock areas ----------

    /// <summary>Grows the lock area for a stroke starting at (x, y), kept inside the canvas.</summary>
    internal void CreateAreaLockMask(int x, int y)
    {
        if (pixels == null || texWidth <= 0 || texHeight <= 0) return;
        x = Math.Clamp(x, 0, texWidth - 1);
        y = Math.Clamp(y, 0, texHeight - 1);
        initialX = x;
        initialY = y;
        if (useThreshold)
        {
            if (!useMaskLayerOnly) LockMaskFillWithThreshold(x, y);
            else if (getAreaSize) LockAreaFillWithThresholdMaskOnlyGetArea(x, y, false);
            else LockAreaFillWithThresholdMaskOnly(x, y);
        }
        else if (useMaskLayerOnly) LockAreaFillMaskOnly(x, y);
        else LockAreaFill(x, y);
    }

    /// <summary>On the canvas: each channel equals the start pixel's or the paint colour's.</summary>
    internal void LockAreaFill(int x, int y)
    {
        if (!Prepare(pixels, ref x, ref y, out var s)) return;
        _fill.Grow(lockMaskPixels!, pixels!, texWidth, texHeight, x, y, new ExactOrPaint(s, paintColor));
    }

    /// <summary>On the mask: each channel equals the start pixel's or the paint colour's.</summary>
    internal void LockAreaFillMaskOnly(int x, int y)
    {
        if (!Prepare(MaskSource(), ref x, ref y, out var s)) return;
        if (s.A == 0 && ignoreAlphaZeroPixel)
        {
            if (Log.DevEnabled) Log.Dev("ColorChange");
            isOnZeroPixel = true;
        }
        _fill.Grow(lockMaskPixels!, maskPixels!, texWidth, texHeight, x, y, new ExactOrPaint(s, paintColor));
    }

    /// <summary>On the canvas, within the tolerance of the start pixel's or the paint colour's channels.</summary>
    internal void LockMaskFillWithThreshold(int x, int y)
    {
        if (!Prepare(pixels, ref x, ref y, out var s)) return;
        _fill.Grow(lockMaskPixels!, pixels!, texWidth, texHeight, x, y, new WithinThreshold(s, paintColor, paintThreshold, orPaint: true));
    }

    /// <summary>On the mask, within the tolerance of the start pixel's channels.</summary>
    internal void LockAreaFillWithThresholdMaskOnly(int x, int y)
    {
        if (!Prepare(MaskSource(), ref x, ref y, out var s)) return;
        _fill.Grow(lockMaskPixels!, maskPixels!, texWidth, texHeight, x, y, new WithinThreshold(s, paintColor, paintThreshold, orPaint: false));
    }

    /// <summary>
    /// As <see cref="LockAreaFillWithThresholdMaskOnly"/>, counting the area and how much of it has the paint
    /// colour; with <paramref name="getArea"/> the count goes to <see cref="AreaPaintedEvent"/>. An empty area counts 0.
    /// </summary>
    internal void LockAreaFillWithThresholdMaskOnlyGetArea(int x, int y, bool getArea)
    {
        if (!Prepare(MaskSource(), ref x, ref y, out var s)) return;
        _fill.Grow(lockMaskPixels!, maskPixels!, texWidth, texHeight, x, y, new WithinThreshold(s, paintColor, paintThreshold, orPaint: false), pixels, paintColor);
        if (!getArea || AreaPaintedEvent is not { } listeners) return;
        int full = _fill.Count, filled = _fill.Filled;
        float share = full == 0 ? 0f : filled / (float)full * 100f;
        listeners(full, filled, share, PixelToWorld(x, y));
    }

    byte[]? MaskSource()
    {
        if (maskPixels != null && maskPixels.Length == texWidth * texHeight * 4) return maskPixels;
        if (!_warnedNoMask) { _warnedNoMask = true; Log.Warning($"Masking on '{Name}': useMaskLayerOnly is on but there is no mask image; no lock area is grown."); }
        return null;
    }

    // The start, clamped into the canvas, and its colour; false when the fill must stop (no source, or a black start
    // while drawing on black is off: the previous area then stays).
    bool Prepare(byte[]? source, ref int x, ref int y, out Color32 start)
    {
        start = default;
        if (source == null || pixels == null || texWidth <= 0 || texHeight <= 0) return false;
        x = Math.Clamp(x, 0, texWidth - 1);
        y = Math.Clamp(y, 0, texHeight - 1);
        int i = (y * texWidth + x) * 4;
        start = new Color32(source[i], source[i + 1], source[i + 2], source[i + 3]);
        if (start.A != 0 && start.R == 0 && start.G == 0 && start.B == 0 && !canDrawOnBlack) return false;
        if (lockMaskPixels == null || lockMaskPixels.Length != pixels.Length)
        {
            lockMaskPixels = new byte[pixels.Length];
            _fill.Reset();
        }
        return true;
    }

    // ---------- the mask image ----------

    /// <summary>
    /// Takes <paramref name="texture"/> as the mask image: the material shows it as "_MaskTex" and lock areas can grow
    /// on it. Materials named "CanvasWithAlpha…" or "CanvasDefault…" cannot show one; a mask whose size differs from
    /// the canvas is refused.
    /// </summary>
    public void SetMaskImage(Texture2D? texture)
    {
        var material = myRenderer != null ? myRenderer.Material : null;
        if (!AcceptsMask(material)) return;
        if (texture == null) { Log.Warning($"Masking on '{Name}': SetMaskImage needs a texture."); return; }
        if (pixels != null && (texture.Width != texWidth || texture.Height != texHeight))
        {
            Log.Warning($"Masking on '{Name}': the mask image '{texture.Name}' is {texture.Width}x{texture.Height} but the canvas is {texWidth}x{texHeight}; the mask is not changed.");
            return;
        }
        maskTex = texture;
        texWidth = texture.Width;
        texHeight = texture.Height;
        ApplyMask(material);
    }

    bool AcceptsMask(Material? material)
    {
        var name = material?.Name ?? "";
        if (!name.StartsWith("CanvasWithAlpha", StringComparison.Ordinal) && !name.StartsWith("CanvasDefault", StringComparison.Ordinal)) return true;
        maskTex = null;
        useMaskLayerOnly = false;
        useMaskImage = false;
        Log.Warning("CanvasWithAlpha and CanvasDefault materials do not support using MaskImage (layer). Disabling 'useMaskImage'");
        Log.Warning("CanvasWithAlpha and CanvasDefault materials do not support using MaskImage (layer). Disabling 'useMaskLayerOnly'");
        return false;
    }

    void ApplyMask(Material? material)
    {
        material?.SetTexture(MaskTextureProperty, maskTex);
        ReadMaskImage();
        textureNeedsUpdate = true;
    }

    // Once the canvas has its final size (a clearing image decides it over the mask), a mask of another size goes.
    void CheckMaskSize()
    {
        _warnedNoMask = false;
        if (maskPixels == null || maskPixels.Length == texWidth * texHeight * 4) return;
        Log.Warning($"Masking on '{Name}': the mask image is {maskTex?.Width}x{maskTex?.Height} but the canvas is {texWidth}x{texHeight}; the mask is not used.");
        myRenderer?.Material.SetTexture(MaskTextureProperty, null);
        maskTex = null;
        maskPixels = null;
        useMaskImage = false;
        useMaskLayerOnly = false;
    }

    /// <summary>
    /// Reads the mask image into <see cref="maskPixels"/>. With <see cref="smoothenMaskEdges"/>, a pixel with any alpha
    /// that has a pixel with alpha below 255 - <see cref="paintThreshold"/> within two pixels each way (read as the
    /// mask's wrap mode says) is stored transparent.
    /// </summary>
    public void ReadMaskImage()
    {
        var mask = maskTex;
        if (mask == null) { maskPixels = null; return; }
        int w = mask.Width, h = mask.Height;
        var bytes = maskPixels is { } old && old.Length == w * h * 4 ? old : new byte[w * h * 4];
        var src = mask.RawPixels;
        int limit = 255 - paintThreshold;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = src[y * w + x];
                if (smoothenMaskEdges && c.A > 0 && NearSeeThrough(mask, x, y, limit)) c = default;
                int i = (y * w + x) * 4;
                bytes[i] = c.R; bytes[i + 1] = c.G; bytes[i + 2] = c.B; bytes[i + 3] = c.A;
            }
        maskPixels = bytes;
    }

    static bool NearSeeThrough(Texture2D mask, int x, int y, int limit)
    {
        for (int k = 0; k < 25; k++)
            if (mask.GetPixel32(x + k / 5 - 2, y + k % 5 - 2).A < limit) return true;
        return false;
    }

    // ---------- completion ----------

    /// <summary>
    /// At every 30th stamp: the share of transparent pixels as a measure from -100 (none) to 100 (all), sent to the
    /// listeners; with paint alpha below 255 reaching <see cref="Complete"/> from below, with 255 from above, marks
    /// the canvas <see cref="completed"/>. Without a listener nothing is counted or marked.
    /// </summary>
    internal void CheckAlphaPrecentage()
    {
        if (--checkAlphaValue > 0) return;
        checkAlphaValue = 30;
        if (OnPrecentageAlphaChange is not { } listeners || pixels == null || pixels.Length == 0) return;
        int total = pixels.Length / 4;
        int transparent = CountTransparent(pixels);
        float measure = (float)((2.0 * transparent - total) * 100.0 / total);
        listeners(measure);
        TotalPainted = measure;
        if (completed) return;
        if (paintColor.A != 255)
        {
            if (measure >= Complete) { Log.Dev("part2"); completed = true; }
        }
        else if (measure <= Complete) completed = true;
    }

    /// <summary>Pixels whose alpha byte is 0.</summary>
    internal static int CountTransparent(byte[] rgba)
    {
        var words = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan(0, rgba.Length & ~3));
        uint alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0xFFu;
        int i = 0;
        long n = 0;
        if (Vector.IsHardwareAccelerated && words.Length >= Vector<uint>.Count)
        {
            var mask = new Vector<uint>(alpha);
            int lanes = Vector<uint>.Count;
            var acc = Vector<uint>.Zero;
            for (; i <= words.Length - lanes; i += lanes)
                acc -= Vector.Equals(new Vector<uint>(words.Slice(i, lanes)) & mask, Vector<uint>.Zero);
            for (int k = 0; k < lanes; k++) n += acc[k];
        }
        for (; i < words.Length; i++) if ((words[i] & alpha) == 0) n++;
        return (int)n;
    }
}
