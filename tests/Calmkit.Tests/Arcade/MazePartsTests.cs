/*
 * Runs three small components in a scene list made for them: "First" holds a loading page, "Menu"
 * is nearly empty, and "Timed" holds an object with a death timer and three objects that measure
 * the ground below them. Each test starts the runtime in one scene by name, lets a frame pass so
 * the components act, then steps time and checks the result. The order of the list matters,
 * because the loading page is also asked to load by index.
 */
using System.Numerics;
using Calmkit.App.BallPaint;
using Calmkit.Engine;

namespace Calmkit.Tests.Arcade;

/// <summary>The maze's small helpers, each on a scene of its own.</summary>
public sealed class MazePartsTests : EngineTestBase
{
    static loadingpage? _built;

    protected override IReadOnlyList<SceneEntry> Build => new SceneEntry[]
    {
        new("First", () =>
        {
            var go = new GameObject("Loading Page");
            var screen = new GameObject("Loading Screen");
            screen.Transform.SetParent(go.Transform, false);
            screen.SetActive(false);
            var fill = new GameObject("Fill").AddComponent<Image>();
            fill.Transform.SetParent(go.Transform, false);
            // Set before the component wakes up, as the scene would have it.
            go.SetActive(false);
            _built = go.AddComponent<loadingpage>();
            _built.loadingscreen = screen;
            _built.fill = fill;
            go.SetActive(true);
        }),
        new("Menu", () => new GameObject("Menu")),
        new("Timed", () =>
        {
            new GameObject("Splash").AddComponent<destroyMe>().deathtimer = 0.5f;
            var ground = new GameObject("Ground");
            // Centred on the origin, the box reaches from -5 to 5 in x and z with its top at 0.5,
            // so the object at x = 40 has nothing below it.
            ground.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
            var low = new GameObject("Low");
            low.Transform.Position = new Vector3(2, 0.8f, 3);
            low.AddComponent<RAYCAST>();
            var high = new GameObject("High");
            high.Transform.Position = new Vector3(-2, 4f, 1);
            high.AddComponent<RAYCAST>();
            var over = new GameObject("Over Nothing");
            over.Transform.Position = new Vector3(40, 5f, 0);
            over.AddComponent<RAYCAST>();
        }),
    };

    [Fact]
    public void The_loading_page_loads_the_menu_behind_its_screen_and_stays_alone_across_loads()
    {
        Runtime.Start("First");
        Frame();
        var page = loadingpage.inst!;
        Assert.True(page.loadingscreen!.ActiveSelf);
        Runtime.StepSeconds(1);
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
        Assert.False(page.loadingscreen.ActiveSelf);
        Assert.Same(page, loadingpage.inst);

        // Back in the first scene a second page removes itself; the first one keeps loading for everyone.
        SceneManager.LoadScene("First");
        Frames(3);
        Assert.Same(page, loadingpage.inst);
        Assert.Single(EngineObject.FindObjectsOfType<loadingpage>());
        // Index 2 in the scene list is "Timed". The page came from the earlier load, so this also
        // shows that it still works after its own scene was replaced.
        page.loadlevel(2);
        Runtime.StepSeconds(1);
        Assert.Equal("Timed", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void Timed_objects_go_and_lifted_objects_stay_at_least_half_a_unit_up()
    {
        Runtime.Start("Timed");
        Frame();
        Assert.NotNull(GameObject.Find("Splash"));
        // Ground top at 0.5: 0.3 below "Low" is too close, so it goes to height 1.
        Assert.Equal(new Vector3(2, 1, 3), GameObject.Find("Low")!.Transform.Position);
        // This one hangs 3.5 above the ground, well past half a unit, so its height is kept.
        Assert.Equal(new Vector3(-2, 4, 1), GameObject.Find("High")!.Transform.Position);
        // Nothing under it counts as touching.
        Assert.Equal(new Vector3(40, 1, 0), GameObject.Find("Over Nothing")!.Transform.Position);
        Assert.True(Log.Contains("Did not Hit"));
        // Together with the frame already run, this passes the 0.5 s timer.
        Runtime.StepSeconds(0.55);
        Assert.Null(GameObject.Find("Splash"));
    }
}
