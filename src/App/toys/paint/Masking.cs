using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>The canvas's tools. <see cref="FloodFill"/> and <see cref="Eraser"/> draw nothing on the canvas itself.</summary>
public enum DrawMode
{
    /// <summary>The circle brush.</summary>
    Default = 0,
    /// <summary>A stamp of a brush image's alpha.</summary>
    CustomBrush = 1,
    FloodFill = 2,
    /// <summary>The circle brush filled from a tiled pattern image.</summary>
    Pattern = 3,
    /// <summary>A straight line, previewed while held and drawn on release.</summary>
    ShapeLines = 4,
    Eraser = 5,
}

/// <summary>The completion measure: -100 (every pixel has alpha) to 100 (every pixel is transparent).</summary>
public delegate void onAlphaChange(float per);

/// <summary>A lock area's size, how much of it has the paint colour, and where it was grown from.</summary>
public delegate void AreaWasPainted(int fullArea, int filledArea, float percentageFilled, Vector3 worldPoint);

/// <summary>
/// The painting canvas of the paint and scratch-and-reveal activities. It sits on an object with a mesh, a mesh
/// collider and a renderer whose material shows a texture; each frame it casts a ray from the fingers (or the
/// pointer) onto its collider, turns the hit's texture coordinate into a pixel, lets a brush change a CPU-side byte
/// buffer of the canvas (4 bytes a pixel, red, green, blue, alpha; row 0 at v = 0) and uploads the changed part to a
/// texture of its own, which it puts into the material in place of the one the material had (the clearing image).
/// Colour painting (<see cref="PaintSolidColor"/>) writes the paint colour, optionally only inside a lock area;
/// alpha painting changes only alpha: to the paint's alpha (0 scratches away), or with paint alpha 255 back to the
/// clearing image's, which reveals a picture that started transparent.
/// </summary>
public partial class Masking : Behaviour
{
    public const int MaxFingers = 20;

    /// <summary>The canvas created last.</summary>
    public static Masking? Instance;

    [StaticReset] static void ResetInstance() => Instance = null;

    // ---------- scene values and state, in the canvas's order ----------

