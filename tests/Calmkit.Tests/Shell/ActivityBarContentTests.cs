/*
 * Runs scenes of the real build to check the bar in its actual surroundings. One test reads the
 * overlays' initial state and taps each bubble through the bar's canvas; the other measures the
 * buttons against the strip reserved for them. Both depend on the 540 x 960 window given to the
 * base class.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Shell;

/// <summary>The bar as the builder puts it into an activity scene, here the twin pop-it board at the desktop window's size.</summary>
public sealed class ActivityBarContentTests : EngineTestBase
{
    public ActivityBarContentTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    [Fact]
    public void A_toy_carries_one_bar_whose_overlays_start_hidden_and_every_bubble_stays_pressable_under_it()
    {
        Runtime.Start(TwinPopItScene.Name);
        // The random button appears about 2 s after the load, so an earlier check would miss it.
        Runtime.StepSeconds(2.1);
        var bar = UIButtonScript.instance!;
        Assert.Single(EngineObject.FindObjectsOfType<UIButtonScript>());
        Assert.False(bar.Loading!.ActiveSelf);
        Assert.NotNull(bar.Loading.GetComponent<Loading>());
        Assert.False(bar.adLoadingScreen!.ActiveSelf);
        Assert.False(Loading.IsLoadingOn);
        Assert.False(bar.lock_GO!.ActiveSelf);
        Assert.False(bar.uiDissolve!.Enabled);
        // Started on its own there is no registry: the dice shows and the button waits.
        Assert.True(bar.randomBtn!.ActiveSelf);
        Assert.False(bar.btn!.Interactable);

        var face = GameObject.Find("Twin Board")!.Transform.GetChild(0);
        var bubbles = Enumerable.Range(0, face.ChildCount).Select(i => face.GetChild(i).GameObject).ToList();
        // Guards the loop and Assert.All, which would pass on an empty list.
        Assert.True(bubbles.Count >= 20);
        foreach (var bubble in bubbles) Tap(ScreenOf(bubble.Transform.TransformPoint(bubble.GetComponent<BoxCollider>()!.Center)));
        Assert.All(bubbles, b => Assert.Equal(Rotating1.PushedWeight, b.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0)));
    }

    [Fact]
    public void The_bar_stays_within_its_top_strip()
    {
        Runtime.Start(SimpleDimpleScene.Name);
        Frame();
        // Height is in units of a 1920-high layout. The window is 960 high, so 100 units take up
        // 50 pixels.
        float strip = ActivityBar.Height * 960 / 1920f;
        var buttons = UIButtonScript.instance!.GameObject.GetComponentsInChildren<Button>(includeInactive: true);
        Assert.Equal(4, buttons.Length);
        foreach (var b in buttons)
        {
            var corners = b.RectTransform!.GetWorldCorners();
            // Corners 0 and 2 lie diagonally opposite, so their Y values are the button's lower
            // and upper edge; Y grows upwards and 960 is the top.
            Assert.InRange(corners[0].Y, 960 - strip, 960);
            Assert.InRange(corners[2].Y, 960 - strip, 960);
        }
    }
}
