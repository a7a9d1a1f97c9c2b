/*
 * Plays the bendy pipe scene and the pipe carrier scene and checks how they answer sliders, taps
 * and passing time. PipeTests sets slider values directly, then reads back blend shape weights and
 * deformed vertices. PipeBreakTests moves the clock on with Seconds and uses Pipes to find the
 * live pipes again after each wait. Sounds are counted from the last clearing of the audio record,
 * so OpenScene or Audio.ClearRecord must come before the action whose sounds are counted.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.Press;

/// <summary>The pipe toys: the bendy pipe's sliders drive its two bend shapes; the carrier feeds pipes that break once.</summary>
public sealed class PipeTests : PressTest
{
    [Fact]
    public void Each_slider_drives_its_own_bend_shape_with_a_creak_and_a_full_bend_up_curls_the_ends_up()
    {
        OpenScene(PipeBendScene.Name);
        var skin = Find("Pipe").GetComponent<SkinnedMeshRenderer>()!;
        Find("Up Slider").GetComponent<Slider>()!.Value = 60;
        Assert.Equal(60, skin.GetBlendShapeWeight(0));
        Assert.Equal(0, skin.GetBlendShapeWeight(1));
        Find("Down Slider").GetComponent<Slider>()!.Value = 25;
        Assert.Equal(25, skin.GetBlendShapeWeight(1));
        // One creak per slider change: 60 on the up slider and 25 on the down slider make two, as
        // OpenScene dropped anything played earlier.
        Assert.Equal(2, Played(PipeActivity.PopoutObject));

        // Fully bent up: the ends rise well above the middle.
        Find("Down Slider").GetComponent<Slider>()!.Value = 0;
        // The down slider went back to 0 first, so shape 1 adds nothing and the vertices show the
        // up bend alone.
        Find("Up Slider").GetComponent<Slider>()!.Value = 100;
        Frame();
        var bent = skin.DisplayMesh!.Vertices;
        var flat = skin.SharedMesh!.Vertices;
        // The vertices are picked on the flat mesh, where X still tells the place along the pipe,
        // and the same indices are used on the bent one. This needs both meshes to keep one vertex
        // order; a missing match gives -1 and the indexing throws.
        int left = Array.FindIndex(flat, p => p.X < -1.7f), mid = Array.FindIndex(flat, p => MathF.Abs(p.X) < 0.05f);
        Assert.True(bent[left].Y - bent[mid].Y > 1f, "the ends curl up");
    }

    [Fact]
    public void The_bend_without_a_slider_or_a_skinned_pipe_is_logged_and_the_pipe_kept()
    {
        Runtime.Start(PipeBendScene.Name);
        Frames(3);
        var toy = EngineObject.FindObjectOfType<PipeActivity>()!;
        toy.ChangeSliderUp(null);
        Assert.True(Logged("without a slider"));
        // A bare object has no SkinnedMeshRenderer, so a valid slider now gets as far as the
        // second check.
        toy.pipe = new GameObject("Bare");
        toy.ChangeSliderDown(Find("Down Slider"));
        Assert.True(Logged("no skinned mesh"));
    }
}

/// <summary>The pipe carrier: pipes keep coming and go 10 s after joining the carrier; a tapped pipe falls apart once.</summary>
public sealed class PipeBreakTests : PressTest
{
    /// <summary>
    /// Distinct keeps a pipe with several colliders from counting twice. The list is a snapshot in
    /// no promised order, so callers ask again after a wait and sort when they want a certain pipe.
    /// </summary>
    static List<GameObject> Pipes() => EngineObject.FindObjectsOfType<Collider>()
        .Where(c => c.GameObject.CompareTag(PipeCreating.PipeTag)).Select(c => c.GameObject).Distinct().ToList();

    [Fact]
    public void Pipes_keep_coming_ride_the_carrier_and_are_gone_ten_seconds_after_joining_it()
    {
        Runtime.Start(PipeBreakScene.Name);
        Frames(2);
        Seconds(0.5f);
        var first = Pipes().Single();
        Assert.Equal(12f, first.Transform.Position.Z, 2);
        Assert.InRange(first.Transform.Position.X, -2.75f, 2.75f);
        Seconds(0.5f);
        Assert.Same(Find("PipeParent").Transform, first.Transform.Parent);
        Seconds(4f);
        Assert.True(first.Transform.Position.Z < 12f - 5f, "the carrier takes it along");
        // About one every 0.9 s and ten frames.
        Assert.InRange(Pipes().Count, 4, 6);
        // The waits add up to 10.3 s here and 10.9 s after the next one, so a ten-second life fits
        // a pipe that joined roughly 0.3 to 0.9 s into the scene.
        Seconds(5.3f);
        Assert.True(first, "still there just before its ten seconds are up");
        Seconds(0.6f);
        Assert.True(!first, "ten seconds on the carrier and it is gone");
    }

    [Fact]
    public void A_tapped_pipe_falls_apart_once_with_a_clatter_and_the_feed_goes_on()
    {
        Runtime.Start(PipeBreakScene.Name);
        Frames(2);
        Seconds(3f);
        Audio.ClearRecord();
        // Pipes start at Z 12 and travel towards lower Z, so the smallest Z is the one carried
        // furthest.
        var pipe = Pipes().OrderBy(p => p.Transform.Position.Z).First();
        Tap(ScreenOf(pipe));
        Assert.Equal(1, Played("Break Sound"));
        Assert.False(pipe.GetComponent<BoxCollider>()!.Enabled);
        var pieces = pipe.Transform.Cast<Transform>().Select(t => t.GetComponent<Rigidbody>()!).ToList();
        Assert.All(pieces, rb => Assert.True(!rb.IsKinematic && rb.UseGravity));
        float before = pieces[0].Transform.Position.Y;
        Seconds(0.6f);
        Assert.True(pieces[0].Transform.Position.Y < before - 0.1f, "the pieces drop onto the belt");
        // The second tap lands on a fallen piece, and the count staying at 1 shows that a broken
        // pipe does not break again.
        Tap(ScreenOf(pieces[0].Transform.Position));
        Assert.Equal(1, Played("Break Sound"));
        int count = Pipes().Count;
        Seconds(2f);
        Assert.True(Pipes().Count >= count, "pipes keep coming whether or not one broke");
    }
}
