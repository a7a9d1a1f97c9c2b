/*
 * Turns presses and drags into strokes on the canvas pixels. Update runs either the touch or the
 * pointer handler, then uploads pending changes. Both handlers cast a camera ray to find a pixel,
 * can grow a lock area at the press, stamp the current tool and join the last two positions;
 * touches keep those positions per finger. They share textureNeedsUpdate, which both requests the
 * upload and gates the joining. The line tool only moves a preview during the drag; its pixels are
 * drawn on release, from the first point stored in firstClickX and firstClickY.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

// Painting from the fingers or the pointer, the straight-line tool, and the upload at the end of each frame.
public partial class Masking
{
    static readonly Vector3 OutOfSight = new(99999, 99999, 99999);

    // Finger ids past the per-finger arrays are logged once each while they stay down.
    readonly HashSet<int> _reportedFingers = new();
    // Fingers that went down off the canvas: their first hit starts a stroke instead of joining the last one.
    readonly bool[] _cameFromOutside = new bool[MaxFingers];

    protected override void Update()
    {
        // Uploads stop along with the input here, so changes still pending wait until stopTouch is
        // off again.
        if (stopTouch) return;
        if (enableTouch) TouchPainting();
        else PointerPainting();
        // Without realTimeTexUpdate, uploads are spaced out: after one at game time 2.0 with a
        // textureUpdateSpeed of 0.1, the next waits until the time passes 2.1, and stamps made
        // meanwhile go up together.
        if (textureNeedsUpdate && (realTimeTexUpdate || Time.GameTime > nextTextureUpdate))
        {
            nextTextureUpdate = Time.GameTime + textureUpdateSpeed;
            UploadChanges();
        }
    }

    // ---------- the paint ray ----------

    /// <summary>A ray from the main camera through a screen point onto the paint layers; the hit's pixel position.</summary>
    bool CastPaintRay(Vector2 screen, out Vector2 pixel)
    {
        pixel = default;
        if (cam == null || pixels == null) return false;
        if (!Physics.Raycast(cam.ScreenPointToRay(screen), out hit, float.PositiveInfinity, paintLayerMask)) return false;
        // Texture coordinates scale to pixels: (0.5, 0.25) on a 1024x512 canvas gives (512, 128).
        // A coordinate of exactly 1 lands one past the last column or row, which
        // CreateAreaLockMask clamps.
        pixel = new Vector2(hit.TextureCoord.X * texWidth, hit.TextureCoord.Y * texHeight);
        return true;
    }

    /// <summary>
    /// With a followed object the brush sits where that object appears on screen, while pressing
    /// and releasing still come from the mouse button.
    /// </summary>
    Vector2 PointerScreen()
    {
        if (isFollowObject && objectToFollow != null && cam != null)
        {
            var p = cam.WorldToScreenPoint(objectToFollow.Position);
            return new Vector2(p.X, p.Y);
        }
        return Input.MousePosition2D;
    }

    /// <summary>
    /// A selected interface object blocks painting even when the pointer is elsewhere; without an
    /// event system nothing blocks it.
    /// </summary>
    bool InterfaceHasTheInput(int fingerId) =>
        eventSystem != null && (eventSystem.IsPointerOverGameObject(fingerId) || eventSystem.CurrentSelectedGameObject != null);

    // ---------- touches ----------

    void TouchPainting()
    {
        int count = Input.TouchCount;
        // One finger over the interface stops painting for all fingers this frame, so this is
        // checked before any stamp is made.
        for (int i = 0; i < count; i++)
            if (eventSystem != null && eventSystem.IsPointerOverGameObject(Input.GetTouch(i).FingerId)) return;
        if (eventSystem?.CurrentSelectedGameObject != null) return;
        var uvs = pixelUVs!;
        var olds = pixelUVOlds!;
        for (int i = 0; i < count; i++)
        {
            touch = Input.GetTouch(i);
            int f = touch.FingerId;
            // The cast makes a negative id a huge number, so a single comparison rejects ids below
            // 0 as well as those past the arrays.
            if ((uint)f >= MaxFingers)
            {
                if (_reportedFingers.Add(f))
                    Log.Warning($"Masking on '{Name}': finger {f} is beyond the {MaxFingers} fingers the canvas follows; it does not paint.");
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) _reportedFingers.Remove(f);
                continue;
            }
            var phase = touch.Phase;
            if (phase == TouchPhase.Began)
            {
                wasTouching = true;
                _cameFromOutside[f] = false;
                if (useLockArea)
                {
                    if (!CastPaintRay(touch.Position, out var at)) { wentOutside = true; _cameFromOutside[f] = true; return; }
                    uvs[f] = at;
                    if (wentOutside) { olds[f] = uvs[f]; wentOutside = false; }
                    if (PaintSolidColor) CreateAreaLockMask((int)uvs[f].X, (int)uvs[f].Y);
                }
            }
            if (phase is TouchPhase.Began or TouchPhase.Moved)
            {
                if (CastPaintRay(touch.Position, out var p))
                {
                    // The previous hit becomes the start of the joining line. A finger that came
                    // from outside has no valid previous hit, so both ends are set to p and the
                    // join has no length.
                    olds[f] = _cameFromOutside[f] ? p : uvs[f];
                    _cameFromOutside[f] = false;
                    uvs[f] = p;
                    StampAt(p);
                    textureNeedsUpdate = true;
                }
                else if (phase == TouchPhase.Began) _cameFromOutside[f] = true;
            }
            // uvs[f] held the last stroke's end until this press, so without this reset the join
            // below would draw a line from the old stroke to the new one.
            if (phase == TouchPhase.Began) olds[f] = uvs[f];
            // The flag covers the whole canvas and can still be set from earlier frames. Making
            // both ends equal after a join keeps a resting finger from redrawing its last segment.
            if (connectBrushStokes && textureNeedsUpdate)
            {
                JoinStroke(olds[f], uvs[f]);
                olds[f] = uvs[f];
                textureNeedsUpdate = true;
            }
        }
        // Release work runs once, in the first frame without touches after a press; lifting one of
        // several fingers does not trigger it.
        if (!wasTouching || count > 0) return;
        wasTouching = false;
        if (PaintSolidColor && useLockArea && useMaskLayerOnly && drawMode == DrawMode.Default)
            LockAreaFillWithThresholdMaskOnlyGetArea(initialX, initialY, true);
        if (drawMode == DrawMode.ShapeLines)
        {
            HideLinePreview();
            // The loop did not run in this frame, so touch still holds the last finger read, and
            // its stored position is the line's end.
            int f = touch.FingerId;
            var end = (uint)f < MaxFingers ? uvs[f] : pixelUV;
            int ex = (int)end.X, ey = (int)end.Y;
            if (snapLinesToGrid) { ex = SnapToGrid(ex); ey = SnapToGrid(ey); }
            int sx = snapLinesToGrid ? SnapToGrid(firstClickX) : firstClickX, sy = snapLinesToGrid ? SnapToGrid(firstClickY) : firstClickY;
            DrawLine(sx, sy, ex, ey);
            textureNeedsUpdate = true;
        }
    }

    // ---------- the pointer ----------

    void PointerPainting()
    {
        if (InterfaceHasTheInput(-1)) return;
        bool down = Input.GetMouseButtonDown(0);
        if (down)
        {
            bool onCanvas = CastPaintRay(PointerScreen(), out var at);
            if (useLockArea)
            {
                // A press beside the canvas has no start pixel to grow an area from, so the whole
                // drag is blocked until the release below clears the flag.
                if (!onCanvas) { isOnZeroPixel = true; return; }
                CreateAreaLockMask((int)at.X, (int)at.Y);
            }
            // A press beside the canvas that slides onto it starts a stroke there, not a line from the last one.
            else if (!onCanvas) { wentOutside = true; return; }
        }
        if (Input.GetMouseButton(0))
        {
            if (isOnZeroPixel) return;
            // Leaving the canvas during a drag breaks the stroke: the next hit sets both positions
            // to itself, so no line crosses the gap.
            if (!CastPaintRay(PointerScreen(), out var p)) { wentOutside = true; return; }
            pixelUVOld = pixelUV;
            pixelUV = p;
            if (wentOutside) { pixelUVOld = pixelUV; wentOutside = false; }
            StampAt(p);
            textureNeedsUpdate = true;
        }
        if (down)
        {
            if (!CastPaintRay(PointerScreen(), out _)) return;
            // Drops the previous stroke's end on the first frame of a press, so the join starts at
            // the new position.
            pixelUVOld = pixelUV;
        }
        if (connectBrushStokes && textureNeedsUpdate)
        {
            JoinStroke(pixelUVOld, pixelUV);
            pixelUVOld = pixelUV;
            textureNeedsUpdate = true;
        }
        if (!Input.GetMouseButtonUp(0)) return;
        if (PaintSolidColor && getAreaSize && useLockArea && useMaskLayerOnly && drawMode != DrawMode.FloodFill)
        {
            // Traces cost a string each; the app switches them off at start.
            if (Log.DevEnabled) Log.Dev("Show Done");
            // Grows the area again from the stroke's start, this time to report its size and
            // painted share to AreaPaintedEvent.
            LockAreaFillWithThresholdMaskOnlyGetArea(initialX, initialY, true);
        }
        if (drawMode == DrawMode.ShapeLines) CommitPointerLine();
        isOnZeroPixel = false;
    }

    // A pointer line reaches a quarter of the brush size past each end.
    void CommitPointerLine()
    {
        // Hiding clears haveStartedLine but leaves firstClickX and firstClickY, which are still
        // needed below.
        HideLinePreview();
        // From pixel to pixel: the end's fraction of a pixel would tilt a straight line and shorten its ends.
        var d = new Vector2((int)pixelUV.X - firstClickX, (int)pixelUV.Y - firstClickY);
        float length = d.Length();
        // A click without a drag has length 0; the check avoids dividing by it and leaves no
        // extension.
        d = length > 0.00001f ? d / length : Vector2.Zero;
        // With brushSize 20, a line from (100, 50) to (200, 50) has direction (1, 0) and e = 5, so
        // it is drawn from (95, 50) to (205, 50).
        float e = brushSize * 0.25f;
        int ex = (int)(e * d.X), ey = (int)(e * d.Y);
        int endX = (int)pixelUV.X + ex, endY = (int)pixelUV.Y + ey;
        if (snapLinesToGrid) { endX = SnapToGrid(endX); endY = SnapToGrid(endY); }
        DrawLine(firstClickX - ex, firstClickY - ey, endX, endY);
        textureNeedsUpdate = true;
    }

    // The tool's stamp at a hit; the fill and the eraser draw nothing here.
    void StampAt(Vector2 p)
    {
        int x = (int)p.X, y = (int)p.Y;
        switch (drawMode)
        {
            case DrawMode.Default: DrawCircle(x, y); break;
            case DrawMode.CustomBrush: DrawCustomBrush(x, y); break;
            case DrawMode.Pattern: DrawPatternCircle(x, y); break;
            case DrawMode.ShapeLines:
                // Snapping before the preview call means the stored first point already lies on
                // the grid.
                if (snapLinesToGrid) { x = SnapToGrid(x); y = SnapToGrid(y); }
                DrawShapeLinePreview(x, y);
                break;
        }
    }

    /// <summary>
    /// The line tool has no case here, since its pixels are drawn only on release.
    /// </summary>
    void JoinStroke(Vector2 from, Vector2 to)
    {
        switch (drawMode)
        {
            case DrawMode.Pattern: DrawLineWithPattern(from, to); break;
            case DrawMode.CustomBrush: DrawLineWithBrush(from, to); break;
            case DrawMode.Default: DrawLine(from, to); break;
        }
    }

    // ---------- the line tool ----------

    void SetUpLinePreview()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer == null) return;
        // Both ends are set by index, so the renderer needs at least two points.
        if (lineRenderer.PositionCount < 2) lineRenderer.PositionCount = 2;
        lineRenderer.SetPosition(0, OutOfSight);
        lineRenderer.SetPosition(1, OutOfSight);
        if (previewLineCircle != null)
        {
            // Copies are made only for markers not yet assigned, so a repeated call adds no more
            // of them.
            if (previewLineCircleStart == null) previewLineCircleStart = Instantiate(previewLineCircle.GameObject).Transform;
            if (previewLineCircleEnd == null) previewLineCircleEnd = Instantiate(previewLineCircle.GameObject).Transform;
            previewLineCircleStart.Position = OutOfSight;
            previewLineCircleEnd.Position = OutOfSight;
        }
        UpdateLineModePreviewObjects();
    }

    /// <summary>Places the line's first point, or (once it has one) its second.</summary>
    public void DrawShapeLinePreview(int x, int y)
    {
        var p = PixelToWorld(x, y);
        // The first stamp of a drag fixes the start; later ones move only the end, until
        // HideLinePreview clears the flag.
        if (!haveStartedLine)
        {
            haveStartedLine = true;
            firstClickX = x;
            firstClickY = y;
            lineRenderer?.SetPosition(0, p);
            if (previewLineCircleStart != null) previewLineCircleStart.Position = p;
        }
        else
        {
            lineRenderer?.SetPosition(1, p);
            if (previewLineCircleEnd != null) previewLineCircleEnd.Position = p;
        }
    }

    /// <summary>
    /// Parks the preview far away instead of disabling it, and lets the next stamp begin a new
    /// line.
    /// </summary>
    void HideLinePreview()
    {
        if (lineRenderer != null)
        {
            lineRenderer.SetPosition(0, OutOfSight);
            lineRenderer.SetPosition(1, OutOfSight);
        }
        if (previewLineCircleStart != null) previewLineCircleStart.Position = OutOfSight;
        if (previewLineCircleEnd != null) previewLineCircleEnd.Position = OutOfSight;
        haveStartedLine = false;
    }

    /// <summary>The preview takes the paint colour and the brush's width.</summary>
    public void UpdateLineModePreviewObjects()
    {
        // A scaler of 0 counts as 1 to avoid dividing by zero. With brushSize 24 and a scaler of
        // 100, the line is 0.48 wide and the markers are scaled to 0.192.
        float scaler = resolutionScaler == 0 ? 1f : resolutionScaler;
        if (lineRenderer != null)
        {
            lineRenderer.StartColor = lineRenderer.EndColor = paintColor;
            lineRenderer.StartWidth = lineRenderer.EndWidth = brushSize * 2 / scaler;
        }
        var scale = Vector3.One * (brushSize * 0.8f / scaler);
        StyleMarker(previewLineCircleStart, scale);
        StyleMarker(previewLineCircleEnd, scale);
    }

    void StyleMarker(Transform? marker, Vector3 scale)
    {
        if (marker == null) return;
        // A marker without a sprite keeps its colour but is still scaled.
        if (marker.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = paintColor;
        marker.LocalScale = scale;
    }
}
