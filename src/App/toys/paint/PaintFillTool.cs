using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
        var px = MemoryMarshal.Cast<byte, uint>(c.pixels.AsSpan());
        var flags = MemoryMarshal.Cast<byte, uint>(c.lockMaskPixels.AsSpan());
        var paint = c.paintColor;
        uint colour = Unsafe.As<Color32, uint>(ref paint);
        // The flag is the first byte of each pixel's four; the others stay 0.
        uint one = BitConverter.IsLittleEndian ? 1u : 0x01000000u;
        int lanes = Vector<uint>.Count, painted = 0;
        var vOne = new Vector<uint>(one);
        var vColour = new Vector<uint>(colour);
        for (int y = area.Y; y < area.YMax; y++)
        {
            int i = y * c.texWidth + area.X, end = i + area.Width;
            for (; i + lanes <= end; i += lanes)
            {
                var inside = Vector.Equals(new Vector<uint>(flags.Slice(i, lanes)), vOne);
                if (inside == Vector<uint>.Zero) continue;
                Vector.ConditionalSelect(inside, vColour, new Vector<uint>(px.Slice(i, lanes))).CopyTo(px.Slice(i, lanes));
                painted -= (int)Vector.Sum(inside);
            }
            for (; i < end; i++)
                if (flags[i] == one) { px[i] = colour; painted++; }
        }
        c.MarkChanged(area);
        return painted;
    }
}
