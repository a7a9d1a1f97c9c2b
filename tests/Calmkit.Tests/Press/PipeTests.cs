using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.Press;

/// <summary>The pipe toys: the bendy pipe's sliders drive its two bend shapes; the carrier feeds pipes that break once.</summary>
public sealed class PipeTests : TactileTest
{
    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    [Fact]
    public void Each_slider_drives_its_own_bend_shape_with_a_creak_and_a_full_bend_up_curls_the_ends_up()
    {
        Runtime.Start(PipeBendScene.Name);
        Frames(3);
        Audio.ClearRecord();
        var skin = Find("Pipe").GetComponent<SkinnedMeshRenderer>()!;
        Find("Up Slider").GetComponent<Slider>()!.Value = 60;
        Assert.Equal(60, skin.GetBlendShapeWeight(0));
        Assert.Equal(0, skin.GetBlendShapeWeight(1));
        Find("Down Slider").GetComponent<Slider>()!.Value = 25;
        Assert.Equal(25, skin.GetBlendShapeWeight(1));
        Assert.Equal(2, Played(PipeActivity.PopoutObject));

        // Fully bent up: the ends rise well above the middle.
        Find("Down Slider").GetComponent<Slider>()!.Value = 0;
        Find("Up Slider").GetComponent<Slider>()!.Value = 100;
        Frame();
        var bent = skin.DisplayMesh!.Vertices;
        var flat = skin.SharedMesh!.Vertices;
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
        toy.pipe = new GameObject("Bare");
        toy.ChangeSliderDown(Find("Down Slider"));
        Assert.True(Logged("no skinned mesh"));
    }
}
