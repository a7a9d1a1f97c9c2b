/*
 * Watches the bulbs frame by frame to measure their spacing and gravity, and taps them to check
 * that one lights just once. Both tests start from OpenBulbs and find the bulbs through Bulbs,
 * which looks the scene over anew on each call. While the Loading gate is on, bulbs must go on
 * coming but taps must do nothing.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.PlayThings;

/// <summary>The falling bulbs: their pace and fall over the first 241, a tap lighting a bulb once, and the gate.</summary>
public sealed class FallingBulbsTests : PlayThingsTest
{
    void OpenBulbs()
    {
        Runtime.Start(FallingBulbsScene.Name);
        Frame();
        // Clears what the opening played, so that Played counts only the sounds of the test's own
        // taps.
        Audio.ClearRecord();
    }

    /// <summary>
    /// Only bodies with a parent count as bulbs; any at the top level are left out.
    /// </summary>
    static GameObject[] Bulbs() => EngineObject.FindObjectsOfType<Rigidbody2D>().Select(b => b.GameObject).Where(g => g.Transform.Parent != null).ToArray();

    [Fact]
    public void Bulbs_come_sooner_and_fall_faster_every_30_as_the_table_says()
    {
        OpenBulbs();
        var seen = new HashSet<GameObject>();
        var spawns = new List<(double At, float Gravity)>();
        double start = Time.TimeSinceLevelLoad;
        // The guard ends a run in which bulbs stop coming: 20,000 frames at 60 a second is about
        // 333 s.
        for (int guard = 0; spawns.Count < 241; guard++)
        {
            Assert.True(guard < 20000, $"only {spawns.Count} bulbs came");
            Frame();
            foreach (var b in Bulbs())
                if (seen.Add(b)) spawns.Add((Time.TimeSinceLevelLoad, b.GetComponent<Rigidbody2D>()!.GravityScale));
        }
        // Bulb number → seconds since the one before (one frame more, the routine's short wait) and gravity scale.
        var table = new (int Bulb, float Delay, float Gravity)[] { (1, 0.8f, 0.2f), (30, 0.8f, 0.2f), (31, 0.7f, 0.3f), (61, 0.6f, 0.4f), (151, 0.3f, 0.7f), (181, 0.3f, 0.8f), (241, 0.3f, 1.0f) };
        // The list counts from 0, so bulb 31 is spawns[30] and is timed from spawns[29]: 0.7 s
        // plus a frame, about 0.717 s. Bulb 1 has none before it and is timed from the start.
        foreach (var (bulb, delay, gravity) in table)
        {
            double before = bulb == 1 ? start : spawns[bulb - 2].At;
            Near(delay + 1f / 60f, (float)(spawns[bulb - 1].At - before), 0.02f);
            Near(gravity, spawns[bulb - 1].Gravity, 0.001f);
        }
        // From bulb 241 an untapped bulb falls faster than a tapped one.
        Assert.True(spawns[^1].Gravity > ve_CollionDetector.LitGravity);
    }

    [Fact]
    public void A_tapped_bulb_lights_clinks_and_falls_faster_once_and_under_the_gate_bulbs_still_fall_but_ignore_taps()
    {
        OpenBulbs();
        Runtime.StepSeconds(2.5);
        // The lowest bulb, the one that has fallen furthest.
        var bulb = Bulbs().OrderBy(b => b.Transform.Position.Y).First();
        var at = ScreenOf(bulb.Transform.TransformPoint(new Vector3(0, 0.12f, 0)));
        Tap(at);
        // The tap removes the component that takes taps, which is why a second tap makes no sound.
        Assert.Null(bulb.GetComponent<ve_CollionDetector>());
        Assert.Same(FallingBulbsScene.Bulb(true), bulb.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(bulb.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(bulb.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(ve_CollionDetector.LitGravity, bulb.GetComponent<Rigidbody2D>()!.GravityScale);
        Assert.Equal(1, Played("Bulb Manager"));
        // The point is worked out again because the bulb has fallen since the first tap.
        Tap(ScreenOf(bulb.Transform.TransformPoint(new Vector3(0, 0.12f, 0))));
        Assert.Equal(1, Played("Bulb Manager"));
        // Still destroyed 5 s after it came.
        Runtime.StepSeconds(3.5);
        Assert.False(bulb);

        Loading.IsLoadingOn = true;
        var count = EngineObject.FindObjectOfType<BulbManger>()!.count;
        Runtime.StepSeconds(2);
        Assert.True(EngineObject.FindObjectOfType<BulbManger>()!.count > count);
        var next = Bulbs().OrderBy(b => b.Transform.Position.Y).First();
        Tap(ScreenOf(next.Transform.TransformPoint(new Vector3(0, 0.12f, 0))));
        // The detector is still there, so the tap under the gate didn't use up the bulb's one
        // lighting.
        Assert.NotNull(next.GetComponent<ve_CollionDetector>());
        Assert.Equal(1, Played("Bulb Manager"));
    }
}
