using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.PaintToys;

/// <summary>The canvas's own frame step allocates nothing once its buffers exist, however many strokes it paints.</summary>
public sealed class CanvasAllocationTests : PaintTest
{
    /// <summary>Reads the thread's allocation counter in its update: one before the canvas's, one after.</summary>
    sealed class Probe : Behaviour
    {
        public static long Mark, Total;
        public bool after;

        protected override void Update()
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (after) Total += now - Mark;
            else Mark = now;
        }
    }

    [Fact]
    public void A_hundred_strokes_with_lock_fills_counts_and_uploads_allocate_nothing_after_the_first()
    {
        new GameObject("Before").AddComponent<Probe>();
        var mask = Picture(ScreenW, ScreenH, (x, y) => (x / 60 + y / 60) % 2 == 0 ? new Color32(40, 30, 60, 0) : new Color32(40, 30, 60, 255));
        var m = Canvas(c =>
        {
            c.PaintSolidColor = true; c.useLockArea = true; c.useMaskImage = true; c.useMaskLayerOnly = true; c.useThreshold = true;
            c.getAreaSize = true; c.maskTex = mask; c.paintColor = Red; c.brushSize = 20;
        });
        m.GameObject.AddComponent<EventListenerForCompleting>();
        var after = new GameObject("After").AddComponent<Probe>();
        after.after = true;

        void Stroke(int k)
        {
            var from = new Vector2(40 + k * 37 % 400, 100 + k * 53 % 700);
            Press(from);
            for (int i = 1; i <= 4; i++) Move(from + new Vector2(i * 25, i * 9));
            Release();
        }

        // As in the app, whose ad controller switches development traces off at start.
        Log.DevEnabled = false;
        Stroke(0);
        Probe.Total = 0;
        int version = m.drawingTexture!.Version;
        for (int k = 1; k <= 100; k++) Stroke(k);
        Assert.True(m.drawingTexture.Version > version + 300);
        Assert.True(Probe.Total == 0, $"the canvas allocated {Probe.Total} bytes over 100 strokes");
    }
}
