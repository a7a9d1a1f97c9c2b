/*
 * Throws darts and paper balls with simulated mouse drags and checks the launch velocity, the
 * respawn, the hits, the sounds and the hints. Each game has a spawner, reached through its static
 * instance, that holds the projectile now waiting; a swipe releases it, and the spawner puts a new
 * one in its place about 0.1 s later. A test therefore keeps a reference to the projectile before
 * throwing it, since the same lookup later gives the next one. Most waits are chosen around that
 * respawn, the two seconds a thrown dart lasts and the three seconds before the finale reloads the
 * scene.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.Throwing;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Arcade;

/// <summary>The dart and paper throwing games, thrown with the mouse.</summary>
public sealed class ThrowingTests : ArcadeTestBase
{
    static SpawnBall_DartThrow Darts => SpawnBall_DartThrow.Instance!;
    static SpawnBall_PaperThrow Papers => SpawnBall_PaperThrow.Instance!;

    static Swipe_DartThrow WaitingDart => Darts.local_Ball!.GetComponent<Swipe_DartThrow>()!;
    static SwipeScript_PaperThrow WaitingPaper => Papers.localBall!.GetComponent<SwipeScript_PaperThrow>()!;

    /// <summary>A swipe up from the waiting projectile by this share of the screen height.</summary>
    static void ThrowUp(Vector3 from, float share = 0.3f, float sideways = 0f)
    {
        // Both distances are shares of the current screen, so the same arguments make the same
        // gesture at any window size.
        var at = ScreenOf(from);
        Drag(at, at + new Vector2(sideways * Screen.Width, share * Screen.Height));
    }

    /// <summary>The projectile's velocity once its throw's one step of force has been applied.</summary>
    static Vector3 Launched(Rigidbody rb)
    {
        // A frame of 1/60 s is shorter than a physics step of 0.02 s, so a frame may pass without
        // one; three frames are enough to meet a step. If nothing moves, zero is returned and the
        // caller's checks fail.
        for (int k = 0; k < 3 && rb.Velocity == Vector3.Zero; k++) Frame();
        return rb.Velocity;
    }

    [Fact]
    public void A_swipe_throws_the_dart_up_into_the_scene_with_the_force_of_the_swipe_and_a_fresh_dart_takes_its_place()
    {
        Open(DartThrowScene.Name);
        var dart = WaitingDart;
        int pulses = Haptics.PulseCount;
        var at = ScreenOf(dart.Transform.Position);
        var swipe = new Vector2(0, 400);
        Drag(at, at + swipe);
        Assert.False(dart.isSwiped);
        Assert.False(dart.rb!.IsKinematic);
        // One physics step of the force: dv = F·0.02 / m, the swipe measured in reference pixels (the test screen is
        // 1080 across); gravity has had that step too.
        var v = Launched(dart.rb);
        float up = DartThrowScene.SwipeForce * swipe.Y * 0.02f / DartThrowScene.DartMass;
        // The lower bound leaves 0.25 for one step of gravity, while the upper one allows only for
        // rounding.
        Assert.InRange(v.Y, up - 0.25f, up + 1e-3f);
        // The forward part does not depend on the swipe's length, and a straight swipe gives no
        // sideways part.
        Assert.Equal(DartThrowScene.ForwardForce * 0.02f / DartThrowScene.DartMass, v.Z, 2);
        Assert.Equal(0f, v.X, 3);
        Assert.True(dart.trailParticle!.IsPlaying);
        Assert.Equal(1, PlayedClip(ArcadeSounds.DartThrow()));
        Assert.True(Haptics.PulseCount >= pulses);

        Runtime.StepSeconds(0.2);
        var next = WaitingDart;
        Assert.NotSame(dart, next);
        Assert.True(next.isSwiped);
        Assert.True(next.rb!.IsKinematic);
        Assert.Equal(Darts.ball!.Transform.Position, next.Transform.Position);
        Runtime.StepSeconds(2);
        // An engine object converts to false once destroyed, so this checks that the thrown dart
        // is gone, although the variable still refers to it.
        Assert.False(dart);
    }

    [Fact]
    public void Swipes_that_do_not_throw()
    {
        Open(DartThrowScene.Name);
        var dart = WaitingDart;
        var at = ScreenOf(dart.Transform.Position);

        // A touch that ends where it began.
        Tap(at);
        Frames(10);
        Assert.True(dart.isSwiped);
        Assert.Same(dart, WaitingDart);

        // A throw, then a second swipe that ends within 0.1 s: the next dart is not there yet and the thrown one ignores it.
        Drag(at, at + new Vector2(0, 300), steps: 1);
        Assert.False(dart.isSwiped);
        var v = Launched(dart.rb!);
        // One step keeps the drag short enough to end before the respawn. It leans 200 pixels to
        // the right, so if the thrown dart took it as a throw, its sideways velocity would change.
        Drag(at, at + new Vector2(200, 300), steps: 1);
        Runtime.StepSeconds(0.06);
        Assert.Equal(1, EngineObject.FindObjectsOfType<Swipe_DartThrow>().Count(d => !d.isSwiped));
        Assert.Equal(v.X, dart.rb!.Velocity.X, 3);

        // A swipe that began before the new dart was there is not its swipe: it would have no start.
        Runtime.StepSeconds(0.3);
        var next = WaitingDart;
        var third = next;
        ThrowUp(next.Transform.Position, 0.2f);
        // The button goes down while the next dart is still missing and stays down for 0.3 s, so
        // the new dart appears in the middle of the gesture and sees only its end.
        Input.Feed.PressPointer(at);
        Frame();
        Runtime.StepSeconds(0.3);
        third = WaitingDart;
        Assert.NotSame(next, third);
        Input.Feed.MovePointer(at + new Vector2(0, 300));
        Frame();
        Input.Feed.ReleasePointer();
        Frames(2);
        Assert.True(third.isSwiped);
        Assert.True(third.rb!.IsKinematic);
    }

    [Fact]
    public void Twenty_throws_in_a_row_each_get_a_fresh_dart()
    {
        Open(DartThrowScene.Name);
        var seen = new HashSet<Swipe_DartThrow>();
        for (int k = 0; k < 20; k++)
        {
            var dart = WaitingDart;
            // Add returns false for a dart seen before, which would mean the spawner had not
            // replaced it in time.
            Assert.True(seen.Add(dart), $"throw {k + 1} found a dart already thrown");
            Assert.True(dart.isSwiped);
            Assert.True(dart.rb!.IsKinematic);
            // The sideways share runs through -0.1, -0.05, 0, 0.05 and 0.1 of the width: for k = 3
            // it is (3 - 2) * 0.05 = 0.05.
            ThrowUp(dart.Transform.Position, 0.2f, (k % 5 - 2) * 0.05f);
            Assert.False(dart.isSwiped, $"throw {k + 1}");
            Runtime.StepSeconds(0.15);
        }
    }

    /// <summary>
    /// Needs a dart that is waiting. The small swipe comes first because it releases the dart from
    /// its waiting state; only then is it moved to the balloon. The closing 0.12 s lets the next
    /// dart arrive, so calls can follow each other directly.
    /// </summary>
    static void PopWithThrownDart(GameObject balloon)
    {
        var dart = WaitingDart;
        ThrowUp(dart.Transform.Position, 0.05f);
        // Just in front of the balloon, its point inside it: the trigger does the rest on the next physics step.
        dart.Transform.Position = balloon.Transform.Position - new Vector3(0, 0, 0.5f);
        Frames(3);
        Runtime.StepSeconds(0.12);
    }

    [Fact]
    public void The_sixteenth_pop_shows_the_finale_once_and_reloads_the_scene_three_seconds_later()
    {
        Open(DartThrowScene.Name);
        int loads = 0;
        // Attached after the scene is open, so only reloads are counted.
        SceneManager.SceneLoaded += (_, _) => loads++;
        var balloons = GameObject.FindGameObjectsWithTag(Swipe_DartThrow.BalloonTag);
        Assert.Equal(DartThrowScene.Balloons, balloons.Length);
        for (int k = 0; k < 15; k++) PopWithThrownDart(balloons[k]);
        Assert.Equal(15, Darts.j);
        Assert.Equal(15, PlayedClip(ArcadeSounds.BalloonPop()));
        Assert.False(Darts.finalParticles!.ActiveSelf);
        Assert.False(balloons[0]);

        PopWithThrownDart(balloons[15]);
        Assert.True(Darts.finalParticles.ActiveSelf);
        Assert.Equal(1, PlayedClip(ArcadeSounds.Fanfare()));
        // A seventeenth pop during the wait starts nothing new.
        PopWithThrownDart(balloons[16]);
        Assert.Equal(17, Darts.j);
        // The end of the sixteenth pop and the whole seventeenth have used up part of the three
        // seconds, so 2.3 s more stays short of the reload and another 0.5 s passes it.
        Runtime.StepSeconds(2.3);
        Assert.Equal(0, loads);
        Runtime.StepSeconds(0.5);
        Assert.Equal(1, loads);
        // Long enough for a second reload to show, had the seventeenth pop started a countdown of
        // its own.
        Runtime.StepSeconds(3.5);
        Assert.Equal(1, loads);
        Assert.Equal(1, PlayedClip(ArcadeSounds.Fanfare()));
        Assert.Equal(0, Darts.j);
    }

    [Fact]
    public void A_dart_sticks_where_it_pops_a_balloon_or_hits_the_board_and_still_goes_two_seconds_after_its_throw()
    {
        Open(DartThrowScene.Name);
        var balloon = GameObject.FindGameObjectsWithTag(Swipe_DartThrow.BalloonTag)[0];
        var holder = balloon.Transform.Parent;
        var dart = WaitingDart;
        PopWithThrownDart(balloon);
        // The dart hangs on the balloon's parent, as the balloon itself is destroyed by the pop
        // and would take its children along.
        Assert.Same(holder, dart.Transform.Parent);
        // Without a body and with its collider off, the stuck dart neither falls nor touches
        // another balloon.
        Assert.Null(dart.GetComponent<Rigidbody>());
        Assert.False(dart.GetComponent<Collider>()!.Enabled);
        var stuck = dart.Transform.Position;
        Runtime.StepSeconds(0.5);
        Assert.Equal(stuck, dart.Transform.Position);
        Runtime.StepSeconds(1.5);
        Assert.False(dart);

        // Thrown at the middle of the board, between the balloons, a dart sticks in the cork with a thunk.
        var second = WaitingDart;
        ThrowUp(second.Transform.Position, 0.3f);
        Runtime.StepSeconds(1);
        Assert.Equal("Board Holder", second.Transform.Parent?.Name);
        Assert.Null(second.GetComponent<Rigidbody>());
        Assert.Equal(1, PlayedClip(ArcadeSounds.DartStick()));
    }

    [Fact]
    public void The_hints_show_on_the_first_visit_of_each_app_run_only()
    {
        Open(DartThrowScene.Name);
        Assert.True(Darts.indicator!.ActiveSelf);
        // Each game has its own counter, Indicator1 for the darts and Indicator for the paper, so
        // seeing one hint does not use up the other. Both outlast a scene load.
        Assert.Equal(1, GameManager.Indicator1);
        Tap(new Vector2(Screen.Width / 2f, Screen.Height * 0.5f));
        Assert.False(Darts.indicator.ActiveSelf);
        Assert.True(Darts.check);
        SceneManager.LoadScene(DartThrowScene.Name);
        Frames(3);
        Assert.False(Darts.indicator!.ActiveSelf);

        Assert.Equal(0, GameManager.Indicator);
        Open(PaperThrowScene.Name);
        Assert.True(Papers.indicator!.ActiveSelf);
        // Any press dismisses the paper hint, even one on the button bar.
        Tap("Favourite Button");
        Assert.False(Papers.indicator.ActiveSelf);
        SceneManager.LoadScene(PaperThrowScene.Name);
        Frames(3);
        Assert.False(Papers.indicator!.ActiveSelf);
    }

    [Fact]
    public void A_paper_ball_in_the_bin_leaves_a_splash_of_its_own_colour()
    {
        Open(PaperThrowScene.Name);
        var paper = WaitingPaper;
        // The ball's index i picks its colour; the splash and both particle systems must take that
        // same colour.
        var colour = paper.Splashcolor[paper.i];
        Assert.Equal(colour, paper.Transform.GetChild(0).GetComponent<Renderer>()!.Material.Color);
        ThrowUp(paper.Transform.Position, 0.34f);
        Assert.Equal(1, PlayedClip(ArcadeSounds.PaperThrow()));
        Runtime.StepSeconds(1.2);
        Assert.False(paper);
        var splash = EngineObject.FindObjectsOfType<SpriteRenderer>().Single();
        Assert.Equal(colour, splash.Color);
        Assert.True(Vector3.Distance(PaperThrowScene.MouthAt, splash.Transform.Position) < 0.6f);
        var drops = GameObject.Find("Splash Particles")!.GetComponent<ParticleSystem>()!;
        Assert.Equal(colour, drops.Main.StartColor.Evaluate(0.5f));
        Assert.Equal(colour, drops.Transform.GetChild(0).GetComponent<ParticleSystem>()!.Main.StartColor.Evaluate(0.5f));
        Assert.Single(Audio.Played, p => p.SourceName == SwipeScript_PaperThrow.SplashSoundObject);
        // After two seconds the particles are gone, but the coloured splash sprite stays.
        Runtime.StepSeconds(2);
        Assert.Null(GameObject.Find("Splash Particles"));
        Assert.Equal(new[] { colour }, EngineObject.FindObjectsOfType<SpriteRenderer>().Select(r => r.Color));
    }

    [Fact]
    public void A_thrown_paper_ball_touched_again_only_drops_out_of_kinematic_mode()
    {
        Open(PaperThrowScene.Name);
        var paper = WaitingPaper;
        ThrowUp(paper.Transform.Position, 0.18f);
        // Set by hand to make the touch visible: the drag starts away from the ball and should
        // only clear this flag. The count below stays at 1, the sound of the first throw.
        paper.rb!.IsKinematic = true;
        Drag(new Vector2(100, 100), new Vector2(100, 400));
        Assert.False(paper.rb.IsKinematic);
        Assert.Equal(1, PlayedClip(ArcadeSounds.PaperThrow()));
    }

    [Fact]
    public void The_same_swipe_throws_alike_in_a_small_window_and_a_big_one()
    {
        Vector3 Throw(int width, int height)
        {
            // The size must be set before the scene opens and the swipe is measured. An upward
            // share of 0.2 is 384 pixels in the big window and 192 in the small one; scaled to a
            // width of 1080, both are 384.
            Runtime.SetScreenSize(width, height);
            Open(PaperThrowScene.Name);
            var paper = WaitingPaper;
            ThrowUp(paper.Transform.Position, 0.2f, 0.05f);
            return Launched(paper.rb!);
        }
        var big = Throw(1080, 1920);
        var small = Throw(540, 960);
        Assert.True(Vector3.Distance(big, small) < 1e-3f, $"{big} against {small}");
        // A swipe up and to the right throws up, to the right and into the scene.
        Assert.True(big.X > 0 && big.Y > 0 && big.Z > 0, $"{big}");
    }
}
