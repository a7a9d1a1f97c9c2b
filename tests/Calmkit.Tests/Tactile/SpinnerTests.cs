/*
 * Checks three things that are spun by pointer input: the flicked FidgetScript spinner, the remote
 * with its tagged buttons, and the ball that spins while the pointer is held. The spinner tests
 * call OpenFidget first, which builds the scene and fills the shared fields, and mostly act
 * through Swipe, Tap or a speed written straight to the body. The other two build their own scenes
 * and leave those fields unset. Several tests place a UI panel under the pointer, because a press
 * and a release over the interface are treated differently.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Tactile;

/// <summary>The flicked fidget spinner, the remote spinner and the spinning ball.</summary>
public sealed class SpinnerTests : TactileTest
{
    /// <summary>
    /// Filled by OpenFidget, so a test must call it before using these. xUnit makes a new instance
    /// for each test, so nothing carries over between them.
    /// </summary>
    FidgetScript _fidget = null!;
    Rigidbody2D _body = null!;
    AudioSource _whirr = null!;

    /// <summary>
    /// The body has no gravity, no angular drag and a frozen position, so it neither falls nor
    /// moves off, and a speed set by a test is not worn down by the body's own drag.
    /// </summary>
    void OpenFidget()
    {
        Open("Board", () =>
        {
            var spinner = new GameObject("Spinner");
            spinner.AddComponent<SpriteRenderer>();
            _body = spinner.AddComponent<Rigidbody2D>();
            _body.GravityScale = 0;
            _body.AngularDrag = 0;
            _body.Constraints = RigidbodyConstraints2D.FreezePosition;
            spinner.AddComponent<CircleCollider2D>().Radius = 1f;
            // Carries the tag that makes FidgetScript ignore a press, and stands up and to the
            // right of the screen's middle, which the cap test relies on.
            Part("Cap", new Vector3(2, 2, 0), FidgetScript.IgnoreTag);
            _fidget = new GameObject("Fidget").AddComponent<FidgetScript>();
            _whirr = Sound("Whirr", 3f);
            (_fidget.obj, _fidget.rigidbody, _fidget.fidgetAS) = (spinner, _body, _whirr);
        });
    }

    /// <summary>
    /// The halfway move gives the drag an intermediate step, and the two frames after the release
    /// let the kick show in the body's speed.
    /// </summary>
    void Swipe(Vector2 from, Vector2 to)
    {
        Hold(from);
        Move(Vector2.Lerp(from, to, 0.5f));
        Move(to);
        Release();
        Frames(2);
    }

    [Fact]
    public void A_swipe_either_way_gives_the_same_full_kick_and_a_tap_stops_it_to_a_crawl_in_silence()
    {
        OpenFidget();
        var mid = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Swipe(mid, mid + new Vector2(30, 5));
        float right = _body.AngularVelocity;
        Assert.True(right > 100f, $"a swipe right spins counter-clockwise: {right}");
        Assert.True(_whirr.IsPlaying);

        // Cleared so that the second kick is measured by itself and not on top of the first.
        _body.AngularVelocity = 0;
        Frame();
        // Left and far: the same kick, the other way, whatever the swipe's length.
        Swipe(mid, mid - new Vector2(400, 0));
        // 30 pixels right and 400 pixels left give equal and opposite speeds: the sign of the
        // horizontal travel sets the direction and the length plays no part.
        Assert.Equal(-right, _body.AngularVelocity, 1);

        Tap(mid);
        Frame();
        // A press and release without travel sets the speed to TapSpin outright and stops the
        // sound; it does not add a kick.
        Assert.Equal(FidgetScript.TapSpin, _body.AngularVelocity, 1);
        Assert.False(_whirr.IsPlaying);
    }

    [Fact]
    public void A_press_on_the_cap_is_ignored_and_its_release_is_measured_from_the_press_before()
    {
        OpenFidget();
        var mid = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        // Records a known start in the middle, which the ignored press must not overwrite.
        Tap(mid);
        Assert.Equal(mid, _fidget.startPosition);
        Frame();
        // Forgets the sounds so far, so that the count of zero below covers the press on the cap
        // alone.
        Audio.ClearRecord();
        var cap = ScreenOf(GameObject.Find("Cap")!);
        Hold(cap);
        Assert.Equal(mid, _fidget.startPosition);
        Assert.Equal(0, Played("Whirr"));
        Release();
        Frame();
        // The cap is right of the last press: the release reads as a swipe to the right.
        Assert.True(_body.AngularVelocity > 100f);
    }

    /// <summary>
    /// The three rows fit a volume of |spin| / 1000 held to at most 1: 150 gives 0.15, and -1500
    /// gives 1 whatever its sign. The buzz begins somewhere between 150 and 500 degrees a second.
    /// </summary>
    [Theory]
    [InlineData(150f, 0.15f, false)]
    [InlineData(500f, 0.5f, true)]
    [InlineData(-1500f, 1f, true)]
    public void The_whirr_follows_the_spin_and_a_fast_spin_buzzes_every_frame(float spin, float volume, bool buzzes)
    {
        OpenFidget();
        _body.AngularVelocity = spin;
        Frame();
        // Read after one settling frame, so exactly five frames are counted: five pulses when
        // fast, none when slow.
        int pulses = Pulses;
        Frames(5);
        Assert.Equal(volume, _whirr.Volume, 2);
        Assert.Equal(buzzes ? 5 : 0, Pulses - pulses);
    }

    [Fact]
    public void A_swipe_let_go_over_the_interface_still_counts_but_a_press_on_the_interface_does_not()
    {
        OpenFidget();
        Image button = null!;
        var canvas = UiFactory.CreateCanvas();
        button = UiFactory.CreatePanel(canvas.Transform, "Change", Color.White);
        // Anchored to the lower left corner of the screen, so that the point (100, 100) used below
        // falls on the panel.
        button.RectTransform!.AnchorMin = button.RectTransform.AnchorMax = Vector2.Zero;
        button.RectTransform.SizeDelta = new Vector2(200, 200);
        button.RectTransform.AnchoredPosition = new Vector2(100, 100);
        Frame();
        var mid = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Swipe(mid, new Vector2(100, 100));
        // The swipe runs from the middle to the lower left, hence the negative spin. Had the
        // release been swallowed by the panel, there would be no kick at all.
        Assert.True(_body.AngularVelocity < -100f, $"{_body.AngularVelocity}");

        // A speed far from what a tap leaves, so a press that got through the button would show as
        // a sharp drop.
        _body.AngularVelocity = 600f;
        Frame();
        Tap(new Vector2(100, 100));
        Frame();
        Assert.True(_body.AngularVelocity > 500f, "a press on the button must not stop the spinner");
    }

    [Fact]
    public void Changing_the_picture_draws_from_the_spinner_pictures()
    {
        OpenFidget();
        _fidget.CHangeFidgetButton();
        // With no pictures set, the button logs a message and does not throw.
        Assert.True(Logged("no spinner pictures"));
        var pictures = new[] { SpriteKit.ToSprite(SpriteKit.SoftCircle(8)), SpriteKit.ToSprite(SpriteKit.SoftCircle(8)) };
        _fidget.FidgetSprites = pictures;
        _fidget.CHangeFidgetButton();
        // Either picture may be drawn, so the test asks that the result be one of the two and not
        // which.
        Assert.Contains(_fidget.obj!.GetComponent<SpriteRenderer>()!.Sprite, pictures);
    }

    [Fact]
    public void The_remote_clicks_flips_and_shakes_and_its_gesture_comes_back_after_a_release_over_the_interface()
    {
        remotespinnercontrols remote = null!;
        FingerGesture gesture = null!;
        Rigidbody fidget = null!;
        GameObject power = null!, b1 = null!, b2 = null!, knob = null!, shaker = null!, roller = null!;
        Open("Board", () =>
        {
            var sounds = new GameObject("Sounds");
            var m = sounds.AddComponent<SoundManagerFidget_9Kestam>();
            m.efxSource = Source(sounds);
            (m.click, m.bigbtn, m.joystick) = (Clip("click"), Clip("bigbtn"), Clip("joystick"));
            var f = new GameObject("Fidget");
            f.Transform.Position = new Vector3(0, 3, 5);
            fidget = f.AddComponent<Rigidbody>();
            fidget.UseGravity = false;
            f.AddComponent<SphereCollider>();
            Source(f, 2f);
            // The third argument is the tag. The knob and the roller are not assigned to the
            // remote below, so their tags are what tie them to it.
            power = Part("Power", new Vector3(-2, 0, 0), "Onoff", 0.8f);
            b1 = Part("B1", new Vector3(-1, 0, 0), "b1", 0.8f);
            b2 = Part("B2", new Vector3(0, 0, 0), "b2", 0.8f);
            knob = Part("Knob", new Vector3(1, 0, 0), "rotatingbutton", 0.8f);
            shaker = Part("Shaker", new Vector3(2, 0, 0), "shake1", 0.8f);
            var shake = shaker.AddComponent<TweenAnimation>();
            // Without autoplay, an active tween after the tap can only have been started by that
            // tap.
            shake.Kind = TweenAnimationKind.ShakeRotation; shake.EndValue = new Vector3(0, 0, 20); shake.Duration = 0.3f; shake.AutoPlay = false;
            roller = Part("Roller", new Vector3(0, -2, 0), "roller", 0.8f);
            var main = new GameObject("Main");
            gesture = main.AddComponent<FingerGesture>();
            remote = new GameObject("Remote").AddComponent<remotespinnercontrols>();
            (remote.onoff, remote.b1, remote.b2, remote.shake1, remote.fidget, remote.Mainobject) = (power, b1, b2, shaker, f, main);
            var canvas = UiFactory.CreateCanvas();
            var bar = UiFactory.CreatePanel(canvas.Transform, "Bar", Color.White);
            // Pinned to the top edge, so that the release at Screen.Height - 50 lands on the bar.
            bar.RectTransform!.AnchorMin = bar.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
            bar.RectTransform.SizeDelta = new Vector2(1080, 200);
            bar.RectTransform.AnchoredPosition = new Vector2(0, -100);
        });
        // The remote gets its rigid body from the fidget object it was given; the test sets no
        // body on it.
        Assert.Same(fidget, remote.rigid);
        // Filtered by source, because the fidget's whirr comes from another object and would break
        // the expected order.
        string Clips() => string.Join(",", Audio.Played.Where(p => p.SourceName == "Sounds").Select(p => p.ClipName));
        var taps = new List<int>();
        void TapCounting(GameObject go) { int p = Pulses; Tap(go); taps.Add(Pulses - p); }

        TapCounting(power);
        // 344 is -16 wrapped into 0 to 360, so the two taps tip the switch to -16 and then to +16.
        Near(344f, power.Transform.LocalEulerAngles.Z);
        TapCounting(power);
        Near(16f, power.Transform.LocalEulerAngles.Z);
        TapCounting(b1); TapCounting(b1);
        Near(337f, b1.Transform.LocalEulerAngles.X);
        TapCounting(b2);
        Near(18f, b2.Transform.LocalEulerAngles.X);
        TapCounting(shaker);
        Assert.NotNull(shaker.GetComponent<TweenAnimation>()!.ActiveTween);
        // Six taps, six clips in tap order: the power switch plays bigbtn the first time and click
        // the second, b1 twice and b2 once play click, and the shaker plays joystick.
        Assert.Equal("bigbtn,click,click,click,click,joystick", Clips());
        // Not each tap is felt: the second power tap and the one on b2 give no pulse, while both
        // taps on b1 do.
        Assert.Equal(new[] { 1, 0, 1, 1, 0, 1 }, taps);

        // The roller spins the fidget about the remote's up axis; the whirr's volume is set at the next press.
        Tap(roller);
        Frames(3);
        float spin = fidget.AngularVelocity.Y;
        Assert.True(spin > 0.5f, $"spin {spin}");
        var whirr = fidget.GetComponent<AudioSource>()!;
        Assert.True(whirr.IsPlaying);
        // Set at that press, before the spin: it stays so until the next press.
        Assert.Equal(0f, whirr.Volume);
        Tap(power);
        // The volume is spin / 100 held to 0 to 1, taken from the speed at the moment of the
        // press.
        Assert.Equal(MathX.Clamp01(spin / 100f), whirr.Volume, 2);

        // Holding the knob switches the gesture off; letting go over the bar brings it back.
        Hold(ScreenOf(knob));
        // While the knob is held the swipe must not spin the fidget as well. If a release over the
        // bar went unseen, the gesture would stay off for good.
        Assert.False(gesture.Enabled);
        Move(new Vector2(Screen.Width / 2f, Screen.Height - 50));
        Assert.False(gesture.Enabled);
        Release();
        Assert.True(gesture.Enabled);
    }

    [Fact]
    public void The_ball_buzzes_from_the_second_held_frame_to_the_release_even_one_over_the_interface()
    {
        RotatingBall_Odrin spinner = null!;
        Rigidbody2D ball = null!;
        Open("Board", () =>
        {
            var go = new GameObject("Ball");
            ball = go.AddComponent<Rigidbody2D>();
            ball.GravityScale = 0;
            ball.Constraints = RigidbodyConstraints2D.FreezePosition;
            go.AddComponent<CircleCollider2D>().Radius = 1f;
            spinner = new GameObject("Spin").AddComponent<RotatingBall_Odrin>();
            spinner.ball = ball;
            var canvas = UiFactory.CreateCanvas();
            var corner = UiFactory.CreatePanel(canvas.Transform, "Corner", Color.White);
            corner.RectTransform!.AnchorMin = corner.RectTransform.AnchorMax = Vector2.Zero;
            corner.RectTransform.SizeDelta = new Vector2(200, 200);
            corner.RectTransform.AnchoredPosition = new Vector2(100, 100);
        });
        var mid = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        // The pointer is fed by hand here, so that the test counts exactly the frames in which the
        // button is down.
        Input.Feed.MovePointer(mid);
        Frame();
        int before = Pulses;
        Input.Feed.SetButton(0, true);
        Frame(); // first held frame: no buzz yet
        Assert.Equal(before, Pulses);
        Frames(4);
        // Four held frames after the first silent one, and one more pulse on the release frame,
        // make the five expected below.
        Assert.Equal(before + 4, Pulses);
        // Holding swaps the ball's drag for HeldDrag, and the release must put FreeDrag back.
        Assert.Equal(RotatingBall_Odrin.HeldDrag, ball.AngularDrag);
        Assert.True(ball.AngularVelocity > 0);
        Release(); // the release frame buzzes once more
        Assert.Equal(before + 5, Pulses);
        Frames(3);
        Assert.Equal(before + 5, Pulses);
        Assert.Equal(RotatingBall_Odrin.FreeDrag, ball.AngularDrag);

        // Held, moved over the interface and let go there: the buzz still ends.
        Hold(mid);
        Frames(2);
        // Moved onto the corner panel while still held, so the release happens over the interface.
        Move(new Vector2(100, 100));
        Release();
        int after = Pulses;
        Frames(10);
        Assert.Equal(after, Pulses);
        // The flag has to fall with the release too; the ten silent frames above would not last if
        // the ball still counted as held.
        Assert.False(spinner.check);
        Assert.Equal(RotatingBall_Odrin.FreeDrag, ball.AngularDrag);
    }
}
