/*
 * Plays the built fireworks scene through real pointer and key input and inspects the particle
 * pool afterwards. A release that reaches the sky makes the controller spawn 200 sparks into the
 * pool, which then moves, fades and drops them frame by frame. The tests count frames from the
 * release, so the frames stepped inside Tap and Release matter to the numbers. Loading.IsLoadingOn
 * is the shared gate: while it is on, taps and the N key do nothing and the sparks stop ageing.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Press;

namespace Calmkit.Tests.Fireworks;

/// <summary>The fireworks toy in its built scene: bursts on release, the gate, the edge-mode key and the pool under rapid taps.</summary>
public sealed class FireworksTests : PressTest
{
    /// <summary>
    /// Looked up on use and not stored, since the objects exist only once a test has opened the
    /// scene.
    /// </summary>
    static SpriteParticleSystem Pool => EngineObject.FindObjectOfType<SpriteParticleSystem>()!;
    static DemoMouseController Controller => EngineObject.FindObjectOfType<DemoMouseController>()!;
    static readonly Vector2 Sky = new(540, 900);

    /// <summary>
    /// Lazy: the pool is read again on each enumeration, so a test that compares moments has to
    /// take a copy with ToArray first.
    /// </summary>
    static IEnumerable<(Vector2 Position, Vector2 Velocity, Color Colour, float Life, EdgeMode Edge)> Live() =>
        Enumerable.Range(0, Pool.LiveCount).Select(i => Pool.Get(i));

    [Fact]
    public void A_release_on_the_sky_bursts_200_sparks_there_in_two_neighbouring_pastels_with_a_sound_and_a_tap()
    {
        OpenScene(FireworksScene.Name);
        // Held for three frames to show that neither the press nor the hold makes a burst.
        Press(Sky, 3);
        Assert.Equal(0, Pool.LiveCount);
        Release();
        Assert.Equal(200, Pool.LiveCount);
        Assert.Equal(1, Played("Firework Sound"));
        Assert.Equal(1, Mediums);
        var at = Camera.Main!.ScreenToWorldPoint(new Vector3(Sky, 0));
        // One frame of flight: each spark has moved by its (damped) velocity from the released point.
        Assert.All(Live(), p => Assert.True(Vector2.Distance(p.Position, new Vector2(at.X, at.Y)) <= 0.162f * 0.94f + 1e-4f));
        // The stored velocity has already been damped once by 0.94, so dividing by it gives back
        // the launch speed, at most 0.162. The next check needs at least one fast spark, or a
        // burst that stood still would pass.
        Assert.All(Live(), p => Assert.InRange(p.Velocity.Length() / 0.94f, 0f, 0.162f + 1e-4f));
        Assert.Contains(Live(), p => p.Velocity.Length() > 0.12f);

        // Over many bursts hue2 is hue1 or the next one round, both happen, and each spark lies between the two.
        var pairs = new HashSet<int>();
        // The pool is emptied before each burst so that the colours read back belong to that
        // burst's two hues alone.
        for (int i = 0; i < 40; i++)
        {
            Pool.Clear();
            Controller.SpawnExplosion(Vector2.Zero);
            int h1 = Controller.LastHue1, h2 = Controller.LastHue2;
            // The six hues form a ring, so the neighbour of 5 is (5 + 1) % 6 = 0.
            Assert.True(h2 == h1 || h2 == (h1 + 1) % 6, $"{h1} {h2}");
            pairs.Add(h2 == h1 ? 0 : 1);
            Color a = DemoMouseController.Pastel(h1), b = DemoMouseController.Pastel(h2);
            Assert.All(Enumerable.Range(0, Pool.LiveCount).Select(k => Pool.Get(k).Colour), c =>
            {
                // The pastels may be in either order in a channel, hence the min and max; the
                // small margin allows for float error in the blend.
                Assert.InRange(c.R, MathF.Min(a.R, b.R) - 1e-4f, MathF.Max(a.R, b.R) + 1e-4f);
                Assert.InRange(c.G, MathF.Min(a.G, b.G) - 1e-4f, MathF.Max(a.G, b.G) + 1e-4f);
                Assert.InRange(c.B, MathF.Min(a.B, b.B) - 1e-4f, MathF.Max(a.B, b.B) + 1e-4f);
            });
        }
        // The set holds 0 for equal hues and 1 for neighbours, so a count of 2 means both kinds
        // turned up.
        Assert.Equal(2, pairs.Count);
    }

    [Fact]
    public void No_burst_comes_from_a_release_over_a_bar_button_or_under_the_gate_and_the_gate_holds_every_sparks_age()
    {
        OpenScene(FireworksScene.Name);
        Tap(Find("Favourite Button"));
        Assert.Equal(0, Pool.LiveCount);

        Tap(Sky);
        Frames(10);
        var before = Live().Select(p => p.Life).ToArray();
        Loading.IsLoadingOn = true;
        Tap(Sky + new Vector2(100, 0));
        // 400 frames are longer than a spark's 320-frame life, so ungated sparks would all be
        // gone. Comparing the whole array also shows that the tap under the gate added none.
        Frames(400);
        Assert.Equal(before, Live().Select(p => p.Life).ToArray());
        Loading.IsLoadingOn = false;
        Frames(320);
        Assert.Equal(0, Pool.LiveCount);
    }

    [Fact]
    public void Sparks_fade_and_are_all_gone_320_frames_after_their_burst()
    {
        OpenScene(FireworksScene.Name);
        Tap(Sky);
        // The release frame inside Tap already ages the sparks by one, so this is frame 160 of 320
        // and the alpha is near a half. The later steps reach frames 300 and 320.
        Frames(159);
        Assert.Equal(200, Pool.LiveCount);
        Assert.All(Live(), p => Assert.InRange(p.Colour.A, 0.45f, 0.55f));
        Frames(140);
        Assert.Equal(200, Pool.LiveCount);
        Frames(20);
        Assert.Equal(0, Pool.LiveCount);
    }

    [Fact]
    public void N_steps_the_edge_mode_from_WrapAround_to_None_to_Constrain_and_flying_sparks_keep_theirs()
    {
        OpenScene(FireworksScene.Name);
        var text = Find("Constraint Text").GetComponent<Text>()!;
        var seen = new List<(EdgeMode, string)>();
        for (int i = 0; i < 4; i++)
        {
            Input.Feed.PressKey(KeyCode.N);
            Frames(2);
            seen.Add((Controller.wrapAround, text.Content));
            // Bursts while the mode is WrapAround; the three presses that follow must not change
            // the mode those sparks carry.
            if (i == 0) Tap(Sky);
        }
        Assert.Equal(new[]
        {
            (EdgeMode.WrapAround, "[Current Constraint: WrapAround]"),
            (EdgeMode.None, "[Current Constraint: None]"),
            (EdgeMode.Constrain, "[Current Constraint: Constrain]"),
            (EdgeMode.WrapAround, "[Current Constraint: WrapAround]"),
        }, seen);
        Assert.All(Live(), p => Assert.Equal(EdgeMode.WrapAround, p.Edge));
        // With the gate on the key is ignored; otherwise this press would step the mode on to
        // None.
        Loading.IsLoadingOn = true;
        Input.Feed.PressKey(KeyCode.N);
        Frames(2);
        Assert.Equal(EdgeMode.WrapAround, Controller.wrapAround);
    }

    [Fact]
    public void Sixty_releases_in_sixty_frames_keep_the_pool_full_of_the_newest_sparks_and_nothing_fails()
    {
        OpenScene(FireworksScene.Name);
        int capacity = Pool.Capacity;
        Assert.True(capacity >= 4000);
        // 60 bursts of 200 make 12,000 sparks within about 60 frames, far less than a spark's
        // life, so none leaves by age and the pool can stay at its capacity only by giving up old
        // ones.
        for (int i = 0; i < 60; i++)
        {
            Input.Feed.PressPointer(Sky + new Vector2(i % 7 * 40, 0));
            Frame();
            Input.Feed.ReleasePointer();
            // Release and press again within the frame after: one burst per frame.
        }
        // The last release is still waiting when the loop ends and needs this frame to burst.
        Frame();
        Assert.Equal(capacity, Pool.LiveCount);
        Assert.False(Log.RecentLines.Any(l => l.Level >= LogLevel.Error), "nothing is logged as an error");
        // The last burst is whole: the newest 200 sparks are the youngest.
        var lives = Live().Select(p => p.Life).ToArray();
        // Life is what a spark has left, so values that never fall along the pool mean the oldest
        // come first.
        Assert.True(lives.Zip(lives.Skip(1)).All(p => p.First <= p.Second + 1e-6f), "oldest first");
        // As the values are in order, equal ends mean that all of the last 200 have the same life
        // and so come from one burst.
        Assert.Equal(lives[^1], lives[^200]);
    }
}
