using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt.FlipAndBalls;

/// <summary>The twin-face pop-it scene: pushes, twins, the pop-sound cycle and the bar's flip.</summary>
public sealed class TwinFaceBoardTests : PopItSceneTest
{
    static Transform Face(int i) => Find("Twin Board").Transform.GetChild(i);
    static GameObject Bubble(int face, int i) => Face(face).GetChild(i).GameObject;

    [Fact]
    public void Fingers_landing_together_push_each_bubble_and_pop_out_its_twin_even_if_the_twin_was_never_pushed()
    {
        Open(TwinPopItScene.Name);
        Assert.False(GameManager.Instance.check);
        // Twin 3 was pushed from the back once; twin 8 never was.
        Bubble(1, 3).GetComponent<SkinnedMeshRenderer>()!.SetBlendShapeWeight(0, Rotating1.PushedWeight);

        Input.Feed.TouchDown(1, ScreenOf(Bubble(0, 3)));
        Input.Feed.TouchDown(2, ScreenOf(Bubble(0, 8)));
        Frame();

        foreach (int i in new[] { 3, 8 })
        {
            Assert.Equal(Rotating1.PushedWeight, Weight(Bubble(0, i)));
            Assert.False(Touchable(Bubble(0, i)));
            Assert.Equal(0f, Weight(Bubble(1, i)));
        }
        Assert.Equal(0f, Weight(Bubble(0, 4)));
        Assert.True(Touchable(Bubble(0, 4)));
        // Touches are handled in index order: the last one names the last pushed bubble.
        Assert.Equal("Bubble 8", GameManager.Instance.BlendString);

        // Held still, the fingers push nothing more; a finger sliding onto the next bubble pushes it.
        Input.Feed.TouchMove(2, ScreenOf(Bubble(0, 9)));
        Frame();
        Assert.Equal(Rotating1.PushedWeight, Weight(Bubble(0, 9)));
        Assert.Equal(3, Audio.Played.Count(p => p.SourceName.StartsWith("Bublepop", StringComparison.Ordinal)));
    }

    [Fact]
    public void Pop_sounds_run_from_Bublepop0_to_6_and_round_again_across_faces_and_scenes()
    {
        Open(TwinPopItScene.Name);
        GameManager.Instance.PopCount = 5;
        Tap(Bubble(0, 0));
        Tap(Bubble(0, 1));

        Tap("Flip Button");
        Runtime.StepSeconds(0.6);
        Assert.True(GameManager.Instance.check);
        // Only the twins of pushed bubbles stand out on the back.
        Tap(Bubble(1, 1));
        Assert.Equal(1, GameManager.Instance.PopCount);

        Runtime.Start(TwinPopItScene.Name);
        Frames(2);
        Assert.False(GameManager.Instance.check);
        Tap(Bubble(0, 2));

        var pops = Audio.Played.Where(p => p.SourceName.StartsWith("Bublepop", StringComparison.Ordinal)).Select(p => p.SourceName);
        Assert.Equal(new[] { "Bublepop5", "Bublepop6", "Bublepop0", "Bublepop1" }, pops);
        Assert.Equal(2, GameManager.Instance.PopCount);
    }

    [Fact]
    public void The_flip_button_turns_the_board_and_the_back_faces_unpushed_bubbles_become_the_touchable_ones()
    {
        Open(TwinPopItScene.Name);
        Assert.All(Enumerable.Range(0, Face(1).ChildCount), i => Assert.False(Touchable(Bubble(1, i))));
        Tap(Bubble(0, 5));
        Assert.Equal(0f, Weight(Bubble(1, 5)));
        // A twin pushed in on the back stays untouchable after the flip.
        Bubble(1, 6).GetComponent<SkinnedMeshRenderer>()!.SetBlendShapeWeight(0, Rotating1.PushedWeight);

        Tap("Flip Button");
        Assert.Contains(Audio.Played, p => p.SourceName == "Woosh");
        Runtime.StepSeconds(0.6);
        var board = Find("Twin Board").Transform;
        Assert.True(AngleBetween(board.LocalRotation, Quat.Euler(-90.256f, 0, 180)) < 0.5f);
        Assert.All(Enumerable.Range(0, Face(0).ChildCount), i => Assert.False(Touchable(Bubble(0, i))));
        Assert.False(Touchable(Bubble(1, 6)));
        Assert.True(Touchable(Bubble(1, 5)));

        // Pushing on the back pops its twin out on the front.
        Tap(Bubble(1, 5));
        Assert.Equal(Rotating1.PushedWeight, Weight(Bubble(1, 5)));
        Assert.Equal(0f, Weight(Bubble(0, 5)));
    }

    [Fact]
    public void The_token_turns_to_the_face_that_is_up_with_a_click()
    {
        Open(TwinPopItScene.Name);
        var token = Find("Flip Token");
        Tap(token);
        Assert.True(AngleBetween(token.Transform.LocalRotation, Quat.Euler(0, 0, 180)) < 0.01f);
        Assert.Equal(1, PlayedFrom("Press"));

        GameManager.Instance.check = true;
        Tap(token);
        Assert.True(AngleBetween(token.Transform.LocalRotation, Quaternion.Identity) < 0.01f);
    }
}
