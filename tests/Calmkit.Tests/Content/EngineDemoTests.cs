/*
 * Follows one bubble of the preview board through a press, a second press and a reset, checking
 * that its mesh, the board's counter and the audio record agree.
 */
using System.Numerics;
using Calmkit.App.Demo;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Content;

/// <summary>The engine preview scene, played with the pointer as a person would.</summary>
public class EngineDemoTests : EngineTestBase
{
    public EngineDemoTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    [Fact]
    public void Pressing_a_bubble_pushes_it_in_with_a_pop_and_the_button_brings_it_back()
    {
        Runtime.Start("EngineDemo");
        Frames(2);
        var board = EngineObject.FindObjectOfType<DemoBoard>()!;
        var bubble = board.Bubbles[12];
        var renderer = bubble.GetComponent<SkinnedMeshRenderer>()!;
        // Drops sounds recorded while the scene opened, so the pop found below must come from this
        // tap.
        Audio.ClearRecord();

        Tap(bubble.GameObject);
        Frames(20);
        Assert.True(bubble.IsPressed);
        // The comparison is exact, so the push has to be finished, not merely close, within the 20
        // frames.
        Assert.Equal(100f, renderer.GetBlendShapeWeight(0));
        Assert.Equal("1 pop", board.Counter!.Content);
        Assert.Contains(Audio.Played, p => p.ClipName.Contains("Pop", StringComparison.Ordinal) && p.OneShot);

        // A second press on a pushed bubble does nothing: its collider is off.
        Tap(bubble.GameObject);
        Assert.Equal("1 pop", board.Counter.Content);

        Tap("Reset Button");
        // Leaves time for the bubble to travel back to weight 0.
        Frames(40);
        Assert.False(bubble.IsPressed);
        Assert.Equal(0f, renderer.GetBlendShapeWeight(0));
    }
}