    /// <summary>Paint from touches (true) or from the pointer (false).</summary>
    public bool enableTouch;
    /// <summary>While on, the canvas neither paints nor uploads.</summary>
    public bool stopTouch;
    /// <summary>After initialisation every pixel's alpha is 0.</summary>
    public bool isInitialAlphaZero;
    public bool PaintSolidColor;
    /// <summary>Layers the paint ray can hit.</summary>
    public int paintLayerMask = 1;
    /// <summary>Pointer painting casts its ray through the screen position of <see cref="objectToFollow"/> instead.</summary>
    public bool isFollowObject;
    public Transform? objectToFollow;
    /// <summary>Join a finger's (or the pointer's) previous and current positions with a stamped line.</summary>
    public bool connectBrushStokes = true;
    /// <summary>The paint; its alpha also chooses the direction of alpha painting.</summary>
    public Color32 paintColor = new(0, 0, 0, 0);
    /// <summary>Brush radius in pixels.</summary>
    public int brushSize = 24;
    public int brushSizeX1 = 48;
    public int brushSizeXbrushSize = 576;
    /// <summary>Cells a circle stamp scans (4 × radius²).</summary>
    public int brushSizeX4 = 96;
    /// <summary>Stamp spacing of lines: a stamp on every (this + 1)-th point. Set only by <see cref="SetBrushSize"/>.</summary>
    public int brushSizeDiv4 = 6;
    /// <summary>Upload in every frame in which something was painted; else every <see cref="textureUpdateSpeed"/> seconds.</summary>
    public bool realTimeTexUpdate = true;
    public float textureUpdateSpeed = 0.1f;
    public float nextTextureUpdate;
    /// <summary>Blend strength of the custom brush.</summary>
    public float brushAlphaStrength = 0.01f;
    public DrawMode drawMode = DrawMode.Default;
    /// <summary>Pixels added to the screen-sized canvas (times <see cref="scaleAdjust"/> and the screen height / 480).</summary>
    public Vector2 canvasSizeAdjust;
    /// <summary>The material's texture property that the canvas replaces.</summary>
    public string targetTexture = Material.MainTexProperty;
    public FilterMode filterMode = FilterMode.Point;
    /// <summary>The fill of a canvas without a clearing image.</summary>
    public Color32 clearColor = new(255, 255, 255, 255);
    public Texture2D[]? customBrushes;
    public int selectedBrush;
    /// <summary>The selected brush image, row after row, 4 bytes a pixel.</summary>
    public byte[]? customBrushBytes;
    public int customBrushWidth, customBrushHeight, customBrushWidthHalf;
    public int texWidthMinusCustomBrushWidth, texHeightMinusCustomBrushHeight;
    /// <summary>Pattern images are supplied (read only by the validation).</summary>
    public bool useCustomPatterns;
    public Texture2D[]? customPatterns;
    /// <summary>The selected pattern image, column after column, 4 bytes a pixel.</summary>
    public byte[]? patternBrushBytes;
    public int customPatternWidth, customPatternHeight;
    public int selectedPattern;
    /// <summary>Template of the line tool's end markers (a sprite).</summary>
    public Transform? previewLineCircle;
    public Transform? previewLineCircleStart, previewLineCircleEnd;
    public bool haveStartedLine;
    public int firstClickX, firstClickY;
    public bool snapLinesToGrid;
    /// <summary>Grid cells across the canvas width.</summary>
    public int gridResolution = 128;
    public int gridSize = 10;
    public float scaleAdjust = 1f;
    /// <summary>Canvas pixels per screen pixel.</summary>
    public float resolutionScaler = 1f;
    public bool overrideResolution;
    public int overrideWidth = 1024, overrideHeight = 768;
    public int texWidth, texHeight;
    /// <summary>A touch began since all fingers were last lifted.</summary>
    public bool wasTouching;
    /// <summary>The last ray missed, so the next hit starts a new stroke.</summary>
    public bool wentOutside;
    public bool usingClearingImage;
    public Vector2 pixelUV, pixelUVOld;
    /// <summary>Per finger id: the current and previous pixel positions.</summary>
    public Vector2[]? pixelUVs, pixelUVOlds;
    /// <summary>The buffer changed since the last upload.</summary>
    public bool textureNeedsUpdate;
    public Camera? cam;
    public RaycastHit hit;
    public Renderer? myRenderer;
    /// <summary>The line tool's preview, when the object has a line renderer.</summary>
    public LineRenderer? lineRenderer;
    /// <summary>The canvas texture: RGBA, no mipmaps, clamped. The canvas owns it.</summary>
    public Texture2D? drawingTexture;
    public EventSystem? eventSystem;
    /// <summary>The canvas.</summary>
    public byte[]? pixels;
    /// <summary>The clearing image (the picture the material held), when there is one.</summary>
    public byte[]? clearPixels;
    /// <summary>The touch processed last.</summary>
    public Touch touch;

    // The scene's clearing picture, kept so that a later initialisation (the material then shows the canvas's own
    // texture) reads the same picture again.
    Texture2D? _clearingSource;
    // Union of the pixels changed since the last upload.
    RectInt _dirty;
    bool _warnedBrush, _warnedPattern;

    /// <summary>The canvas as a rectangle of pixels.</summary>
    public RectInt Area => new(0, 0, texWidth, texHeight);

    // ---------- lifecycle ----------

    protected override void Awake()
    {
        Instance = this;
        cam = Camera.Main;
        myRenderer = GetComponent<Renderer>();
        eventSystem = EventSystem.Current;
        if (cam == null) Log.Warning($"Masking on '{Name}': no main camera, so no ray can reach the canvas.");
        if (GetComponent<MeshCollider>() == null) Log.Warning($"Masking on '{Name}': no mesh collider, so no ray can hit the canvas.");
        if (GetComponent<MeshFilter>()?.SharedMesh == null) Log.Warning($"Masking on '{Name}': no mesh to paint on.");
        if (myRenderer == null) Log.Warning($"Masking on '{Name}': no renderer to show the canvas.");
    }

    protected override void OnEnable()
    {
        Validate();
        InitializeEverything();
    }

    protected override void OnDestroy()
    {
        if (drawingTexture != null) Destroy(drawingTexture);
        drawingTexture = null;
        pixels = maskPixels = clearPixels = lockMaskPixels = null;
    }

