/*
 * Plays the loading scene and the desk scene behind it as a user would, by tapping buttons and
 * dragging a model. A model button sets the count in GameManagerFx, which outlives a scene, shows
 * the one model and hands its material to the colour strip; a swatch then paints whatever material
 * the strip holds. The assertions follow that chain through Shown, Handler.MainMaterials and
 * Strip.ChaningObject. Timed waits matter, because the loading bar and the strip's opening glide
 * both run on the clock.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Press;

namespace Calmkit.Tests.Fx;

/// <summary>The burst box: the model buttons and swatches, the loading screen before it, the drag onto the pad.</summary>
public sealed class FxPickerTests : PressTest
{
    static Playscene Play => EngineObject.FindObjectOfType<Playscene>()!;
    static Odrin_FXActivitiesModelHandler Handler => EngineObject.FindObjectOfType<Odrin_FXActivitiesModelHandler>()!;
    static ColorChangeScript Strip => EngineObject.FindObjectOfType<ColorChangeScript>()!;
    /// <summary>
    /// The indexes of the models now active, so comparing with a one-item array checks both that
    /// the right model shows and that the others are hidden.
    /// </summary>
    static int[] Shown => Play.FxObjects.Select((m, i) => (m, i)).Where(p => p.m!.ActiveSelf).Select(p => p.i).ToArray();

    /// <summary>The shell's click source, kept across scene loads as the splash leaves it.</summary>
    static void Clicker()
    {
        // Clicks filters on this object's name, so the two must stay the same.
        var go = new GameObject("PersistentObject");
        var p = go.AddComponent<PersistentObject>();
        p.audioSource = Source(go, 0.05f);
        p.btnClick = Clip("click", 0.05f);
        p.bg_AudioSource = go.AddComponent<AudioSource>();
    }

    static int Clicks => Audio.Played.Count(p => p.SourceName == "PersistentObject" && p.OneShot);

    [Fact]
    public void The_tile_opens_the_loading_screen_whose_full_bar_opens_the_desk_on_model_0_whatever_a_visit_left()
    {
        Assert.Contains(ActivityCatalog.Entries, e => e.SceneName == FxLoadingScene.Name && e.InnerScenes.Any(s => s.Name == FxActivitiesScene.Name));
        // Stands for a count left by an earlier visit; the desk must open on 0 in spite of it.
        GameManagerFx.Instance.Fxcount = 3;
        Runtime.Start(FxLoadingScene.Name);
        // 2.4 s is just short of the full bar and 2.7 s just past it, which pins the change of
        // scene between the two.
        Runtime.StepSeconds(2.4);
        Assert.Equal(FxLoadingScene.Name, SceneManager.GetActiveScene().Name);
        Runtime.StepSeconds(0.3);
        Frames(2);
        Assert.Equal(FxActivitiesScene.Name, SceneManager.GetActiveScene().Name);
        Assert.Equal(0, GameManagerFx.Instance.Fxcount);
        Assert.Equal(new[] { 0 }, Shown);
        Assert.Same(Handler.MainMaterials[0], Strip.ChaningObject);
    }

    [Fact]
    public void A_model_button_shows_that_model_alone_and_targets_its_material_again_and_again()
    {
        OpenScene(FxActivitiesScene.Name);
        Clicker();
        Tap(Find("Donut Button"));
        Assert.Equal(new[] { 2 }, Shown);
        Assert.Equal(2, GameManagerFx.Instance.Fxcount);
        Assert.Same(Handler.MainMaterials[2], Strip.ChaningObject);
        // A second tap on the same button must leave the model shown and not toggle it off.
        Tap(Find("Donut Button"));
        Assert.Equal(new[] { 2 }, Shown);
        Assert.Same(Handler.MainMaterials[2], Strip.ChaningObject);
        Assert.Equal(2, Clicks);

        // A swatch recolours the chosen model only; with no target a swatch just clicks.
        Seconds(3f);
        // The strip glides for its first 2.5 s, so the three seconds above let it come to rest; a
        // swatch aimed at sooner could move from under the tap.
        var swatch = Find("Swatch 1");
        Tap(swatch);
        Assert.Equal(FxActivitiesScene.Swatches[1], Handler.MainMaterials[2]!.Color);
        Assert.NotEqual(FxActivitiesScene.Swatches[1], Handler.MainMaterials[0]!.Color);
        // With no target the tap must neither throw nor paint the model chosen before.
        Strip.ChaningObject = null;
        Tap(Find("Swatch 2"));
        Assert.Equal(FxActivitiesScene.Swatches[1], Handler.MainMaterials[2]!.Color);
        // Two taps on the model button and two on swatches, the one without a target included.
        Assert.Equal(4, Clicks);
    }

    [Fact]
    public void The_swatch_strip_rests_half_a_second_then_glides_from_the_end_to_the_start_in_two_seconds()
    {
        OpenScene(FxActivitiesScene.Name);
        var view = Strip.GetComponent<ScrollRect>()!;
        float before = view.HorizontalNormalizedPosition;
        // 0.4 s lies inside the rest. At 1.5 s the glide is 1 s into its 2 s and so about halfway,
        // and at 2.7 s it is over.
        Seconds(0.4f);
        Assert.Equal(before, view.HorizontalNormalizedPosition);
        Seconds(1.1f);
        Assert.InRange(view.HorizontalNormalizedPosition, 0.4f, 0.6f);
        Seconds(1.2f);
        Assert.Equal(0f, view.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void A_model_dragged_onto_the_pad_bursts_into_125_pieces_that_scatter_over_the_desk()
    {
        OpenScene(FxActivitiesScene.Name);
        var model = Find("Star");
        var pad = Find("Burst Pad");
        var pieces = Find("Pieces").Transform;
        // Aims above the pad's position, through the main camera. The twelve steps take the model
        // there over several frames instead of in one jump.
        Drag(model, ScreenOf(pad.Transform.Position + new Vector3(0, 1.2f, 0)), steps: 12);
        Frames(3);
        Assert.Equal(FxActivitiesScene.Pieces, pieces.ChildCount);
        Seconds(1.5f);
        // Flung out and fallen: spread over more than the burst's own half a metre, and resting on the desk.
        var at = Enumerable.Range(0, pieces.ChildCount).Select(i => pieces.GetChild(i).Position).ToList();
        Assert.True(at.Max(p => p.X) - at.Min(p => p.X) > 2f, "the pieces scatter");
        // More than 100 of the 125 is asked for and not all, as single pieces may come to rest
        // higher or elsewhere.
        Assert.True(at.Count(p => p.Y < 0.5f) > 100, "most pieces land on the desk");
    }

    [Fact]
    public void The_round_button_restarts_the_desk_from_its_first_model()
    {
        OpenScene(FxActivitiesScene.Name);
        // Kept to show that the scene was really built again: an engine object tests false once it
        // is destroyed.
        var first = Find("Star");
        // Moves the choice off model 0 first, or the final check would hold without a restart.
        Tap(Find("Gem Button"));
        Tap(Find("Home Button"));
        Frames(3);
        Assert.Equal(FxActivitiesScene.Name, SceneManager.GetActiveScene().Name);
        Assert.False(first);
        Assert.Equal(new[] { 0 }, Shown);
    }
}
