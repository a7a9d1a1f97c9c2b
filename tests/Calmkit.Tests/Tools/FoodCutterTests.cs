/*
 * Plays the food cutter with simulated presses and moves, and checks the thrown pieces, the change
 * of vegetable, the life of a piece and when the blade turns. Open starts the scene and returns
 * the detector, through which the helpers reach the current vegetable and the blade's spin. Push
 * drives the cutting tests: it slides the vegetable into the blade until a condition holds, and
 * the test then checks the result.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Tools;

/// <summary>The food cutter opened from the build and played with the mouse.</summary>
public sealed class FoodCutterTests : EngineTestBase
{
    public FoodCutterTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    static Odrin_PiecesCollisionDetector Open()
    {
        Runtime.Start(FoodCutterScene.Name);
        Frames(5);
        return EngineObject.FindObjectOfType<Odrin_PiecesCollisionDetector>()!;
    }

    /// <summary>
    /// Looked up at each call, because a finished vegetable is destroyed and another takes its
    /// place.
    /// </summary>
    static GameObject Vegetable(Odrin_PiecesCollisionDetector cutter) => cutter.foodParent!.Transform.GetChild(0).GameObject;

    /// <summary>
    /// A piece drops out of this number once it is destroyed, about 14 s after it was thrown.
    /// </summary>
    static int Pieces() => EngineObject.FindObjectsOfType<Odrin_DestroyPieces>().Length;

    static TweenVisualManager Spin(Odrin_PiecesCollisionDetector cutter) => cutter.rotator!.GetComponent<TweenVisualManager>()!;

    /// <summary>Pushes the vegetable up the board, a frame at a time, until <paramref name="done"/> or the push runs out.</summary>
    static void Push(Func<bool> done, int frames = 400)
    {
        var from = new Vector2(270, 150);
        Press(from);
        // At 2 pixels a frame, 400 frames go from 150 to 950, still inside the 960-pixel screen.
        // Running out is no failure here, so the caller has to check the outcome.
        for (int i = 1; i <= frames && !done(); i++) Move(from + new Vector2(0, i * 2f));
        Release();
    }

    [Fact]
    public void A_vegetable_of_n_slices_throws_n_minus_1_pieces_and_brings_the_other_kind_carrot_cucumber_carrot()
    {
        var cutter = Open();
        Assert.Equal(VeggieKit.Kind.Carrot.ToString(), Vegetable(cutter).Name);
        // One child of the vegetable is not a slice, hence the minus one.
        Assert.Equal(FoodCutterScene.CarrotSlices, Vegetable(cutter).Transform.ChildCount - 1);
        var carrot = Vegetable(cutter);
        Push(() => cutter.activeModel == 1);
        Assert.False(carrot, "the carrot's stub went");
        // The last slice is not thrown but goes with the stub, so n slices give n - 1 pieces.
        Assert.Equal(FoodCutterScene.CarrotSlices - 1, Pieces());
        Assert.Equal(0, cutter.count);
        var cucumber = Vegetable(cutter);
        Assert.StartsWith(VeggieKit.Kind.Cucumber.ToString(), cucumber.Name);
        // The finger may still push the new vegetable for a moment, so its place is checked with
        // some slack.
        Assert.True(Vector3.Distance(FoodCutterScene.FoodStart, cucumber.Transform.Position) < 0.6f, "made at the start");

        Push(() => cutter.activeModel == 0);
        Assert.Equal(FoodCutterScene.CarrotSlices - 1 + FoodCutterScene.CucumberSlices - 1, Pieces());
        Assert.StartsWith(VeggieKit.Kind.Carrot.ToString(), Vegetable(cutter).Name);
    }

    [Fact]
    public void A_thrown_piece_settles_after_a_second_shrinks_from_4_s_and_is_gone_at_14_1_s()
    {
        var cutter = Open();
        Push(() => Pieces() > 0);
        var piece = EngineObject.FindObjectOfType<Odrin_DestroyPieces>()!.GameObject;
        Assert.Equal(FoodCutterScene.PiecesLayer, piece.Layer);
        Assert.NotNull(piece.GetComponent<Rigidbody>());
        // The game time just after the throw. The waits add up to 1.05 s, then 3.85 s, just before
        // the shrink, then 9.1 s, about the middle between 4 and 14.1 s. The last long wait is
        // worked out from this time, so rounding in the earlier steps does not add up.
        double born = Time.GameTimeAsDouble;
        Runtime.StepSeconds(1.05);
        Assert.Null(piece.GetComponent<Rigidbody>());
        Assert.Null(piece.GetComponent<BoxCollider>());
        var lies = piece.Transform.Position;
        Runtime.StepSeconds(2.8);
        // Without its body and collider the piece is out of the physics, so its position must stay
        // exactly the same.
        Assert.Equal(lies, piece.Transform.Position);
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
        Runtime.StepSeconds(5.25);
        // Half-way through the shrink (its ease is quick to start).
        Assert.InRange(piece.Transform.LocalScale.X, 0.1f, 0.5f);
        Runtime.StepSeconds(14.05 - (Time.GameTimeAsDouble - born));
        Assert.True(piece, "still there at 14.05 s");
        Runtime.StepSeconds(0.1);
        Assert.False(piece);
    }

    [Fact]
    public void The_blade_turns_only_while_a_finger_is_held_and_a_release_over_the_interface_or_under_a_loading_panel_leaves_it_turning()
    {
        var cutter = Open();
        var sounds = FoodCutterSoundManager.instance!;
        var hint = cutter.handIndicator!;
        Assert.True(hint.ActiveSelf);
        Assert.False(Spin(cutter).Enabled);

        Press(new Vector2(270, 300), 20);
        Assert.True(Spin(cutter).Enabled);
        Assert.True(sounds.BackgroundmusicSource!.IsPlaying);
        Assert.Equal(Odrin_PiecesCollisionDetector.CutVolume, sounds.BackgroundmusicSource.Volume, 3);
        Assert.False(hint.ActiveSelf);
        var turned = cutter.rotator!.Transform.LocalRotation;
        Assert.NotEqual(Quaternion.Identity, turned);
        Release();
        Assert.False(Spin(cutter).Enabled);
        Assert.False(sounds.BackgroundmusicSource.IsPlaying);
        var stopped = cutter.rotator.Transform.LocalRotation;
        Frames(20);
        // Compared after 20 more frames to show that the blade has stopped and is not just slowing
        // down.
        Assert.Equal(stopped, cutter.rotator.Transform.LocalRotation);

        // Let go over the bar's Home button: the release is not seen, so it keeps turning.
        Press(new Vector2(270, 300));
        var home = Find("Home Button");
        Move(ScreenOf(home));
        Release();
        Assert.True(Spin(cutter).Enabled);
        Assert.True(sounds.BackgroundmusicSource.IsPlaying);

        Press(new Vector2(270, 300));
        Loading.IsLoadingOn = true;
        Release();
        Assert.True(Spin(cutter).Enabled);
        // Cleared before the tap: with the flag still set, this release would be missed as well
        // and the blade would go on turning.
        Loading.IsLoadingOn = false;
        Tap(new Vector2(270, 300));
        Assert.False(Spin(cutter).Enabled);
    }

    [Fact]
    public void Fewer_than_three_spawn_points_throw_nothing_but_slices_still_count()
    {
        var cutter = Open();
        cutter.pieceInitPos = cutter.pieceInitPos.Take(2).ToArray();
        // The slice count must rise without any piece being thrown, so the cut does not depend on
        // the spawn points.
        Push(() => cutter.count >= 3);
        Assert.Equal(0, Pieces());
        Assert.True(cutter.count >= 3);
        Assert.True(Log.Contains("needs three piece spawn points"));
    }
}
