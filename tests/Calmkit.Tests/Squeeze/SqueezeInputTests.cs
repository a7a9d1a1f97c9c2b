/*
 * Checks how fingers reach the squeeze toy at two levels. Some tests call StartTouch, UpdateTouch
 * and StopTouch on the toy directly, while others feed touches or mouse presses at screen points
 * and let a TouchController turn them into those calls. Fed input takes effect when a frame is
 * stepped, so the tests step one before reading the slots. Audio and Log keep running records,
 * which are cleared after setup where a test counts only what its own step added.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Squeezer;

namespace Calmkit.Tests.Squeeze;

/// <summary>Fingers reaching the squeeze toy: slot ids, the touch routing from the screen, the input gate, and the panned squeeze sound.</summary>
public sealed class SqueezeInputTests : EngineTestBase
{
    public SqueezeInputTests() : base(1000, 1600) { }


    /// <summary>
    /// Builds a ball with a controller pointed at it and steps one frame, so both are running
    /// before a test feeds its first touch.
    /// </summary>
    static (SqueezerOpt Toy, TouchController Controller) WithController()
    {
        var toy = SqueezeRig.Ball(SqueezeRig.AddCamera());
        var controller = new GameObject("Touch Controller").AddComponent<TouchController>();
        controller.squeezer = toy;
        Frame();
        return (toy, controller);
    }

    /// <summary>
    /// Adds a silent clip of a chosen length to the toy's sounds; the length decides how long a
    /// played copy lives. Its object is made inactive, so a search for active sources finds only
    /// the copies that play.
    /// </summary>
    static AudioSource SqueezeSound(SqueezerOpt toy, string name, float seconds = 0.3f)
    {
        var go = new GameObject(name);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = AudioClip.Create(name, new float[(int)(44100 * seconds)], 1, 44100);
        go.SetActive(false);
        toy.soundsPrefabs.Add(source);
        return source;
    }

    // Slots are the finger ids 0 to 3: 4 and beyond are refused with a warning, negative ids silently.
    [Theory]
    [InlineData("start", 4, "Can't add touch with id more than 4")]
    [InlineData("update", 4, "Can't update tocuh with id more than 4")]
    [InlineData("stop", 4, "Can't stop touch with id more than 4")]
    [InlineData("start", 11, "Can't add touch with id more than 4")]
    [InlineData("start", -1, null)]
    [InlineData("update", -1, null)]
    [InlineData("stop", -1, null)]
    public void Finger_ids_outside_the_four_slots_change_nothing(string op, int id, string? warning)
    {
        var toy = SqueezeRig.Ball(SqueezeRig.AddCamera());
        SqueezeSound(toy, "Squish");
        Frame();
        // Slot 3 is occupied first, so a refused call that wrongly wrote to or cleared a valid
        // slot would show in the comparison. This start also plays a sound, which is why the
        // records are cleared only after it.
        toy.StartTouch(3, SqueezeRig.Front, SqueezeRig.FrontNormal);
        var before = Enumerable.Range(0, 4).Select(toy.GetTouch).ToArray();
        Audio.ClearRecord();
        Log.ClearRecent();

        switch (op)
        {
            case "start": toy.StartTouch(id, SqueezeRig.Front, SqueezeRig.FrontNormal); break;
            case "update": toy.UpdateTouch(id, new Vector3(0.2f, 0, -0.95f)); break;
            default: toy.StopTouch(id); break;
        }
        Frame();

        Assert.Equal(before, Enumerable.Range(0, 4).Select(toy.GetTouch).ToArray());
        Assert.Empty(Audio.Played);
        // Warnings of any text are counted here, so a second, different warning would fail too;
        // the next line then checks the wording.
        Assert.Equal(warning == null ? 0 : 1, Log.RecentLines.Count(l => l.Level == LogLevel.Warning));
        if (warning != null) Assert.Equal(1, SqueezeRig.Count(warning));
    }

    /// <summary>
    /// Ids 0 to 4 land 6 pixels apart. The first four fill the slots, and id 4 is refused again on
    /// landing, on each move and on lifting, without disturbing the others.
    /// </summary>
    [Fact]
    public void A_fifth_finger_on_the_toy_is_warned_about_on_every_move()
    {
        var (toy, _) = WithController();
        var at = ScreenOf(SqueezeRig.Front);
        for (int id = 0; id < 5; id++) Input.Feed.TouchDown(id, at + new Vector2(id * 6, 0));
        Frame();
        Assert.Equal(4, toy.ActiveTouchCount);
        Assert.Equal(1, SqueezeRig.Count("Can't add touch with id more than 4"));
        // Each frame moves the finger to a new place (5, 10, then 15 pixels along y), so three
        // moves must give three warnings.
        for (int f = 1; f <= 3; f++) { Input.Feed.TouchMove(4, at + new Vector2(24, f * 5)); Frame(); }
        Assert.Equal(3, SqueezeRig.Count("Can't update tocuh with id more than 4"));
        Input.Feed.TouchUp(4);
        Frame();
        Assert.Equal(1, SqueezeRig.Count("Can't stop touch with id more than 4"));
        Assert.Equal(4, toy.ActiveTouchCount);
    }

    [Fact]
    public void Fingers_press_where_they_land_drag_while_on_the_toy_and_let_go_when_they_slide_off()
    {
        var (toy, _) = WithController();
        var front = ScreenOf(SqueezeRig.Front);
        var beside = ScreenOf(new Vector3(2.5f, 0, -1));

        // A second finger on the toy keeps it from tilting, so the drags show as they are.
        Input.Feed.TouchDown(3, front + new Vector2(0, -60));
        // Finger 1 lands on the front point and finger 2 beside the ball, so one frame shows both
        // a hit that opens a slot and a miss that leaves it inactive.
        Input.Feed.TouchDown(1, front);
        Input.Feed.TouchDown(2, beside);
        Frame();
        Assert.True(toy.GetTouch(1).isActive);
        Assert.True(toy.GetTouch(3).isActive);
        Assert.True(Vector3.Distance(SqueezeRig.Front, toy.GetTouch(1).localInitPosition) < 0.01f);
        Assert.False(toy.GetTouch(2).isActive);

        // Finger 1 drags over the toy; finger 2 slides onto it from beside it and does not squeeze it.
        Input.Feed.TouchMove(1, front + new Vector2(30, 10));
        Input.Feed.TouchMove(2, front + new Vector2(-40, 0));
        Frame();
        var slot = toy.GetTouch(1);
        Assert.True(slot.isActive);
        Assert.True(slot.pressureDelta.LengthSquared() > 0);
        Assert.False(toy.GetTouch(2).isActive);

        // Held still, the slot keeps its last motion (and the toy keeps applying it).
        Frames(3);
        Assert.Equal(slot, toy.GetTouch(1));

        // Sliding off the toy stops the finger; back on, it stays stopped until it lifts and lands again.
        Input.Feed.TouchMove(1, beside);
        Frame();
        Assert.False(toy.GetTouch(1).isActive);
        Assert.Null(toy.decalCoroutines[1]);
        Input.Feed.TouchMove(1, front);
        Frame();
        Assert.False(toy.GetTouch(1).isActive);
        Input.Feed.TouchUp(1);
        Frame();
        Input.Feed.TouchDown(1, front);
        Frame();
        Assert.True(toy.GetTouch(1).isActive);
    }

    /// <summary>
    /// Mouse input is checked through slot 0. The press is held for 20 frames to let the dent build
    /// past 0.05, and the release must leave no slot active.
    /// </summary>
    [Fact]
    public void The_mouse_is_finger_zero_and_dents_the_toy_until_it_is_released()
    {
        var (toy, _) = WithController();
        Press(ScreenOf(SqueezeRig.Front), frames: 20);
        Assert.True(toy.GetTouch(0).isActive);
        Assert.True(SqueezeRig.Depths(toy).Max() > 0.05f);
        Release();
        Assert.Equal(0, toy.ActiveTouchCount);
    }

    [Fact]
    public void Under_the_input_gate_the_toy_holds_its_shape_while_touches_still_start_and_stop()
    {
        var (toy, _) = WithController();
        Press(ScreenOf(SqueezeRig.Front), frames: 10);
        Loading.IsLoadingOn = true;
        // ToArray copies the positions now. A lazy query would read the live vertices at the
        // comparison and match them against themselves.
        var shape = toy.vertices!.Select(v => v.current).ToArray();
        Input.Feed.TouchDown(2, ScreenOf(new Vector3(0.3f, 0.2f, -0.9f)));
        Frames(10);
        Assert.Equal(shape, toy.vertices!.Select(v => v.current));
        // The gate stops the deformation only: the new finger still opens its slot and starts its
        // decal.
        Assert.True(toy.GetTouch(2).isActive);
        Assert.NotNull(toy.decalCoroutines[2]);

        // Opening the gate with the fingers still down must change the shape within one frame,
        // which shows that the presses were kept and not dropped.
        Loading.IsLoadingOn = false;
        Frame();
        Assert.NotEqual(shape, toy.vertices!.Select(v => v.current));
    }

    // Pan = (x / width - 0.5) × stereo power, limited to [-1, 1] by the source.
    [Theory]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(0f, 1f, -0.5f)]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.25f, 2f, -0.5f)]
    [InlineData(1f, 0.5f, 0.25f)]
    [InlineData(0f, 3f, -1f)]
    public void The_squeeze_sound_is_panned_by_where_the_finger_is_across_the_screen(float across, float stereoPower, float pan)
    {
        // Two sounds are offered and either may be picked, so the check is on their common prefix.
        // For the pan, x = 250 of 1000 at power 2 gives (0.25 - 0.5) × 2 = -0.5, and x = 0 at
        // power 3 gives -1.5, which is cut to -1.
        var toy = SqueezeRig.Ball(SqueezeRig.AddCamera());
        toy.soundStereoPower = stereoPower;
        SqueezeSound(toy, "Squish A");
        SqueezeSound(toy, "Squish B");
        Frame();
        Audio.ClearRecord();
        toy.AddSoundAtScreenPosition(new Vector2(across * Screen.Width, 300));
        var played = Assert.Single(Audio.Played);
        Assert.StartsWith("Squish", played.ClipName);
        Assert.Equal(pan, played.Pan, 4);
    }

    [Fact]
    public void A_touch_down_plays_one_of_the_sounds_at_its_screen_place_on_a_copy_that_goes_when_the_clip_ends()
    {
        var toy = SqueezeRig.Ball(SqueezeRig.AddCamera());
        var template = SqueezeSound(toy, "Squish", seconds: 0.25f);
        Frame();
        Audio.ClearRecord();
        // A point on the left of the ball, left of the screen's middle.
        var left = new Vector3(-0.7f, 0, -0.7f);
        // The ball is centred on the origin, so the same vector serves as both the point and its
        // outward direction.
        toy.StartTouch(0, left, left);
        var played = Assert.Single(Audio.Played);
        Assert.Equal((ScreenOf(left).X / Screen.Width - 0.5f), played.Pan, 3);
        Assert.True(played.Pan < -0.05f);
        Assert.False(template.GameObject.ActiveSelf);
        // Only active sources are found here, so the single one is the playing copy and not the
        // template.
        Assert.Single(EngineObject.FindObjectsOfType<AudioSource>());
        Frames(5);
        // Five frames are about 0.08 s, well inside the 0.25 s clip, so the inactive template and
        // the copy both exist. The further 0.3 s passes the clip's end, and only the template
        // remains.
        Assert.Equal(2, EngineObject.FindObjectsOfType<AudioSource>(includeInactive: true).Length);
        Runtime.StepSeconds(0.3);
        Assert.Single(EngineObject.FindObjectsOfType<AudioSource>(includeInactive: true));

        // Without sounds a touch is silent.
        toy.soundsPrefabs.Clear();
        Audio.ClearRecord();
        toy.StartTouch(1, SqueezeRig.Front, SqueezeRig.FrontNormal);
        Assert.Empty(Audio.Played);
    }
}
