/*
 * Checks that a request made in a component's Start swaps the screen's sides, that the canvas
 * takes the new shape, and that a load undoes only a turn some scene asked for.
 */
using Calmkit.Engine;

namespace Calmkit.Tests.Core;

/// <summary>The screen's orientation: a scene that asks for landscape turns the screen, and the next scene starts upright.</summary>
public class OrientationTests : EngineTestBase
{
    sealed class Turns : Behaviour
    {
        /// <summary>
        /// Static because the scene's build function creates the component itself; a test must set
        /// it before starting the scene.
        /// </summary>
        public static ScreenOrientation Ask = ScreenOrientation.LandscapeLeft;
        protected override void Start() => Application.Orientation = Ask;
    }

    protected override IReadOnlyList<SceneEntry> Build => new SceneEntry[]
    {
        new("Wide", () => { UiFactory.CreateCanvas("Canvas"); new GameObject("Turner").AddComponent<Turns>(); }),
        new("Plain", () => UiFactory.CreateCanvas("Canvas")),
    };

    /// <summary>
    /// Looked up afresh on each use, since every load replaces the canvas and an older reference
    /// would point to a destroyed one.
    /// </summary>
    static RectTransform Canvas => (RectTransform)GameObject.Find("Canvas")!.Transform;

    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, 1920, 1080)]
    [InlineData(ScreenOrientation.LandscapeRight, 1920, 1080)]
    [InlineData(ScreenOrientation.Portrait, 1080, 1920)]
    [InlineData(ScreenOrientation.AutoRotation, 1080, 1920)]
    public void A_scene_that_asks_for_an_orientation_turns_the_screen_and_its_canvas_refits(ScreenOrientation ask, int w, int h)
    {
        Turns.Ask = ask;
        Runtime.Start("Wide");
        // Start runs in this frame, and with it the request to turn.
        Frame();
        Assert.Equal((w, h), (Screen.Width, Screen.Height));
        Assert.Equal(ask, Application.Orientation);
        // Only the proportions are compared, as canvas units need not be pixels: 1920 / 1080 gives
        // 1.778.
        Assert.Equal(w / (float)h, Canvas.Rect.Width / Canvas.Rect.Height, 3);

        SceneManager.LoadScene("Plain");
        Frames(2);
        Assert.Equal((1080, 1920, ScreenOrientation.Portrait), (Screen.Width, Screen.Height, Application.Orientation));
        Assert.Equal(1080 / 1920f, Canvas.Rect.Width / Canvas.Rect.Height, 3);
    }

    [Fact]
    public void A_square_screen_stays_as_it_is()
    {
        Runtime.SetScreenSize(900, 900);
        Application.Orientation = ScreenOrientation.LandscapeLeft;
        Assert.Equal((900, 900), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void A_landscape_screen_no_scene_turned_keeps_its_shape_across_loads()
    {
        // Wider than tall from the outset, with no request behind it, so the load must not turn it
        // to 600 by 800.
        Runtime.SetScreenSize(800, 600);
        Runtime.Start("Plain");
        Frame();
        SceneManager.LoadScene("Plain");
        Frames(2);
        Assert.Equal((800, 600), (Screen.Width, Screen.Height));
    }
}
