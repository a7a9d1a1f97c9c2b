using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The colouring book's fill: the canvas draws nothing in its fill mode, but it grows the lock area where the
/// press lands; when that press is released this gives the whole area the paint colour (with a soft splash).
/// </summary>
public sealed class PaintFillTool : Behaviour
{
    public Masking? canvas;
    /// <summary>Played at each fill.</summary>
    public AudioSource? splash;

    bool _pressedOnCanvas;

    protected override void Update()
    {
        if (canvas == null || canvas.drawMode != DrawMode.FloodFill || canvas.stopTouch) { _pressedOnCanvas = false; return; }
        var events = EventSystem.Current;
        if (Input.GetMouseButtonDown(0))
            _pressedOnCanvas = !events.IsPointerOverGameObject() && events.CurrentSelectedGameObject == null && OverCanvas();
        if (!Input.GetMouseButtonUp(0) || !_pressedOnCanvas) return;
        _pressedOnCanvas = false;
        if (Fill() > 0 && splash != null) splash.Play();
    }

    bool OverCanvas()
    {
        var cam = canvas!.cam;
        if (cam == null) return false;
        return Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition2D), out var hit, float.PositiveInfinity, canvas.paintLayerMask)
               && hit.Collider.GameObject == canvas.GameObject;
    }

    /// <summary>Paints every pixel of the canvas's lock area; the number painted.</summary>
    public int Fill()
    {
        var c = canvas;
        if (c?.pixels == null || c.lockMaskPixels == null || !c.PaintSolidColor) return 0;
        var area = c.LockBounds;
        if (area.IsEmpty) return 0;
        var px = c.pixels;
        var flags = c.lockMaskPixels;
        var paint = c.paintColor;
        int painted = 0;
        for (int y = area.Y; y < area.YMax; y++)
        {
            int i = (y * c.texWidth + area.X) * 4, end = i + area.Width * 4;
            for (; i < end; i += 4)
            {
                if (flags[i] != 1) continue;
                px[i] = paint.R; px[i + 1] = paint.G; px[i + 2] = paint.B; px[i + 3] = paint.A;
                painted++;
            }
        }
        c.MarkChanged(area);
        return painted;
    }
}