    void Validate()
    {
        if (overrideResolution)
        {
            if (overrideWidth > 8192 || overrideWidth < 0) { Log.Warning("Invalid overrideWidth:" + overrideWidth); overrideWidth = 1; }
            if (overrideHeight > 8192 || overrideHeight < 0) { Log.Warning("Invalid overrideHeight:" + overrideHeight); overrideHeight = 1; }
            if (resolutionScaler != 1f)
            {
                Log.Warning("Cannot use resolutionScaler with OverrideResolution, setting resolutionScaler to default (1)");
                resolutionScaler = 1f;
            }
        }
        if (useCustomPatterns && (customPatterns == null || customPatterns.Length == 0))
        {
            Log.Warning("useCustomPatterns is enabled, but no customPatterns assigned to array, disabling useCustomPatterns");
            useCustomPatterns = false;
        }
        if (paintLayerMask == 0) Log.Warning("paintLayerMask is set to 'nothing', assign same layer where the drawing canvas is");
    }

    /// <summary>Builds the buffers and the canvas texture and clears the canvas; the painting so far is lost.</summary>
    public void InitializeEverything()
    {
        isOnZeroPixel = false;
        _warnedBrush = _warnedPattern = false;
        SetUpLinePreview();

        brushSizeX1 = brushSize * 2;
        brushSizeXbrushSize = brushSize * brushSize;
        brushSizeX4 = brushSizeXbrushSize * 4;
        UpdateLineModePreviewObjects();

        // Scaled on a copy: the scene's value stays, so each enable sizes the canvas alike.
        var sizeAdjust = canvasSizeAdjust * (scaleAdjust * Screen.Height * (1f / 480f));
        pixelUVs = new Vector2[MaxFingers];
        pixelUVOlds = new Vector2[MaxFingers];

        var material = myRenderer != null ? myRenderer.Material : null;
        ChooseSize(sizeAdjust, material);

        var current = material?.GetTexture(targetTexture);
        if (current != null && (ReferenceEquals(current, drawingTexture))) current = null;
        if (current != null) _clearingSource = current;
        else if (_clearingSource is { IsDestroyed: true }) _clearingSource = null;
        if (material != null && !material.HasProperty(targetTexture))
            Log.Error("Fatal error: Current shader doesn't have a property: '" + targetTexture + "'");

        if (_clearingSource != null)
        {
            usingClearingImage = true;
            if (overrideResolution) Log.Dev("overrideResolution is not used, when canvas texture is assiged to material, we need to use the texture size");
            texWidth = _clearingSource.Width;
            texHeight = _clearingSource.Height;
        }
        else usingClearingImage = false;

        pixels = new byte[texWidth * texHeight * 4];
        if (drawingTexture != null) Destroy(drawingTexture);
        drawingTexture = new Texture2D(texWidth, texHeight) { Name = "Canvas", MipMaps = false, FilterMode = filterMode, WrapMode = TextureWrapMode.Clamp };
        if (usingClearingImage) ReadClearingImage();
        else clearPixels = null;
        material?.SetTexture(targetTexture, drawingTexture);
        _dirty = RectInt.Empty;

        CheckMaskSize();
        if (useLockArea)
        {
            lockMaskPixels = new byte[texWidth * texHeight * 4];
            _fill.Reset();
        }
        if (customPatterns is { Length: > 0 }) ReadCurrentCustomPattern();
        gridSize = texWidth / Math.Max(1, gridResolution);
        if (drawMode == DrawMode.CustomBrush) ReadCurrentCustomBrush();
        ClearImage(false);
        if (isInitialAlphaZero) ClearImageWithAlphaZero();
    }

    // The mask image decides the size; else the forced size; else the screen's. A clearing image overrides all three.
    void ChooseSize(Vector2 sizeAdjust, Material? material)
    {
        if (useMaskImage && PaintSolidColor)
        {
            if (maskTex != null && AcceptsMask(material))
            {
                texWidth = maskTex.Width;
                texHeight = maskTex.Height;
                ApplyMask(material!);
                return;
            }
            if (maskTex == null) Log.Warning($"Masking on '{Name}': useMaskImage is on but no maskTex is set; the canvas is sized without it.");
        }
        if (overrideResolution)
        {
            if (overrideWidth is < 4 or > 4096 || overrideHeight is < 4 or > 4096) Log.Warning("overrideWidth or overrideWidth is invalid - clamping to 4 or 4096");
            texWidth = Math.Clamp(overrideWidth, 4, 4096);
            texHeight = Math.Clamp(overrideHeight, 4, 4096);
        }
        else
        {
            texWidth = Math.Max(1, (int)(resolutionScaler * Screen.Width + sizeAdjust.X));
            texHeight = Math.Max(1, (int)(resolutionScaler * Screen.Height + sizeAdjust.Y));
        }
    }

