/*
 * Tests small behaviours one at a time on a board that the test builds in code: Open runs a build
 * action as a scene, then input, waits or direct calls drive the component and the assertions read
 * its objects. The burst tests share the Burst helper, whose pieces become children of a level
 * object, so child counts and indexes tell which burst a piece came from. Times are given in
 * seconds of stepped frames. The build action may run again when a scene restarts, so variables it
 * sets can change during a test.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.Fx;

/// <summary>The small shared behaviours on fixtures: the switcher, the burst and its pieces' lifetime, the fade, the wallet and the pointer toys.</summary>
public sealed class GenericBehaviourTests : TactileTest
{
    /// <summary>
    /// The first two entries are hidden before the chosen one is shown, so an index outside the
    /// list leaves both of them hidden, and 2 shows an entry that was already on.
    /// </summary>
    public static TheoryData<int, bool[]> Switches => new()
    {
        // Index clicked, then which of the four entries show (the third and fourth start shown).
        { 0, new[] { true, false, true, true } },
        { 1, new[] { false, true, true, true } },
        { 2, new[] { false, false, true, true } },
        { -1, new[] { false, false, true, true } },
        { 4, new[] { false, false, true, true } },
        { 99, new[] { false, false, true, true } },
    };

    [Theory, MemberData(nameof(Switches))]
    public void The_switcher_hides_its_pair_and_shows_the_entry_asked_for_even_outside_its_list(int index, bool[] shown)
    {
        velorEnabler? sw = null;
        var objects = new GameObject?[4];
        Open("Board", () =>
        {
            for (int i = 0; i < 4; i++) { objects[i] = new GameObject("Entry " + i); objects[i]!.SetActive(i != 0); }
            sw = new GameObject("Switcher").AddComponent<velorEnabler>();
            sw.objects = objects;
        });
        // Entry 0 was built hidden, so the switcher must have shown it when the scene started,
        // before any click.
        Assert.True(objects[0]!.ActiveSelf);
        sw!.click(index);
        Assert.Equal(shown, objects.Select(o => o!.ActiveSelf).ToArray());
        // The message is expected for -1, 4 and 99 and must be missing for a valid index.
        Assert.Equal(index is < 0 or >= 4, Logged("outside the 4 objects"));
    }

    /// <summary>
    /// Builds the burst's board: a floor, a trigger pad at the given point and one loose sphere per
    /// given position, named "Body 0" onwards. It bursts nothing itself; the test calls explode or
    /// moves something into the pad.
    /// </summary>
    Explosion Burst(Vector3 at, params Vector3[] bodies)
    {
        Explosion? burst = null;
        Open("Board", () =>
        {
            var floor = new GameObject("Floor");
            floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
            // The floor is one unit thick, so its centre at -0.5 puts its top at 0.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            var pad = new GameObject("Pad");
            pad.Transform.Position = at;
            var box = pad.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            burst = pad.AddComponent<Explosion>();
            burst.level = new GameObject("Level");
            for (int i = 0; i < bodies.Length; i++)
            {
                // Without gravity a body stays at rest until something pushes it, so any velocity
                // seen later comes from the burst.
                var b = GameObject.CreatePrimitive(PrimitiveType.Sphere);
                b.Name = "Body " + i;
                b.Transform.Position = bodies[i];
                b.AddComponent<Rigidbody>().UseGravity = false;
            }
        });
        return burst!;
    }

    [Fact]
    public void A_burst_places_125_weighed_cubes_on_a_grid_round_the_entering_object_and_pushes_only_bodies_within_its_radius()
    {
        // The first body is 3 from the pad and the second 5.5 to the other side; the burst's reach
        // has to lie between them.
        var burst = Burst(new Vector3(0, 1, 0), new Vector3(3, 1, 0), new Vector3(-5.5f, 1, 0));
        // Calling explode directly skips the trigger that would set the grid's centre, so the test
        // sets it.
        burst.chk = new Vector3(0.5f, 1, 0);
        burst.explode();
        var level = burst.level!.Transform;
        Assert.Equal(125, level.ChildCount);
        var first = level.GetChild(0);
        // The grid starts half a unit below the centre on each axis and goes up in steps of 0.2, z
        // fastest, then y, then x. Child 1 is thus one step along z, and child 124, the last, is
        // four steps along all three: -0.5 + 0.8 = 0.3.
        Assert.Equal(new Vector3(0.5f - 0.5f, 1 - 0.5f, -0.5f), first.Position, new VectorNear(1e-4f));
        Assert.Equal(new Vector3(0.5f - 0.5f, 1 - 0.5f, -0.3f), level.GetChild(1).Position, new VectorNear(1e-4f));
        Assert.Equal(new Vector3(0.5f + 0.3f, 1 + 0.3f, 0.3f), level.GetChild(124).Position, new VectorNear(1e-4f));
        Assert.Equal(new Vector3(0.2f), first.LossyScale, new VectorNear(1e-4f));
        Assert.Equal(0.2f, first.GetComponent<Rigidbody>()!.Mass);
        Assert.Equal("Cube", first.GetComponent<MeshFilter>()!.SharedMesh!.Name);
        // The push shows in the velocities only after physics has stepped.
        Frames(3);
        var near = Find("Body 0").GetComponent<Rigidbody>()!;
        var far = Find("Body 1").GetComponent<Rigidbody>()!;
        Assert.True(near.Velocity.X > 0.2f, "a body within the radius flies outward");
        Assert.Equal(Vector3.Zero, far.Velocity);
        // The pieces on the burst's far side fly away from it too.
        Assert.True(level.GetChild(124).GetComponent<Rigidbody>()!.Velocity.X > 0.5f);
    }

    [Fact]
    public void Each_bursts_pieces_last_six_seconds_then_shrink_away_so_repeated_bursts_never_pile_up()
    {
        var burst = Burst(new Vector3(0, 1, 0));
        var level = burst.level!.Transform;
        burst.explode();
        Seconds(2f);
        burst.explode();
        Assert.Equal(250, level.ChildCount);
        // Now at 6.2 s: the first burst's pieces are 6.2 s old and shrinking, the second's 4.2 s
        // old.
        Seconds(4.2f);
        // The first burst's pieces are shrinking; the second's keep their size.
        Assert.InRange(level.GetChild(0).LossyScale.X, 0.01f, 0.19f);
        // Children 125 to 249 belong to the second burst, so 200 is one of its pieces.
        Assert.Equal(0.2f, level.GetChild(200).LossyScale.X, 4);
        // At 6.8 s the first burst is gone, which leaves the second's 125. At 8.9 s the second is
        // 6.9 s old and gone as well.
        Seconds(0.6f);
        Assert.Equal(125, level.ChildCount);
        Assert.Equal(125, burst.LivePieces);
        Seconds(2.1f);
        Assert.Equal(0, level.ChildCount);
        Assert.Equal(0, burst.LivePieces);
        // Bursting on and on keeps at most the pieces of the last six and a half seconds.
        for (int i = 0; i < 12; i++) { burst.explode(); Seconds(1f); }
        // After the last wait the bursts are 1, 2, 3 and so on up to 12 seconds old. Those up to 6
        // s still have their pieces and those of 7 s and more don't, so about six bursts remain;
        // the upper bound leaves room for one more.
        Assert.InRange(level.ChildCount, 125 * 6, 125 * 7);
    }

    [Fact]
    public void Pieces_made_ahead_serve_the_bursts_and_a_piece_taken_back_comes_fresh_full_size_at_rest_on_its_grid_with_its_time_restarted()
    {
        var burst = Burst(new Vector3(0, 1, 0));
        var level = burst.level!.Transform;
        // The spare pieces aren't all there at once, so some frames pass before the count is
        // compared.
        Frames(20);
        Assert.Equal(burst.spareAtStart, burst.SparePieces);
        burst.chk = new Vector3(0, 1.2f, 0);
        burst.explode();
        Assert.Equal(burst.spareAtStart - 125, burst.SparePieces);
        // Holds the objects themselves, so that later checks can tell a reused piece from a new
        // one that looks the same.
        var firstBurst = Enumerable.Range(0, 125).Select(i => level.GetChild(i).GameObject).ToHashSet();
        // Tumbled and shrunk away: every piece put back, switched off, none destroyed.
        Seconds(3f);
        // Makes sure that something was disturbed, since the later checks for rest and rotation
        // would prove nothing on pieces that never moved.
        Assert.Contains(firstBurst, p => p.GetComponent<Rigidbody>()!.Velocity.Length() > 0.5f || p.Transform.Rotation != Quaternion.Identity);
        // 6.7 s after the burst, past the shrinking. The pieces have left the level, yet they
        // still exist, switched off and counted as spares.
        Seconds(3.7f);
        Assert.Equal(0, level.ChildCount);
        Assert.Equal(burst.spareAtStart, burst.SparePieces);
        Assert.All(firstBurst, p => Assert.False(p.ActiveSelf));

        // Bursting again and again makes no new pieces: three bursts take back the spares, the first burst's among them.
        burst.chk = new Vector3(1, 1.2f, 0);
        for (int b = 0; b < 3; b++) burst.explode();
        // Three bursts need 3 * 125 = 375 pieces at once.
        Assert.Equal(375, level.ChildCount);
        Assert.Equal(0, burst.SparePieces);
        var again = Enumerable.Range(0, 375).Select(i => level.GetChild(i).GameObject).ToList();
        // The first burst's objects must all be among those now in use.
        Assert.Superset(firstBurst, again.ToHashSet());
        // One burst's worth is enough, as the three share the same centre and grid.
        for (int i = 0; i < 125; i++)
        {
            var p = again[i];
            Assert.True(p.ActiveSelf);
            Assert.Equal(new Vector3(0.2f), p.Transform.LossyScale, new VectorNear(1e-5f));
            Assert.Equal(Quaternion.Identity, p.Transform.Rotation);
            // The index splits into x = i / 25, y = i / 5 % 5 and z = i % 5. Piece 37 is at steps
            // 1, 2, 2 and so at (0.7, 1.1, -0.1).
            Assert.Equal(new Vector3(1 - 0.5f + 0.2f * (i / 25), 1.2f - 0.5f + 0.2f * (i / 5 % 5), -0.5f + 0.2f * (i % 5)), p.Transform.Position, new VectorNear(1e-4f));
            Assert.Equal(Vector3.Zero, p.GetComponent<Rigidbody>()!.Velocity);
            Assert.Equal(Vector3.Zero, p.GetComponent<Rigidbody>()!.AngularVelocity);
        }
        // Their six seconds start again at this burst.
        Seconds(5.9f);
        // At 5.9 s nothing has shrunk yet and at 6.2 s it has. Had the pieces kept their age from
        // the first burst, they would be gone by now.
        Assert.Equal(375, level.ChildCount);
        Assert.Equal(0.2f, again[0].Transform.LossyScale.X, 4);
        Seconds(0.3f);
        Assert.InRange(again[0].Transform.LossyScale.X, 0.01f, 0.19f);
    }

    [Fact]
    public void Only_an_object_tagged_obj_sets_off_the_burst_where_it_entered()
    {
        var burst = Burst(new Vector3(0, 1, 0));
        // Makes a kinematic cube outside the pad that moves only when told to, so that the tag is
        // the one thing that differs between the two tries.
        GameObject Mover(string tag)
        {
            var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
            go.Tag = tag;
            go.GetComponent<BoxCollider>()!.IsTrigger = true;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.Transform.Position = new Vector3(4, 1, 0);
            return go;
        }
        var plain = Mover("Untagged");
        // Lets the cube exist outside the pad for two frames first, so that the move is a real
        // entry.
        Frames(2);
        plain.GetComponent<Rigidbody>()!.MovePosition(new Vector3(0.2f, 1, 0));
        Seconds(0.2f);
        Assert.Equal(0, burst.level!.Transform.ChildCount);
        var tagged = Mover(Explosion.TriggerTag);
        Frames(2);
        tagged.GetComponent<Rigidbody>()!.MovePosition(new Vector3(0.3f, 1.2f, 0));
        Seconds(0.2f);
        Assert.Equal(125, burst.level!.Transform.ChildCount);
        // The burst's centre is where the object was when it entered, not the pad's own position.
        Assert.Equal(new Vector3(0.3f, 1.2f, 0), burst.chk, new VectorNear(1e-4f));
    }

    [Fact]
    public void The_fader_keeps_its_sprite_on_top_for_a_second_then_fades_in_steps_and_is_gone_after_three_seconds()
    {
        SpriteRenderer? sprite = null;
        Open("Board", () =>
        {
            sprite = new GameObject("Splat").AddComponent<SpriteRenderer>();
            sprite.Color = new Color(1, 0.5f, 0.2f, 1);
            sprite.GameObject.AddComponent<Destroyer>();
        });
        // One entry per frame: the time, the sorting order and the alpha.
        var seen = new List<(float, int, float)>();
        var rgb = new HashSet<(float, float, float)>();
        // The loop ends when the sprite is destroyed. The limit of 400 frames, over six seconds,
        // stops it if that never happens, and the check after it then fails.
        for (int f = 0; f < 400 && sprite; f++)
        {
            seen.Add((Time.TimeSinceLevelLoad, sprite!.SortingOrder, sprite.Color.A));
            rgb.Add((sprite.Color.R, sprite.Color.G, sprite.Color.B));
            Frame();
        }
        // One colour in the set means that only the alpha changed.
        Assert.Single(rgb);
        Assert.False(sprite);
        // The time of the first frame with exactly this alpha. Exact comparison works because the
        // alpha jumps between set values; one that never appears makes First throw.
        float At(float alpha) => seen.First(s => s.Item3 == alpha).Item1;
        Assert.Equal(1, seen[0].Item2);
        // The steps come at about 1 s for 0.8, 1.5 s for 0.5, 2 s for 0.3 and 3 s for 0, and the
        // object goes about a tenth of a second later.
        Assert.InRange(At(0.8f), 0.95f, 1.1f);
        Assert.Equal(0, seen.First(s => s.Item3 == 0.8f).Item2);
        Assert.InRange(At(0.5f) - At(0.8f), 0.45f, 0.55f);
        Assert.InRange(At(0.3f) - At(0.5f), 0.45f, 0.55f);
        Assert.InRange(At(0f) - At(0.3f), 0.95f, 1.05f);
        Assert.InRange(seen[^1].Item1 - At(0f), 0.05f, 0.15f);
    }

    [Fact]
    public void The_wallet_reads_its_coins_every_frame_spends_them_into_the_store_and_the_first_wallet_stays_the_instance()
    {
        Game? first = null, second = null;
        // Stored before the board opens, so the wallet has to pick it up at its start.
        Prefs.SetInt(Game.CoinsKey, 30);
        Open("Board", () =>
        {
            first = new GameObject("Wallet").AddComponent<Game>();
            second = new GameObject("Wallet 2").AddComponent<Game>();
        });
        Assert.Same(first, Game.Instance);
        Assert.Equal(30, first!.Coins);
        Assert.True(first.HasEnoughCoins(30));
        first.UseCoins(12);
        // 30 - 12 = 18 is read from the store and not from the wallet, which shows that spending
        // is saved at once.
        Assert.Equal(18, Prefs.GetInt(Game.CoinsKey));
        Assert.False(first.HasEnoughCoins(19));
        Prefs.SetInt(Game.CoinsKey, 50);
        // The wallets see a value written straight to the store only when a frame runs, and the
        // second one reads it too although it isn't the instance.
        Frame();
        Assert.Equal(50, second!.Coins);
        EngineObject.Destroy(first.GameObject);
        Frame();
        // The second wallet is still alive but doesn't take over, so the instance becomes null.
        Assert.Null(Game.Instance);
    }

    [Fact]
    public void Taps_on_the_shake_and_restart_objects_and_the_volume_slider_act_at_once()
    {
        GameObject? shaker = null, restart = null;
        SoundActivity? volume = null;
        Open("Board", () =>
        {
            shaker = Part("Shaker", new Vector3(-2, 0, 0));
            // Starts switched off so that the tap has something visible to switch on.
            shaker.AddComponent<TweenVisualManager>().Enabled = false;
            shaker.AddComponent<OnClickShake>();
            restart = Part("Restart", new Vector3(2, 0, 0));
            Source(restart);
            restart.AddComponent<Home>();
            volume = Part("Music", new Vector3(0, 3, 0)).AddComponent<SoundActivity>();
            Source(volume.GameObject);
        });
        Tap(shaker!);
        Assert.True(shaker!.GetComponent<TweenVisualManager>()!.Enabled);
        Assert.Equal(1, Mediums);

        var slider = UiFactory.CreateSlider(null, new Vector2(200, 40));
        slider.Value = 0.35f;
        volume!.SetSoundFromSlider(slider);
        Assert.Equal(0.35f, volume.GetComponent<AudioSource>()!.Volume);
        // One medium tap from the shake and one more from the slider.
        Assert.Equal(2, Mediums);

        // A second reference is needed: the restart runs the build action again, which puts the
        // new object into the captured variable.
        var old = restart!;
        // Only a press, with no release, as the restart acts on the press.
        Press(old);
        Assert.Equal(1, Played("Restart"));
        Frames(2);
        // The scene was built again: the old object is gone, a fresh one stands in its place.
        Assert.False(old);
        Assert.True(restart);
        Assert.Equal("Board", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void The_face_turner_points_up_at_the_pointer_and_the_dragged_object_keeps_where_it_was_held()
    {
        GameObject? turner = null, toy = null;
        Open("Board", () =>
        {
            turner = new GameObject("Arrow");
            turner.AddComponent<FaceMouse>();
            toy = Part("Toy", new Vector3(2, -2, 0));
            toy.AddComponent<FidgetMovement>();
        });
        Move(ScreenOf(new Vector3(3, 0, 0)));
        Frame();
        // The turner stands at the origin and the pointer at (3, 0, 0), so its up direction must
        // be the x axis; a dot product of 1 between unit vectors means they agree.
        Assert.Equal(1f, Vector3.Dot(turner!.Transform.Up, Vector3.UnitX), 3);

        // Held 0.3 right of the toy's centre and 0.2 below it. Let go at (-0.7, 0.8), the centre
        // must therefore end at (-1, 1), not under the pointer.
        var grab = ScreenOf(new Vector3(2.3f, -2.2f, 0));
        Drag(grab, ScreenOf(new Vector3(-0.7f, 0.8f, 0)));
        Assert.Equal(new Vector3(-1, 1, 0), toy!.Transform.Position, new VectorNear(0.02f));
        // With the loading gate on the same kind of drag must leave the toy where it is.
        Loading.IsLoadingOn = true;
        Drag(ScreenOf(toy.Transform.Position), ScreenOf(new Vector3(2, 2, 0)));
        Assert.Equal(new Vector3(-1, 1, 0), toy.Transform.Position, new VectorNear(0.02f));
    }

    [Fact]
    public void The_random_colour_setters_paint_a_colour_of_their_list_once_and_an_empty_list_is_logged()
    {
        var colours = new[] { Color.Hex("#FF8FAB"), Color.Hex("#7CC8FF"), Color.Hex("#B8F28B") };
        Material a = new(), b = new(), c = new(), d = new() { Color = Color.White };
        MaterialChanges? counted = null;
        MaterialChanges1? counted1 = null;
        Open("Board", () =>
        {
            var go = new GameObject("Setters");
            var pelo = go.AddComponent<ColorChangePeloMat>();
            pelo.Colrs = colours;
            pelo.Objects = a;
            counted = go.AddComponent<MaterialChanges>();
            counted.TextureNumber = colours;
            counted.Mat = b;
            counted1 = go.AddComponent<MaterialChanges1>();
            counted1.TextureNumber = colours;
            counted1.Mat = c;
            // A second setter on the same object, with no colours given: its material must stay
            // white and the log must say why.
            go.AddComponent<MaterialChanges>().Mat = d;
        });
        Assert.Contains(a.GetColor("_Color"), colours);
        // X is the index that was picked, so the material must have that very entry and not just
        // some colour of the list.
        Assert.Equal(colours[counted!.X], b.Color);
        Assert.Equal(colours[counted1!.X], c.GetColor("_Color"));
        Assert.Equal(Color.White, d.Color);
        Assert.True(Logged("has no colours"));
    }

    [Fact]
    public void The_direction_trace_logs_forward_for_a_release_to_the_right_of_the_press_and_backward_otherwise()
    {
        // Three units wide, so that both ends of the drags, half a unit from the middle, lie on
        // the wheel.
        Open("Board", () => Part("Wheel", Vector3.Zero, size: 3).AddComponent<FidgetRotate>());
        Drag(ScreenOf(new Vector3(-0.5f, 0, 0)), ScreenOf(new Vector3(0.5f, 0, 0)));
        Assert.True(Logged("Forward force add"));
        // Has to be checked before the second drag, which writes this very message.
        Assert.False(Logged("backward force add"));
        Drag(ScreenOf(new Vector3(0.5f, 0, 0)), ScreenOf(new Vector3(-0.5f, 0, 0)));
        Assert.True(Logged("backward force add"));
    }
}
