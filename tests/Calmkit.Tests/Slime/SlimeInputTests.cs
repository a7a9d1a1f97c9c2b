/*
 * Builds a jelly, a raycaster and two audio sources in code, feeds them pointer and touch input
 * frame by frame, and checks how the jelly moves and which sounds play. Make lays out the scene
 * and hands back a Rig with its parts and two screen points; Chooser calls Make and adds a canvas
 * and a SlimeManager over the same rig. Tests clear the audio record before the input they want to
 * count. GameController1.gameState is static, so a test that changes it has to put it back.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using SlimeRecord = Calmkit.App.Slime;

namespace Calmkit.Tests.Slime;

/// <summary>The slime's input and sounds, dragging a controllable jelly, and the slime chooser.</summary>
public sealed class SlimeInputTests : EngineTestBase
{
    public SlimeInputTests() : base(540, 960) { }

    /// <summary>
    /// The two points are screen positions worked out once in Make, so they don't follow the jelly
    /// when a test moves it.
    /// </summary>
    sealed class Rig
    {
        public Jellyfier Jelly = null!;
        public Raycaster Raycaster = null!;
        public AudioSource Loop = null!, Release = null!;
        public Vector2 OnJelly, OffJelly;
    }

    /// <summary>
    /// The components get their values before the single step near the end, so that frame already
    /// runs with them. By default there is a release clip, no dragging and no volume slider.
    /// </summary>
    static Rig Make(bool withRelease = true, bool controllable = false, Slider? volume = null)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var go = new GameObject("Jelly");
        // Half a turn about y maps the mesh's +z to world -z, where the camera stands at z = -10,
        // and its +x to world -x.
        go.Transform.Rotation = Quat.Euler(0, 180, 0);
        var rest = JellyMeshes.Dome(_ => 1f, 0.4f, rings: 8, segments: 24);
        go.AddComponent<MeshFilter>().SharedMesh = rest;
        var hit = go.AddComponent<MeshCollider>();
        hit.SharedMesh = rest;
        hit.Convex = true;
        var jelly = go.AddComponent<Jellyfier>();
        jelly.bounceSpeed = 30f;
        jelly.stiffness = 3f;
        jelly.controllable = controllable;

        var rgo = new GameObject("Raycaster");
        var r = rgo.AddComponent<Raycaster>();
        var loop = rgo.AddComponent<AudioSource>();
        loop.PlayOnAwake = false;
        loop.Loop = true;
        // 44100 samples at 44100 Hz make one second of silence; the release clip's 4410 make a
        // tenth.
        loop.Clip = AudioClip.Create("Loop", new float[44100], 1, 44100);
        var release = new GameObject("Release").AddComponent<AudioSource>();
        release.PlayOnAwake = false;
        release.Clip = withRelease ? AudioClip.Create("Release", new float[4410], 1, 44100) : null;
        // The order carries the meaning: index 0 is the loop of a held press, index 1 the sound of
        // letting go.
        r.loopReleaseSounds = new AudioSource?[] { loop, release };
        (r.pressure, r.targetElevation, r.followFactor, r.maxFollow, r.aoe, r.sum) = (0.5f, -0.03f, 0f, 0f, 2f, 0.05f);
        r.slimeSoundSlider = volume;
        Runtime.Step();
        return new Rig
        {
            Jelly = jelly, Raycaster = r, Loop = loop, Release = release,
            OnJelly = ScreenOf(new Vector3(0.2f, 0.1f, -0.3f)), OffJelly = ScreenOf(new Vector3(3f, 3f, 0)),
        };
    }

    static int Plays(string clip) => Audio.Played.Count(p => p.ClipName == clip);

    /// <summary>
    /// Ten frames of holding must leave one start of the loop in the record, so the raycaster may
    /// not start it again on each frame.
    /// </summary>
    [Fact]
    public void A_press_squishes_with_the_loop_and_letting_go_stops_it_and_plays_the_release_once()
    {
        var rig = Make();
        Assert.Equal(60, Application.TargetFrameRate);
        Audio.ClearRecord();
        Input.Feed.PressPointer(rig.OnJelly);
        Frames(10);
        Assert.True(rig.Loop.IsPlaying);
        Assert.Equal(1, Plays("Loop"));
        Assert.True(rig.Jelly.jellyVertices!.Max(v => v.GetCurrentDisplacement().Length()) > 0.01f);
        Release();
        Frames(2);
        Assert.False(rig.Loop.IsPlaying);
        Assert.Equal(1, Plays("Release"));
        Assert.False(rig.Raycaster.playingSound);

        // A press beside the jelly starts nothing.
        Input.Feed.PressPointer(rig.OffJelly);
        Frames(5);
        Assert.False(rig.Loop.IsPlaying);
        Release();
        // The record isn't cleared in between, so this is still the one from the first press: a
        // press that started no loop owes no release sound.
        Assert.Equal(1, Plays("Release"));
    }

    /// <summary>
    /// Measures the velocity that one touch gives vertex 0 in a single frame, then expects two
    /// touches at the same point to give twice that, so each finger adds its own push.
    /// </summary>
    [Fact]
    public void Two_fingers_press_twice_a_frame_and_start_the_loop_once()
    {
        var one = Make();
        var all = one.Jelly.jellyVertices!;
        Input.Feed.TouchDown(1, one.OnJelly);
        Frame();
        var single = all[0].currentVelocity;
        Input.Feed.TouchUp(1);
        Frames(200);
        Assert.True(all[0].currentVelocity.Length() < 1e-3f);
        // The wobble has died down to under 0.001; the rest is cleared by hand, because leftover
        // speed or offset would spoil the comparison of the two presses.
        for (int i = 0; i < all.Length; i++) { all[i].currentVelocity = Vector3.Zero; all[i].currentVertexPosition = all[i].initialVertexPosition; }

        Audio.ClearRecord();
        Input.Feed.TouchDown(1, one.OnJelly);
        Input.Feed.TouchDown(2, one.OnJelly);
        Frame();
        Assert.True(Vector3.Distance(single * 2, all[0].currentVelocity) < single.Length() * 1e-3f, $"{all[0].currentVelocity} is not twice {single}");
        Frames(3);
        Assert.Equal(1, Plays("Loop"));
    }

    [Fact]
    public void A_release_without_a_clip_stops_the_loop_silently_and_the_menu_stops_it_at_once_without_the_release()
    {
        var quiet = Make(withRelease: false);
        Audio.ClearRecord();
        Input.Feed.PressPointer(quiet.OnJelly);
        Frames(3);
        Release();
        Frames(2);
        Assert.False(quiet.Loop.IsPlaying);
        Assert.Equal(0, Audio.Played.Count(p => p.ClipName != "Loop"));

        // The same rig now gets a clip, so the silence checked below can't come from a missing
        // one.
        quiet.Release.Clip = AudioClip.Create("Release", new float[4410], 1, 44100);
        Input.Feed.PressPointer(quiet.OnJelly);
        Frames(3);
        Assert.True(quiet.Loop.IsPlaying);
        // No controller exists in this scene, so the state is set by hand; one frame is enough for
        // the raycaster to stop the loop.
        GameController1.gameState = GameController1.GameState.MENU;
        Frame();
        Assert.False(quiet.Loop.IsPlaying);
        // The pointer goes up while the state is still MENU, and this late release has to stay
        // silent as well.
        Release();
        Frames(2);
        Assert.Equal(0, Plays("Release"));
        GameController1.gameState = GameController1.GameState.GAME;
    }

    [Fact]
    public void Only_a_controllable_jelly_is_dragged_and_a_press_on_nothing_or_on_another_object_starts_no_drag()
    {
        var fixedJelly = Make();
        DragAndHold(fixedJelly.OnJelly, fixedJelly.OnJelly + new Vector2(80, 0), 5);
        Assert.False(fixedJelly.Raycaster.isMouseDrag);
        Assert.Equal(Vector3.Zero, fixedJelly.Jelly.Transform.Position);
        Release();

        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(-3, -3, 0);
        box.AddComponent<BoxCollider>();
        // One point hits nothing and the other hits a collider that isn't the jelly; neither may
        // begin a drag.
        foreach (var at in new[] { fixedJelly.OffJelly, ScreenOf(box.Transform.Position) })
        {
            DragAndHold(at, at + new Vector2(50, 50), 3);
            Assert.False(fixedJelly.Raycaster.isMouseDrag);
            Release();
        }
        Assert.Equal(new Vector3(-3, -3, 0), box.Transform.Position);

        // The flag changes on a jelly that is already running, so it has to be read when a press
        // comes and not only at the start.
        fixedJelly.Jelly.controllable = true;
        var start = fixedJelly.Jelly.Transform.Position;
        // OnJelly shows world (0.2, 0.1, -0.3), so this target lies one unit to the right at the
        // same height and depth, and the jelly should move by about (1, 0, 0).
        var to = ScreenOf(new Vector3(1.2f, 0.1f, -0.3f));
        DragAndHold(fixedJelly.OnJelly, to, 6);
        Assert.True(fixedJelly.Raycaster.isMouseDrag);
        // It keeps its offset from the pointer, at its own depth.
        var moved = fixedJelly.Jelly.Transform.Position - start;
        Assert.True(MathF.Abs(moved.X - 1f) < 0.05f && MathF.Abs(moved.Y) < 0.05f && MathF.Abs(moved.Z) < 1e-3f, $"moved by {moved}");
        Release();
        Assert.False(fixedJelly.Raycaster.isMouseDrag);
    }

    [Fact]
    public void A_bump_into_a_controllable_jelly_wobbles_it_where_it_was_touched()
    {
        var rig = Make(controllable: true);
        var body = rig.Jelly.GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(3, 0, -0.2f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(-6, 0, 0);
        // From x = 3 at 6 units a second the ball would need half a second to the jelly's centre,
        // and it touches the edge sooner. No pointer is pressed, so the displacement comes from
        // the contact.
        Frames(40);
        var right = rig.Jelly.jellyVertices!.Where(v => v.initialVertexPosition.X < -0.5f).Max(v => v.GetCurrentDisplacement().Length());
        var left = rig.Jelly.jellyVertices!.Where(v => v.initialVertexPosition.X > 0.5f).Max(v => v.GetCurrentDisplacement().Length());
        // The jelly is turned half round, so its own -x side faces the ball coming from world +x.
        Assert.True(right > left, $"the side that was hit moved {right}, the far side {left}");
    }

    // ---------- the chooser ----------

    static (SlimeManager Manager, Rig Rig) Chooser(Slider? volume, params SlimeRecord[] slimes)
    {
        // The rig has already run a frame when the manager is added. The manager's own fields must
        // be set before the Frame below, in which it builds its buttons and puts record 0 in
        // place.
        var rig = Make(volume: volume);
        var canvas = UiFactory.CreateCanvas("Canvas");
        var parent = ShellLookLayer(canvas.Transform);
        var template = GameObject.CreateTemplate("Slime Button", typeof(RectTransform));
        template.RectTransform!.SizeDelta = new Vector2(100, 100);
        var plate = template.AddComponent<Image>();
        template.AddComponent<Button>().TargetGraphic = plate;
        var face = template.AddComponent<SlimeButton>();
        var icon = UiFactory.CreateImage(template.Transform, "Icon", null, new Vector2(100, 100));
        // The icon is as large as the plate, so it must let the pointer through for a tap to reach
        // the button's graphic.
        icon.RaycastTarget = false;
        face.slimeImage = icon;
        var m = new GameObject("Slime Manager").AddComponent<SlimeManager>();
        m.slime = rig.Jelly;
        m.slimeRenderer = rig.Jelly.GameObject.AddComponent<MeshRenderer>();
        m.raycaster = rig.Raycaster;
        m.slimes = slimes;
        m.slimeContentParent = parent;
        m.slimeButtonPrefab = template;
        Frame();
        return (m, rig);
    }

    static RectTransform ShellLookLayer(Transform parent)
    {
        var rt = new GameObject("Content", typeof(RectTransform)).RectTransform!;
        rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>
    /// Each field has its own tens, so no two numbers in a record agree and a mixed-up assignment
    /// shows: record 2 has bounceSpeed 12, stiffness 22, pressure 32 and so on up to sum 82. Record
    /// 1 lacks an icon and record 2 a release clip, for the two null cases.
    /// </summary>
    static SlimeRecord Record(int k) => new()
    {
        icon = k == 1 ? null : SpriteKit.ToSprite(new Texture2D(4, 4) { Name = "Icon " + k }),
        material = new Material { Name = "Look " + k },
        bounceSpeed = 10 + k, stiffness = 20 + k, pressure = 30 + k, targetElevation = 40 + k, follow = 50 + k,
        maxFollow = 60 + k, aoe = 70 + k, sum = 80 + k,
        loop = AudioClip.Create("Loop " + k, new float[100], 1, 44100),
        release = k == 2 ? null : AudioClip.Create("Release " + k, new float[100], 1, 44100),
    };

    [Fact]
    public void Each_slime_gets_a_button_with_its_icon_and_choosing_one_puts_every_value_of_its_record_in_place()
    {
        var (m, rig) = Chooser(null, Record(0), Record(1), Record(2));
        Assert.Equal(3, m.Buttons.Count);
        Assert.Equal(3, m.slimeContentParent!.ChildCount);
        Assert.Equal("Icon 0", m.Buttons[0].GetComponent<SlimeButton>()!.slimeImage!.Sprite!.Texture.Name);
        // A record without an icon leaves the button's own picture.
        Assert.Null(m.Buttons[1].GetComponent<SlimeButton>()!.slimeImage!.Sprite);
        Assert.Equal(0, m.Current);

        Tap(m.Buttons[2].GameObject);
        Assert.Equal(2, m.Current);
        var s = m.slimes[2];
        Assert.Equal((s.bounceSpeed, s.stiffness), (rig.Jelly.bounceSpeed, rig.Jelly.stiffness));
        var r = rig.Raycaster;
        Assert.Equal((s.pressure, s.targetElevation, s.follow, s.maxFollow, s.aoe, s.sum), (r.pressure, r.targetElevation, r.followFactor, r.maxFollow, r.aoe, r.sum));
        Assert.Same(s.material, m.slimeRenderer!.SharedMaterial);
        Assert.Same(s.loop, rig.Loop.Clip);
        // Make put a clip here, so null shows that choosing a record without a release removes the
        // old sound.
        Assert.Null(rig.Release.Clip);
        Assert.DoesNotContain(Log.RecentLines, l => l.Message.Contains("pressure sum"));
    }

    [Fact]
    public void A_record_whose_sum_is_not_above_0_is_logged_and_the_volume_slider_sets_both_sounds()
    {
        var bad = Record(0);
        bad.sum = 0;
        var slider = UiFactory.CreateSlider(UiFactory.CreateCanvas("Volume").Transform, new Vector2(300, 40));
        var (_, rig) = Chooser(slider, bad);
        Assert.Contains(Log.RecentLines, l => l.Message.Contains("pressure sum of 0"));
        slider.Value = 0.3f;
        // No frame is stepped in between: a change of the slider reaches both sources at once.
        Assert.Equal(0.3f, rig.Loop.Volume);
        Assert.Equal(0.3f, rig.Release.Volume);
    }
}
