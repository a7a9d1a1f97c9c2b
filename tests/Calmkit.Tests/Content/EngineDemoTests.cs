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

    static Vector2 ScreenOf(GameObject go) { var p = Camera.Main!.WorldToScreenPoint(go.Transform.Position); return new Vector2(p.X, p.Y); }

    static void Tap(Vector2 p)
    {
        Input.Feed.PressPointer(p);
        Runtime.Step();
        Input.Feed.ReleasePointer();
        Runtime.Step();
    }

    [Fact]
    public void Pressing_a_bubble_pushes_it_in_with_a_pop_and_the_button_brings_it_back()
    {
        Runtime.Start("EngineDemo");
        Frames(2);
        var board = EngineObject.FindObjectOfType<DemoBoard>()!;
        var bubble = board.Bubbles[12];
        var renderer = bubble.GetComponent<SkinnedMeshRenderer>()!;
        Audio.ClearRecord();

        Tap(ScreenOf(bubble.GameObject));
        Frames(20);
        Assert.True(bubble.IsPressed);
        Assert.Equal(100f, renderer.GetBlendShapeWeight(0));
        Assert.Equal("1 pop", board.Counter!.Content);
        Assert.Contains(Audio.Played, p => p.ClipName.Contains("Pop", StringComparison.Ordinal) && p.OneShot);

        // A second press on a pushed bubble does nothing: its collider is off.
        Tap(ScreenOf(bubble.GameObject));
        Assert.Equal("1 pop", board.Counter.Content);

        var button = GameObject.Find("Reset Button")!.GetComponent<RectTransform>()!;
        var corners = button.GetWorldCorners();
        Tap(new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2));
        Frames(40);
        Assert.False(bubble.IsPressed);
        Assert.Equal(0f, renderer.GetBlendShapeWeight(0));
    }
}
