/*
 * Opens each spinner scene from the game's own scene list and checks it as built, then plays the
 * hexagon and the heart with a fed pointer or touches. Input goes in through Input.Feed and stays
 * held until it is released, while stepping the runtime lets the spinner turn, pop bubbles and
 * sound. Results are read from the body's spin, the whirr, the colliders, the model manager, the
 * saved coins and the audio record. The static helpers look their objects up in the current scene
 * at each use, so Open has to come first.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt.Spinners;

/// <summary>The three spinner scenes of the catalogue, opened and played as a person would.</summary>
public sealed class SpinnerSceneTests : EngineTestBase
{
    /// <summary>
    /// A portrait screen; the layout check and the screen positions used for input all depend on
    /// this size.
    /// </summary>
    public SpinnerSceneTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    static Rigidbody Body => GameObject.Find("Spinner")!.GetComponent<Rigidbody>()!;
    static AudioSource Whirr => GameObject.Find("Spinner")!.GetComponent<AudioSource>()!;
    static SpinnerModelManagerBase Model => EngineObject.FindObjectOfType<SpinnerModelManagerBase>()!;
    /// <summary>
    /// Front bubbles come first, then back ones; an empty slot in either set would fail when the
    /// bubble is used.
    /// </summary>
    static IEnumerable<GameObject> Bubbles => Model.firstSide.Concat(Model.secondSide).Select(b => b!);
    static bool Live(GameObject? b) => b!.GetComponent<Collider>()!.Enabled;



    static void Open(string scene)
    {
        Runtime.Start(scene);
        Frames(3);
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
    }

    [Theory]
    [InlineData(PopItSpinnerScenes.HexagonScene, typeof(MultiTouchVelor), true, typeof(BlendShapeManagerVelor), typeof(BlendShapeManagerVelor))]
    [InlineData(PopItSpinnerScenes.FlowerScene, typeof(MultiTouchVelor1), true, typeof(BlendShapeManagerVelor1), typeof(BlendShapeManagerVelor))]
    [InlineData(PopItSpinnerScenes.HeartScene, typeof(MultiTouchVelor2), false, typeof(BlendShapeManagerVelor2), typeof(BlendShapeManagerVelor2))]
    public void Each_spinner_is_a_two_sided_pop_it_wired_for_its_pair_below_the_bar(string scene, Type touchType, bool singletouch, Type press, Type release)
    {
        // Has to be saved before the scene opens, because the label is expected to show the stored
        // 7 without any coin being earned.
        Prefs.SetInt(SpinnerTouchBase.CoinKey, 7);
        Open(scene);
        var touch = EngineObject.FindObjectOfType<SpinnerTouchBase>()!;
        Assert.IsType(touchType, touch);
        Assert.Equal(singletouch, touch.singletouch);
        Assert.Same(Body, touch.rigid);
        Assert.True(Body.Constraints.HasFlag(RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ));
        Assert.False(Body.UseGravity);
        Assert.NotNull(Whirr.Clip);

        var model = Model;
        Assert.InRange(model.firstSide.Length, 25, 45);
        Assert.Equal(model.firstSide.Length, model.secondSide.Length);
        Assert.Equal(model.firstSide.Length, model.totalBubbleCount);
        var toCamera = Camera.Main!.Transform.Position;
        // The sign flips the dot product for the back, so one threshold serves both faces: a back
        // dome with a dot of -0.95 gives 0.95 and passes.
        foreach (var (side, facing) in new[] { (model.firstSide, 1f), (model.secondSide, -1f) })
            foreach (var b in side.Select(b => b!))
            {
                Assert.Equal(SpinnerTouchBase.BubbleTag, b.Tag);
                Assert.True(Live(b));
                // Distinct keeps a scene whose bubbles press and release through the same type
                // from checking it twice; the flower has two types on each bubble, and both must
                // report to the model.
                foreach (var type in new[] { press, release }.Distinct())
                {
                    var m = (MessagingBlendShapeManager)b.GetComponent(type)!;
                    Assert.Same(model.GameObject, m.nextGameObj);
                    Assert.Equal(nameof(SpinnerModelManagerBase.IncrementCounter), m.OnBlendInnCompleted);
                }
                // Front domes look at the camera, back domes away from it.
                Assert.True(Vector3.Dot(b.Transform.Up, Vector3.Normalize(toCamera - b.Transform.Position)) * facing > 0.85f);
                // Clear of the bar at the top and the banner at the bottom.
                var p = ScreenOf(b);
                // Converts lengths given for a 1920-high layout to this screen: 960 / 1920 is 0.5,
                // so the 170 kept free at the bottom becomes 85 pixels. Screen y grows upwards,
                // which is why the bar's height is taken off the top.
                float unit = Screen.Height / 1920f;
                Assert.InRange(p.Y, 170 * unit, Screen.Height - ActivityBar.Height * unit);
                Assert.InRange(p.X, 0, Screen.Width);
            }

        Assert.Equal("7", GameObject.Find(SpinnerTouchBase.CoinLabelName)!.GetComponent<Text>()!.Content);
        Assert.NotNull(UIButtonScript.instance);
        Assert.True(SoundManagerFidget_9Velor.instance!.popSound.Count >= 3);
        if (touchType == typeof(MultiTouchVelor1)) Assert.True(SoundManagerFidget_9Velor1.instance!.popSound.Count >= 3);
        if (touchType == typeof(MultiTouchVelor2)) Assert.True(SoundManagerFidget_9Velor2.instance!.popSound.Count >= 3);
    }

    // A whirr that plays through once must start and stop on silence; one that loops is seamless (its own test).
    [Theory]
    [InlineData(PopItSpinnerScenes.HexagonScene)]
    [InlineData(PopItSpinnerScenes.FlowerScene)]
    [InlineData(PopItSpinnerScenes.HeartScene)]
    public void The_whirr_either_loops_or_fades_in_and_out_at_its_ends(string scene)
    {
        Open(scene);
        if (Whirr.Loop) return;
        var clip = Whirr.Clip!;
        // Five milliseconds counted in sample frames, used as the length of the fade at either
        // end.
        int ms5 = Synth.Frames(0.005f);
        CleanClip.AssertOneShot(clip, 0.2f, float.PositiveInfinity, "the whirr", silence: CleanClip.Zero3,
            fadeIn: ms5, fadeInShare: 0.25f, fadeOut: ms5, fadeOutShare: 0.1f);
        // Held, it comes round again: long enough that the breath between passes is rare.
        Assert.True(clip.Length >= 2f, $"{clip.Length} s");
    }

    [Fact]
    public void Holding_the_hexagon_spins_it_to_a_full_whirr_popping_both_faces_and_it_coasts_when_let_go()
    {
        Open(PopItSpinnerScenes.HexagonScene);
        Audio.ClearRecord();
        // The pointer goes down on the middle of the body and is not moved again, so bubbles of
        // the back face can be popped only because the spinner turns them round to it.
        Input.Feed.PressPointer(ScreenOf(Body.Transform.Position));
        Runtime.StepSeconds(1.4);
        Assert.True(Body.AngularVelocity.Y > 8f, $"spin {Body.AngularVelocity.Y}");
        Assert.Equal(1f, Whirr.Volume);
        Assert.True(Whirr.IsPlaying);
        Assert.Contains(Model.firstSide, b => !Live(b));
        Assert.Contains(Model.secondSide, b => !Live(b));
        Assert.Contains(Audio.Played, p => p.ClipName.StartsWith("Sounds.Pop", StringComparison.Ordinal));

        Input.Feed.ReleasePointer();
        Runtime.StepSeconds(2);
        float coasting = Body.AngularVelocity.Y;
        // Lower than the 8 passed while held, yet still well above zero: letting go must slow the
        // spinner gradually, not stop it.
        Assert.InRange(coasting, 2f, 7f);
        // The first spinner's whirr keeps the volume it had when the pointer let go, and plays out.
        Assert.Equal(1f, Whirr.Volume);
        // By now 3.5 s have passed since the release, enough for the clip to run out when nothing
        // starts it again.
        Runtime.StepSeconds(1.5);
        Assert.False(Whirr.IsPlaying);
    }

    [Fact]
    public void A_face_worth_of_pops_earns_a_coin_that_flies_to_the_label_and_the_front_springs_back()
    {
        // The test relies on starting without saved coins, so that the total of 1 further down can
        // come only from this run.
        Assert.False(Prefs.HasKey(SpinnerTouchBase.CoinKey));
        Open(PopItSpinnerScenes.HexagonScene);
        var model = Model;
        // Hold the pointer down and sweep it up and down the spinning face.
        float top = model.firstSide.Max(b => ScreenOf(b!).Y), bottom = model.firstSide.Min(b => ScreenOf(b!).Y);
        var centre = ScreenOf(Body.Transform.Position);
        Input.Feed.PressPointer(new Vector2(centre.X, top));
        int frames = 0;
        // Ends when the model finishes its cycle and flips isFirstSide, or after 1200 frames so
        // that a spinner that never gets there fails instead of hanging.
        while (model.isFirstSide && frames < 60 * 20)
        {
            // t runs from 0 to 2 every 300 frames, and the next line folds it into a sweep there
            // and back: frame 75 is halfway down, 150 at the bottom, 225 halfway up and 300 at the
            // top again.
            float t = frames / 150f % 2f;
            float y = top + (bottom - top) * (t < 1 ? t : 2 - t);
            // The sideways sway, a tenth of the face's height each way, repeats about every 126
            // frames, out of step with the sweep, so successive passes cross different bubbles.
            Input.Feed.MovePointer(new Vector2(centre.X + 0.1f * (top - bottom) * MathF.Sin(frames * 0.05f), y));
            Frame();
            frames++;
        }
        Assert.False(model.isFirstSide, "a face's worth of bubbles should have popped within 20 s");
        Input.Feed.ReleasePointer();
        // The release needs a frame to be processed, and the coin must still be in flight when it
        // is looked for.
        Frame();
        Assert.NotNull(GameObject.Find("Flying Coin"));

        // Covers both the coin's flight and the spring back of the front, so the coin object is
        // gone, the total is saved and the weights are exactly 0.
        Runtime.StepSeconds(1.2);
        Assert.Null(GameObject.Find("Flying Coin"));
        Assert.Equal(1, Prefs.GetInt(SpinnerTouchBase.CoinKey));
        Assert.Equal("1", GameObject.Find(SpinnerTouchBase.CoinLabelName)!.GetComponent<Text>()!.Content);
        Assert.All(model.firstSide, b => Assert.Equal(0f, b!.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0)));
        // Brings the time since the cycle's end to about 1.5 s, past the 1.3 s after which this
        // spinner's colliders come back on.
        Runtime.StepSeconds(0.3);
        Assert.All(model.firstSide, b => Assert.True(Live(b)));
    }

    [Fact]
    public void Two_fingers_on_the_heart_pop_a_bubble_each_and_the_first_one_sets_it_turning_with_its_whirr()
    {
        Open(PopItSpinnerScenes.HeartScene);
        var model = Model;
        var a = model.firstSide[3]!;
        // Counted from the other end of the set, so the two are different bubbles: a face has at
        // least 25, which puts this one at index 21 or later.
        var b = model.firstSide[model.firstSide.Length - 4]!;
        Audio.ClearRecord();
        Input.Feed.TouchDown(1, ScreenOf(a));
        Input.Feed.TouchDown(2, ScreenOf(b));
        // Both touches stay down for two frames to be seen, then lift early so that the turning
        // face brings no further bubbles under them.
        Frames(2);
        Input.Feed.TouchUp(1);
        Input.Feed.TouchUp(2);
        // bubbleCount goes up when a press finishes and not when the bubble is touched, so the
        // tweens get time to end.
        Frames(20);

        Assert.False(Live(a));
        Assert.False(Live(b));
        // Counts over both faces, which proves that nothing besides the two touched bubbles was
        // popped.
        Assert.Equal(2, Bubbles.Count(x => !Live(x)));
        Assert.Equal(2, model.bubbleCount);
        // Pops are told apart by the name of the object that plays them, so only those from the
        // heart's own sound manager count.
        var heartPops = SoundManagerFidget_9Velor2.instance!.efxSource!.GameObject.Name;
        Assert.Equal(2, Audio.Played.Count(p => p.SourceName == heartPops));
        Assert.True(Body.AngularVelocity.Y > 0.5f);
        Assert.True(Whirr.IsPlaying);
        // The whirr follows the spin at an eighth of its speed: a spin of 0.8 gives a volume of
        // 0.1, and 8 would give full volume.
        Assert.Equal(Body.AngularVelocity.Y * 0.125f, Whirr.Volume, 2);
    }
}
