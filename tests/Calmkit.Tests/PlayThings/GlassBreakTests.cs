using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.PlayThings;

/// <summary>The glass pane: each tap's crack lands where it was tapped, over the older ones, fades over 4 s and goes at 5.</summary>
public sealed class GlassBreakTests : PlayThingsTest
{
    static SpriteRenderer[] Cracks() => EngineObject.FindObjectsOfType<SpriteRenderer>().Where(r => r.Sprite == GlassBreakScene.Crack()).ToArray();

    [Fact]
    public void Taps_crack_the_pane_where_they_land_in_rising_order_and_the_cracks_fade_then_go()
    {
        OpenScene(GlassBreakScene.Name);
        int pulses = Pulses;
        var points = new[] { new Vector3(-1, 0.5f, 0), new Vector3(1, -1, 0), new Vector3(0, 1.5f, 0) };
        foreach (var p in points) Tap(ScreenOf(p));
        var cracks = Cracks().OrderBy(c => c.SortingOrder).ToArray();
        Assert.Equal(new[] { 4, 5, 6 }, cracks.Select(c => c.SortingOrder));
        for (int i = 0; i < 3; i++)
        {
            Near(points[i].X, cracks[i].Transform.Position.X, 0.01f);
            Near(points[i].Y, cracks[i].Transform.Position.Y, 0.01f);
        }
        Assert.Equal(3, Played("Crack Sound"));
        Assert.Equal(3, Pulses - pulses);
        Assert.Equal(7, EngineObject.FindObjectOfType<GlassBreak>()!.glassBreakImageSortLayer);

        Runtime.StepSeconds(2);
        // Halfway through the fade (the default ease-out) a quarter of it is left.
        Assert.InRange(cracks[0].Color.A, 0.15f, 0.35f);
        Runtime.StepSeconds(2.1);
        Assert.True(cracks[0].Color.A < 0.02f);
        Assert.True(cracks[0]);
        Runtime.StepSeconds(1);
        Assert.Empty(Cracks());

        // No crack under the gate.
        Loading.IsLoadingOn = true;
        Tap(ScreenOf(points[0]));
        Assert.Empty(Cracks());
    }
}
