/*
 * Plays the bar press through its stages in the built scene. Holding on the board pushes the pins
 * one per frame, the last pin brings up a shape, the shape is dragged into place, and holding
 * again drives it into the pins and starts the closing sequence. The helpers AllPinsIn, Place and
 * HoldUntilDriven each cover one stage and must be called in that order. NewMovement.Instance
 * holds the state of the current scene, while the static index in ModelManager_BarPress outlives a
 * reload and picks the next shape.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Press;

/// <summary>The bar press: pins pushed under a held press, the shape placed and driven, and the models over reloads.</summary>
public sealed class BarPressTests : PressTest
{
    const string NoModels = "Bar Press Without Models";

    /// <summary>
    /// The fixture joins the game's own scene list so that OpenScene can load it by name like a
    /// built scene.
    /// </summary>
    protected override IReadOnlyList<SceneEntry> Build =>
        GameBuild.Scenes.Concat(new[] { new SceneEntry(NoModels, EmptyFixture) }).ToList();

    /// <summary>Two pins and a model list that is empty.</summary>
    static void EmptyFixture()
    {
        Stage();
        // Only the pins are assigned here. The hint, box, animator and the rest are left alone, so
        // the press has to get by without them.
        var main = new GameObject("Bar Press").AddComponent<NewMovement>();
        main.pins = new GameObject?[] { Part("Pin A", Vector3.Zero, PinsMovement.PinTag), Part("Pin B", Vector3.One, PinsMovement.PinTag) };
        new GameObject("Models").AddComponent<ModelController_BarPress>();
    }

    /// <summary>
    /// These properties read the statics at every use, so after a reload the tests see the new
    /// scene's objects and not ones kept from the old scene.
    /// </summary>
    static NewMovement Main => NewMovement.Instance!;
    static Vector2 Board => ScreenOf(BarPressScene.BoardCentre);
    static GameObject Model => ModelManager_BarPress.Current!;

    /// <summary>Holds on the board long enough for every pin, then lets go: the shape is up at its start spot.</summary>
    static void AllPinsIn()
    {
        // One pin goes in per held frame, so Rows * Rows frames cover the board and two more give
        // slack. The release must follow, because the drag that places the shape begins with a
        // press of its own.
        Press(Board, BarPressScene.Rows * BarPressScene.Rows + 2);
        Release();
    }

    /// <summary>Drags the shape from its start spot to <paramref name="to"/> and lets go there.</summary>
    static void Place(Vector3 to) => Drag(ScreenOf(Model), ScreenOf(to), 8);

    /// <summary>Holds until a pin is driven (or the frames run out); false when none was.</summary>
    static bool HoldUntilDriven(int frames)
    {
        Input.Feed.PressPointer(Board);
        // The flag is tested before each frame, so the loop ends right after the contact and the
        // caller can check that moment. The pointer is left pressed, so callers have to release
        // it.
        for (int i = 0; i < frames && !Main.end; i++) Frame();
        return Main.end;
    }

    [Fact]
    public void Each_held_frame_pushes_the_next_pin_with_a_tap_and_the_hint_shows_while_pins_remain_unheld()
    {
        OpenScene(BarPressScene.Name);
        Assert.True(Main.tapnHold!.ActiveSelf);
        // Pulses is a running total, so the test compares differences from this starting value.
        int pulses = Pulses;
        Press(Board, 5);
        Assert.Equal(5, Main._pinsCounter);
        Assert.Equal(5, Pulses - pulses);
        Assert.False(Main.tapnHold.ActiveSelf);
        Release();
        Assert.True(Main.tapnHold.ActiveSelf);
        // The counter moves at once but the pin travels over time, so its depth is checked only
        // after a wait. Index 4 is the fifth and last pin pushed; index 5 must not have moved.
        Seconds(0.3f);
        Near(NewMovement.PressedZ, Main.pins[4]!.Transform.LocalPosition.Z, 1e-5f);
        Assert.Equal(0f, Main.pins[5]!.Transform.LocalPosition.Z);
        Assert.False(Model.ActiveSelf);

        // The rest on the next hold; the last pin brings the shape up, and holding on presses nothing more.
        Press(Board, 70);
        // Five pins were in already, so the 70 held frames had 59 left to push. The 11 spare
        // frames must add neither a count nor a pulse.
        Assert.Equal(64, Main._pinsCounter);
        Assert.Equal(64, Pulses - pulses);
        Assert.True(Model.ActiveSelf);
        Assert.True(Main.box!.Enabled);
        Assert.False(Main.tapnHold.ActiveSelf);
        Assert.True(Main.DragToMove!.ActiveSelf);
    }

    [Fact]
    public void A_release_at_the_start_spot_waits_for_a_drag_and_a_release_elsewhere_starts_the_drive_paused()
    {
        OpenScene(BarPressScene.Name);
        AllPinsIn();
        Assert.Equal(Main.currentPos, Model.Transform.LocalPosition);
        Assert.True(Main.DragToMove!.ActiveSelf);
        Assert.False(Main.HoldToMove!.ActiveSelf);
        Assert.True(Main.isAnimationPlaying);
        Assert.True(Model.GetComponent<DragTranslate>()!.Enabled);

        // Adding the difference in Z cancels the board's own Z, which leaves the board's X and Y
        // at the depth of the shape's start spot. The drag therefore stays in the plane the shape
        // already lies in.
        var over = BarPressScene.BoardCentre + new Vector3(0, 0, BarPressScene.ShapeSpot.Z - BarPressScene.BoardCentre.Z);
        Place(over);
        Assert.True(Vector2.Distance(new(over.X, over.Y), new(Model.Transform.Position.X, Model.Transform.Position.Y)) < 0.15f, $"the shape follows the finger ({Model.Transform.Position})");
        Assert.False(Main.DragToMove.ActiveSelf);
        Assert.False(Model.GetComponent<DragTranslate>()!.Enabled);
        Assert.False(Main.isAnimationPlaying);
        // The drive state is entered on the release but at speed 0, so it waits at its first pose.
        // The hold hint follows only after the next frame.
        Assert.Equal(NewMovement.MoveState, Main.animator!.GetCurrentStateName());
        Assert.Equal(0f, Main.animator.Speed);
        Frame();
        Assert.True(Main.HoldToMove.ActiveSelf);
        // Paused while nobody holds; holding drives it on.
        var z = Main.animator.Transform.Position.Z;
        Seconds(0.5f);
        Assert.Equal(z, Main.animator.Transform.Position.Z);
        Press(Board, 10);
        Assert.True(Main.animator.Transform.Position.Z > z + 0.05f);
        Release();
        Assert.Equal(0f, Main.animator.Speed);
    }

    [Fact]
    public void A_driven_pin_turns_red_with_confetti_and_a_click_and_the_closing_sequence_runs_to_the_next_button()
    {
        OpenScene(BarPressScene.Name);
        AllPinsIn();
        Place(BarPressScene.BoardCentre + new Vector3(0.2f, 0.2f, BarPressScene.ShapeSpot.Z - BarPressScene.BoardCentre.Z));
        // The pushes before this have raised the pulse total, so both starting points are taken
        // once the shape is in place.
        Audio.ClearRecord();
        int pulses = Pulses;
        Assert.True(HoldUntilDriven(400), "the shape reaches the pins");
        Release();

        var red = Main.pins.Where(p => p!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color == new Color(1, 0, 0, 1)).ToList();
        Assert.NotEmpty(red);
        Assert.True(red.Count < 10, $"only the pins under the shape ({red.Count})");
        Assert.False(Main.HoldToMove!.ActiveSelf);
        Assert.True(Main.confetti!.IsPlaying);
        // One sound per red pin, so a pin that is struck must not click again on later frames.
        Assert.Equal(red.Count, Played("Bar Press Sounds"));
        Assert.True(Pulses > pulses, "a heavy tap for the driven pin");
        Seconds(0.6f);
        Near(PinsMovement.DrivenZ, red[0]!.Transform.LocalPosition.Z, 1e-4f);

        var board = Main.MainObj!.GetComponent<Animator>()!;
        Assert.Equal("Idle", board.GetCurrentStateName());
        Assert.True(Main.pins.All(p => p!.GetComponent<Collider>()!.Enabled));
        // The waits add up from the contact: at about 0.6 seconds the board is still idle with its
        // colliders on, at 1.05 the sequence has begun, at 2.05 the camera has turned by 180
        // degrees, and by 2.6 the next button is up. Changing one delay shifts the checks after
        // it.
        Seconds(0.45f);
        Assert.Equal(NewMovement.MainObjState, board.GetCurrentStateName());
        Assert.True(Main.pins.All(p => !p!.GetComponent<Collider>()!.Enabled));
        Assert.Equal(1f, Main.MainCamera!.Transform.LocalPosition.Y);
        Seconds(1f);
        Near(180f, Main.MainCamera.Transform.LocalEulerAngles.Y, 0.5f);
        Assert.False(board.Enabled);
        Assert.False(Main.NextButtonPanel!.ActiveSelf);
        Seconds(0.55f);
        Assert.True(Main.NextButtonPanel.ActiveSelf);
    }

    [Fact]
    public void A_shape_that_meets_the_stop_block_first_stops_for_good_without_the_closing_sequence()
    {
        OpenScene(BarPressScene.Name);
        AllPinsIn();
        Place(BarPressScene.BoardCentre + new Vector3(3.4f, -1.2f, BarPressScene.ShapeSpot.Z - BarPressScene.BoardCentre.Z));
        // False means that the end flag stayed down for all 400 frames, the same limit within
        // which the centred shape reaches the pins.
        Assert.False(HoldUntilDriven(400));
        Release();
        Assert.False(Main.animator!.Enabled);
        // Three seconds is longer than the roughly 2.6 that a completed run needs to show the next
        // button, so a late start would be caught as well.
        Seconds(3f);
        Assert.False(Main.NextButtonPanel!.ActiveSelf);
        Assert.DoesNotContain(Main.pins, p => p!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color == new Color(1, 0, 0, 1));
    }

    [Fact]
    public void The_next_button_cycles_the_models_over_reloads_and_a_leftover_index_wraps()
    {
        OpenScene(BarPressScene.Name);
        var seen = new List<string>();
        // Four rounds over three models take in the wrap back to the first.
        for (int i = 0; i < 4; i++)
        {
            // The shape is active only once all pins are in, so its name and the single active
            // model are read after this step.
            AllPinsIn();
            seen.Add(Model.Name);
            Assert.Single(ModelManager_BarPress.models, m => m!.ActiveSelf);
            Main.OnCompletion();
            Frames(3);
        }
        Assert.Equal(new[] { "Star", "Heart", "Square", "Star" }, seen);

        // An index left from a longer list (or set by hand) is taken modulo the three models.
        ModelManager_BarPress.j = 5;
        // With three models an index of 5 becomes 5 % 3 = 2, the third one. It is set before the
        // scene opens because the choice is made from the stored index.
        OpenScene(BarPressScene.Name);
        AllPinsIn();
        Assert.Equal("Square", Model.Name);
        // The wrapped value must also be stored back, not merely used for the lookup.
        Assert.Equal(2, ModelManager_BarPress.j);
    }

    [Fact]
    public void Without_models_the_pins_still_press_and_the_press_logs_once_instead_of_failing()
    {
        OpenScene(NoModels);
        // Two pins take two of the four frames. The other two are held with nothing left to push
        // and no model, and must not repeat the log line.
        Press(Board, 4);
        Release();
        Assert.Equal(2, Main._pinsCounter);
        Assert.Equal(1, Log.RecentLines.Count(l => l.Message.Contains("no model to show")));
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
        // An empty list has a count of zero, and a modulo by that would throw. The call must leave
        // the index at 0 and log instead.
        ModelManager_BarPress.Models();
        Assert.Equal(0, ModelManager_BarPress.j);
        Assert.True(Logged("there are no models"));
    }
}
