/*
 * Starts the slime scene from the app's own scene list and plays it with the mouse, to check the
 * real content and not a hand-built rig. Open starts the scene, lets three frames pass and hands
 * back its GameController1, through which the tests reach the jelly and the games.
 * GameController1.gameState is static and outlives a scene, so one test leaves with the menu open
 * and calls Open a second time.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Slime;

/// <summary>The slime sub-app opened from the build as the app opens it and played with the mouse.</summary>
public sealed class SlimeSceneTests : EngineTestBase
{
    public SlimeSceneTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    static GameController1 Open()
    {
        Runtime.Start(SlimeScene.Name);
        Frames(3);
        return EngineObject.FindObjectOfType<GameController1>()!;
    }

    /// <summary>The screen rectangle of a UI object.</summary>
    static Rect ScreenRect(GameObject go)
    {
        // Corners 0 and 2 are opposite, so their difference is the size: (20, 10) and (120, 60)
        // give a rectangle at (20, 10), 100 wide and 50 high.
        var c = go.RectTransform!.GetWorldCorners();
        return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    [Fact]
    public void The_slime_is_a_glossy_dome_towards_the_camera_with_its_records_chooser_mixer_and_strip_clear_of_it()
    {
        Assert.Contains(ActivityCatalog.Entries, e => e.SceneName == SlimeScene.Name);
        var c = Open();
        Assert.NotNull(EngineObject.FindObjectOfType<UIButtonScript>());
        var jelly = c.slimeObject!.GetComponent<Jellyfier>()!;
        Assert.InRange(jelly.mesh!.VertexCount, 2000, 5000);
        // The dome rises along its own +z, which points at the camera.
        var up = jelly.Transform.TransformDirection(Vector3.UnitZ);
        Assert.True(Vector3.Dot(up, Camera.Main!.Transform.Position - jelly.Transform.Position) > 0);
        Assert.True(jelly.mesh.Bounds.Extents.Z > 0.1f);

        var manager = EngineObject.FindObjectOfType<SlimeManager>()!;
        Assert.InRange(manager.slimes.Length, 3, 6);
        Assert.Equal(manager.slimes.Length, manager.Buttons.Count);
        Assert.All(manager.slimes, s => Assert.True(s.sum > 0 && s.icon != null && s.material != null && s.loop != null));
        // At least one record goes without a release sound, so the silent case exists in the real
        // content too.
        Assert.Contains(manager.slimes, s => s.release == null);
        Assert.Equal(manager.slimes.Length, manager.slimes.Select(s => s.material).Distinct().Count());
        Assert.All(manager.slimes, s => Assert.True(s.material!.Smoothness > 0.8f));

        // Nothing of the chooser or the volume slider lies over the slime.
        var b = jelly.GetComponent<MeshCollider>()!.Bounds;
        float lowest = float.MaxValue;
        // The three bits of i choose min or max for x, y and z: i = 5, binary 101, gives max X,
        // min Y and max Z. All eight corners are projected, because which one shows lowest depends
        // on the camera.
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            lowest = MathF.Min(lowest, ScreenOf(corner).Y);
        }
        // Screen y grows upwards, so a top edge under the lowest corner puts the whole strip below
        // the slime.
        Assert.True(ScreenRect(GameObject.Find("Chooser")!).YMax < lowest, "the chooser strip overlaps the slime");
        Assert.True(ScreenRect(GameObject.Find("Volume")!).YMax < lowest, "the volume slider overlaps the slime");

        var mixer = EngineObject.FindObjectOfType<AmbientManager>()!;
        Assert.InRange(mixer.clips.Length, 6, 8);
        Assert.All(new[] { "Rain", "Waves", "Wind", "Fire", "Birds", "Brown Noise" }, n => Assert.Contains(n, mixer.clipsNames));
        Assert.All(mixer.soundSprites, s => Assert.NotNull(s));
        Assert.All(mixer.clips, clip => Assert.True(clip!.Channels == 2 && clip.Length >= 4f));
        Assert.All(mixer.sources, s => Assert.True(s.IsPlaying && s.Volume == 0f));

        var strip = EngineObject.FindObjectOfType<BottomScroll>()!;
        Assert.Equal(5, strip.Buttons.Count);
    }

    [Fact]
    public void Pressing_the_slime_squelches_and_dents_it_and_the_strip_opens_every_game()
    {
        var c = Open();
        var jelly = c.slimeObject!.GetComponent<Jellyfier>()!;
        Audio.ClearRecord();
        Input.Feed.PressPointer(ScreenOf(jelly.Transform.Position + new Vector3(0.3f, 0.2f, -0.5f)));
        Frames(20);
        Assert.Contains(Audio.Played, p => p.ClipName.StartsWith("Slime squelch", StringComparison.Ordinal));
        Assert.True(jelly.jellyVertices!.Max(v => v.GetCurrentDisplacement().Length()) > 0.05f);
        Release();
        Frame();
        Assert.Contains(Audio.Played, p => p.ClipName.StartsWith("Slime plop", StringComparison.Ordinal));

        // The index in this array is the number in the button's name, so the order has to match
        // the strip's.
        var games = new[] { c.slimeObject, c.gameParent, c.soapParent, c.soapBubblesParent, c.wrapBubblesParent };
        // Counting down starts with a game that isn't showing, so each tap has to change
        // something; starting with 0 would pass even if that button did nothing.
        for (int i = 4; i >= 0; i--)
        {
            Tap("Game " + i);
            for (int g = 0; g < games.Length; g++) Assert.Equal(g == i, games[g]!.ActiveSelf);
        }
    }

    [Fact]
    public void Leaving_through_Home_with_the_menu_open_does_not_leave_the_slime_dead_next_time()
    {
        var c = Open();
        Tap("Menu Button");
        Assert.Equal(GameController1.GameState.MENU, GameController1.gameState);
        Tap("Home Button");
        Runtime.StepSeconds(5);
        Assert.Equal("SelectionScene", SceneManager.GetActiveScene().Name);
        // The state has survived the change of scene; if it hadn't, the second visit would prove
        // nothing.
        Assert.Equal(GameController1.GameState.MENU, GameController1.gameState);

        // The first controller belongs to the scene that was left, so c is replaced by the new
        // one.
        c = Open();
        var jelly = c.slimeObject!.GetComponent<Jellyfier>()!;
        Audio.ClearRecord();
        Input.Feed.PressPointer(ScreenOf(jelly.Transform.Position + new Vector3(0, 0, -0.5f)));
        Frames(5);
        Assert.Contains(Audio.Played, p => p.ClipName.StartsWith("Slime squelch", StringComparison.Ordinal));
        Release();
    }

    [Fact]
    public void The_menu_s_home_goes_straight_to_the_main_menu()
    {
        Open();
        Tap("Menu Button");
        Frames(30);
        Tap("Home Button");
        // Looks one frame after the tap, while the test above looks five seconds later and finds
        // SelectionScene.
        Frame();
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
    }
}
