/*
 * Drives the chooser scene through its buttons, stored index and bubbles. The choice lives in
 * GameManager.Instance.PopItIndex, while the ManagePopits component is replaced at each restart,
 * so the tests look it up afresh through Chooser. Tests that count clicks call WithClick before
 * Open, so the object carrying the click sound already exists when the scene starts.
 */
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt.FlipAndBalls;

/// <summary>The pop-it chooser: the choice across reloads and other activities, a bad stored index, and the boards played.</summary>
public sealed class ChooserTests : PopItSceneTest
{
    static ManagePopits Chooser => EngineObject.FindObjectOfType<ManagePopits>()!;

    /// <summary>
    /// Gives the first active model, or -1 when none is active; it would not notice a second active
    /// one, hence the separate count in the first test.
    /// </summary>
    static int Shown() => Array.FindIndex(Chooser.Popits, m => m.ActiveSelf);

    static void WithClick()
    {
        var go = new GameObject("Persistent");
        var p = go.AddComponent<PersistentObject>();
        p.audioSource = go.AddComponent<AudioSource>();
        p.btnClick = Sounds.Click();
    }

    static int Clicks() => Audio.Played.Count(p => p.ClipName == Sounds.Click().Name);

    [Fact]
    public void A_chooser_button_restarts_the_scene_with_its_model_and_the_choice_outlives_other_activities()
    {
        WithClick();
        Open(PopItChooserScene.Name);
        Assert.Equal(0, Shown());
        Assert.Equal(1, Chooser.Popits.Count(m => m.ActiveSelf));
        // Kept to compare by reference: a restart builds a new ManagePopits, so a different
        // instance proves the reload.
        var before = Chooser;

        Tap("Star Pop-It Button");
        Assert.Equal(1, Clicks());
        Assert.Equal(2, GameManager.Instance.PopItIndex);
        Frames(2);
        Assert.NotSame(before, Chooser);
        Assert.Equal(2, Shown());
        Assert.Equal(2, Chooser.i);
        Assert.NotNull(Find("Star Pop-It Button").Transform.Find("Chosen"));

        // Another scene runs in between, so the chooser can only get index 2 back from
        // GameManager, not from its own objects.
        Runtime.Start(TwinPopItScene.Name);
        Frames(2);
        Runtime.Start(PopItChooserScene.Name);
        Frames(2);
        Assert.Equal(2, Shown());
    }

    [Fact]
    public void Choosing_the_model_already_shown_still_clicks_and_restarts()
    {
        WithClick();
        Open(PopItChooserScene.Name);
        var before = Chooser;
        Tap("Square Pop-It Button");
        Frames(2);
        Assert.Equal(1, Clicks());
        Assert.NotSame(before, Chooser);
        Assert.Equal(0, Shown());
    }

    /// <summary>
    /// The models are numbered 0 to 3, so 4 is the nearest index past the end and -1 the nearest
    /// before the start. The bad value is also overwritten with 0.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(99)]
    public void A_stored_index_outside_the_models_shows_model_0_with_a_log_line(int stored)
    {
        GameManager.Instance.PopItIndex = stored;
        Open(PopItChooserScene.Name);
        Assert.Equal(0, Shown());
        Assert.Equal(0, GameManager.Instance.PopItIndex);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Message.Contains($"pop-it {stored} does not exist", StringComparison.Ordinal));
    }

    [Fact]
    public void Once_every_bubble_is_in_the_board_springs_back_out_and_can_be_played_again()
    {
        GameManager.Instance.PopItIndex = 3;
        Open(PopItChooserScene.Name);
        var bubbles = Chooser.Popits[3].GetComponentsInChildren<BlendShapeManager1>().Select(b => b.GameObject).ToArray();
        Assert.InRange(bubbles.Length, 12, 60);
        // Bubble 0 is held back, so the board stays one short: the others remain at weight 100 and
        // no Woosh plays.
        foreach (var b in bubbles.Skip(1)) Tap(b);
        Frames(40);
        Assert.All(bubbles.Skip(1), b => Assert.Equal(100f, Weight(b)));
        Assert.Equal(0, PlayedFrom("Woosh"));

        Tap(bubbles[0]);
        Runtime.StepSeconds(1.2);
        Assert.Equal(1, PlayedFrom("Woosh"));
        Assert.All(bubbles, b =>
        {
            Assert.Equal(0f, Weight(b));
            Assert.True(Touchable(b));
        });
        // A collider that goes off again shows that the reset board really takes a new push.
        Tap(bubbles[5]);
        Assert.False(Touchable(bubbles[5]));
    }
}