    // ---------- images ----------

    /// <summary>Shows <paramref name="texture"/> as the clearing image and initialises again (the painting is lost).</summary>
    public void SetCanvasImage(Texture2D? texture)
    {
        if (texture == null) { Log.Warning($"Masking on '{Name}': SetCanvasImage needs a texture."); return; }
        myRenderer?.Material.SetTexture(targetTexture, texture);
        _clearingSource = texture;
        InitializeEverything();
    }

    /// <summary>Clears the canvas: to the clearing image when there is one, else to <see cref="clearColor"/>.</summary>
    public void ClearImage() => ClearImage(false);

    /// <summary>As <see cref="ClearImage()"/>; the flag has no effect (there is no undo buffer).</summary>
    public void ClearImage(bool updateUndoBuffer)
    {
        if (pixels == null) return;
        if (usingClearingImage && clearPixels != null) { ClearImageWithImage(); return; }
        var c = clearColor;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = c.R; pixels[i + 1] = c.G; pixels[i + 2] = c.B; pixels[i + 3] = c.A;
        }
        UpdateTexture();
    }

    /// <summary>Restores the clearing image (without one, clears to <see cref="clearColor"/>).</summary>
    public void ClearImageWithImage()
    {
        if (pixels == null) return;
        if (clearPixels == null || clearPixels.Length != pixels.Length) { usingClearingImage = false; ClearImage(false); return; }
        Buffer.BlockCopy(clearPixels, 0, pixels, 0, pixels.Length);
        UpdateTexture();
    }

    /// <summary>Makes every pixel transparent, keeping its red, green and blue.</summary>
    public void ClearImageWithAlphaZero()
    {
        if (pixels == null) return;
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 0;
        UpdateTexture();
    }

    /// <summary>Reads the clearing image into <see cref="clearPixels"/> and shows it.</summary>
    public void ReadClearingImage()
    {
        var source = _clearingSource;
        if (source == null || source.IsDestroyed || drawingTexture == null) { clearPixels = null; return; }
        clearPixels = source.GetRawTextureData();
        if (clearPixels.Length != texWidth * texHeight * 4) { Log.Error($"Masking on '{Name}': the clearing image is not the canvas's size; ignored."); clearPixels = null; return; }
        drawingTexture.LoadRawTextureData(clearPixels);
        drawingTexture.Apply();
    }

    /// <summary>Reads the brush image <see cref="selectedBrush"/> of <see cref="customBrushes"/>.</summary>
    public void ReadCurrentCustomBrush()
    {
        _warnedBrush = false;
        var brush = customBrushes != null && selectedBrush >= 0 && selectedBrush < customBrushes.Length ? customBrushes[selectedBrush] : null;
        if (brush == null)
        {
            Log.Warning($"Masking on '{Name}': no custom brush {selectedBrush} to read; the circle brush stands in.");
            customBrushBytes = null;
            customBrushWidth = customBrushHeight = customBrushWidthHalf = 0;
            return;
        }
        customBrushWidth = brush.Width;
        customBrushHeight = brush.Height;
        customBrushBytes = brush.GetRawTextureData();
        customBrushWidthHalf = (int)(customBrushWidth * 0.5f);
        texWidthMinusCustomBrushWidth = texWidth - customBrushWidth;
        texHeightMinusCustomBrushHeight = texHeight - customBrushHeight;
    }

    /// <summary>Reads the pattern image <see cref="selectedPattern"/> of <see cref="customPatterns"/>, column after column.</summary>
    public void ReadCurrentCustomPattern()
    {
        _warnedPattern = false;
        var pattern = customPatterns != null && selectedPattern >= 0 && selectedPattern < customPatterns.Length ? customPatterns[selectedPattern] : null;
        if (pattern == null)
        {
            Log.Warning("Problem: No custom patterns assigned on " + Name);
            return;
        }
        customPatternWidth = pattern.Width;
        customPatternHeight = pattern.Height;
        var src = pattern.RawPixels;
        var bytes = patternBrushBytes is { } old && old.Length == src.Length * 4 ? old : new byte[src.Length * 4];
        int k = 0;
        for (int x = 0; x < customPatternWidth; x++)
            for (int y = 0; y < customPatternHeight; y++)
            {
                var c = src[y * customPatternWidth + x];
                bytes[k++] = c.R; bytes[k++] = c.G; bytes[k++] = c.B; bytes[k++] = c.A;
            }
        patternBrushBytes = bytes;
    }

    /// <summary>Uploads the whole canvas.</summary>
    public void UpdateTexture()
    {
        if (pixels == null || drawingTexture == null) return;
        drawingTexture.LoadRawTextureData(pixels);
        drawingTexture.Apply();
        _dirty = RectInt.Empty;
        textureNeedsUpdate = false;
    }

    /// <summary>Records that pixels inside <paramref name="changed"/> were written from outside, for the next upload.</summary>
    public void MarkChanged(RectInt changed)
    {
        _dirty = _dirty.Union(changed.Intersect(Area));
        textureNeedsUpdate = true;
    }

    // Sends only what changed since the last upload.
    void UploadChanges()
    {
        textureNeedsUpdate = false;
        if (_dirty.IsEmpty || pixels == null || drawingTexture == null) return;
        drawingTexture.LoadRawTextureData(pixels, _dirty);
        drawingTexture.Apply(_dirty);
        _dirty = RectInt.Empty;
    }

    /// <summary>
    /// A new texture of the canvas at screen resolution ((int)(size / <see cref="resolutionScaler"/>)), read from
    /// the buffer (sampled to the nearest pixel when the two sizes differ).
    /// </summary>
    public Texture2D GetCanvasAsTexture()
    {
        int w = Math.Max(1, (int)(texWidth / resolutionScaler)), h = Math.Max(1, (int)(texHeight / resolutionScaler));
        var tex = new Texture2D(w, h) { Name = "Canvas Copy" };
        if (pixels == null) return tex;
        if (w == texWidth && h == texHeight) { tex.LoadRawTextureData(pixels); tex.Apply(); return tex; }
        var dst = tex.RawPixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Min(texWidth - 1, (int)((x + 0.5f) * texWidth / w)), sy = Math.Min(texHeight - 1, (int)((y + 0.5f) * texHeight / h));
                int i = (sy * texWidth + sx) * 4;
                dst[y * w + x] = new Color32(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
            }
        tex.Apply();
        return tex;
    }

    // ---------- setters ----------

    /// <summary>Brush radius: 1000 or more becomes 999, below 2 becomes 1.</summary>
    public void SetBrushSize(int newSize)
    {
        if (newSize >= 1000) newSize = 999;
        if (newSize < 2) newSize = 1;
        brushSize = newSize;
        brushSizeX1 = newSize * 2;
        brushSizeXbrushSize = newSize * newSize;
        brushSizeX4 = brushSizeXbrushSize * 4;
        brushSizeDiv4 = newSize >> 2;
        UpdateLineModePreviewObjects();
    }

    /// <summary>Changes nothing the canvas reads; kept for buttons bound to it.</summary>
    public void SetBrushAlphaStrength(float val) { }

    public void SetPaintColor(Color32 color)
    {
        paintColor = color;
        UpdateLineModePreviewObjects();
    }

    public void SetDrawModeBrush() => drawMode = DrawMode.Default;
    /// <summary>The custom brush (the line tool is <see cref="SetDrawModeLine"/>).</summary>
    public void SetDrawModeShapes() => drawMode = DrawMode.CustomBrush;
    public void SetDrawModeFill() => drawMode = DrawMode.FloodFill;
    public void SetDrawModePattern() => drawMode = DrawMode.Pattern;
    public void SetDrawModeLine() => drawMode = DrawMode.ShapeLines;
    public void SetDrawModeEraser() => drawMode = DrawMode.Eraser;

    /// <summary>(val / gridSize) × gridSize, toward zero.</summary>
    public int SnapToGrid(int val) => gridSize <= 0 ? val : val / gridSize * gridSize;

    /// <summary>The world position of a pixel, for a canvas centred on the world origin.</summary>
    public Vector3 PixelToWorld(int x, int y)
    {
        var s = myRenderer != null ? myRenderer.Bounds.Size : Vector3.One;
        float w = Math.Max(1, texWidth), h = Math.Max(1, texHeight);
        return new Vector3(s.X * (x / w - 0.5f), s.Y * (y / h - 0.5f), 0f);
    }
}
