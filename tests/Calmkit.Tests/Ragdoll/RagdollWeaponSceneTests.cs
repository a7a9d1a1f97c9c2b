/*
 * Uses the shop's weapons on the character in the built room and measures health, coins, limb
 * speeds and joints. A typical test calls OpenRoom, buys and selects an item through Choose, then
 * presses, drags or taps at world points that Screen converts. InTheRoom checks the limbs while
 * the weapon works. The rough-handling theory adds Anchors, whose points are captured at rest and
 * compared on later frames to find the widest gap in a joint. Bought weapons and their effects are
 * looked for in the shop's container.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.Ragdoll;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Ragdoll;

/// <summary>The weapons in the "Ragdoll" scene, chosen in the bar with the mouse and used on the character.</summary>
public class RagdollWeaponSceneTests : Arcade.ArcadeTestBase
{
    static PlayerData Player => PlayerData.Instance!;
    static List<Rigidbody2D> Bodies => Player.playerParts.Select(p => p.GetComponent<Rigidbody2D>()!).ToList();
    static float Health => DamageReactionController.Instance!.totalHealth;
    static int Coins => Prefs.GetInt(RagdollSteps.CoinKey);
    static Transform Container => SelectionManager.Instance!.weaponContainer!;

    /// <summary>Opens the room with coins to spend and lets the character settle.</summary>
    static void OpenRoom(int coins = 1000)
    {
        Prefs.SetInt(RagdollSteps.CoinKey, coins);
        Open(RagdollScene.Name);
        Runtime.StepSeconds(1.5f);
    }

    /// <summary>Opens the bar, picks the item of that kind (buying it), and closes the bar again.</summary>
    static void Choose(string kind, string item)
    {
        Tap(RagdollBar.OpenButtonName);
        // Waits for the bar to slide in before a tab is tapped; the wait after closing likewise
        // clears the room for the next press.
        Runtime.StepSeconds(0.5f);
        Tap(kind + " Tab");
        Frame();
        Tap(item);
        Frame();
        Tap(RagdollBar.CloseButtonName);
        Runtime.StepSeconds(0.5f);
    }

    static Vector2 Screen(float x, float y) => ScreenOf(new Vector3(x, y, 0));

    /// <summary>Every limb inside the room and moving at a finite speed.</summary>
    static void InTheRoom(string when)
    {
        // The bounds apply to body positions and allow a small overlap with the walls, 0.2 at the
        // sides and top and 0.3 at the floor, as a hard hit may push a limb in for a moment.
        foreach (var b in Bodies)
        {
            var p = b.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(b.Velocity.X) && float.IsFinite(b.Velocity.Y), $"{when}: {b.Name} at {p}, {b.Velocity}");
            Assert.InRange(p.X, -RagdollScene.WallInside - 0.2f, RagdollScene.WallInside + 0.2f);
            Assert.InRange(p.Y, RagdollScene.FloorTop - 0.3f, RagdollScene.CeilingBottom + 0.2f);
            Assert.True(b.Velocity.Length() < 60f, $"{when}: {b.Name} at {b.Velocity.Length()} units/s");
        }
    }

    [Fact]
    public void A_barrel_chosen_in_the_bar_lands_beside_the_character_and_its_blast_flings_it_hurts_every_limb_and_pays()
    {
        OpenRoom();
        Assert.Empty(EngineObject.FindObjectsOfType<SwipeForce>(true));
        Choose("Explosives", "Barrel");
        Assert.Equal(1, Prefs.GetInt("Barrel"));
        // Read after the purchase, so the barrel's price does not blur the coins that the blast
        // pays.
        int coins = Coins;
        Tap(Screen(-1.0f, 0.5f));
        Assert.Equal(1, Container.ChildCount);
        var barrel = Container.GetChild(0).GetComponent<CylinderController>()!;
        // It drops to the floor and stays: a soft landing.
        Runtime.StepSeconds(1.5f);
        Assert.False(barrel.IsLit);
        Assert.InRange(barrel.Transform.Position.Y, RagdollScene.FloorTop, RagdollScene.FloorTop + 0.8f);

        // A hard knock lights it: 0.5 s later the character flies.
        barrel.Light(barrel);
        // Read after lighting but before any time passes, so the full health loss of the blast
        // falls into the comparison below.
        float before = Health;
        float fastest = 0f;
        for (int i = 0; i < 40; i++)
        {
            Runtime.Step(0.02);
            // Keeps the peak over 40 steps (0.8 s). The fuse takes 0.5 s of that, and the limbs
            // slow down again afterwards, so a single reading at the end could miss the fling.
            fastest = MathF.Max(fastest, Bodies.Max(b => b.Velocity.Length()));
            InTheRoom($"step {i} after the light");
        }
        Assert.True(barrel.GameObject.Destroyed);
        Assert.True(fastest > 2f, $"the fastest limb reached {fastest} units/s");
        Assert.True(Health < before);
        Assert.Equal(coins + 2 * barrel.coinValue, Coins);
        // The blast effect lies in the container and goes after 3 s.
        Assert.Equal(1, Container.ChildCount);
        // About 0.3 s of the loop lay after the blast. With these 3.1 s and the 1.6 s below, the
        // speeds are read 5 s after it.
        Runtime.StepSeconds(3.1f);
        Assert.Equal(0, Container.ChildCount);
        // Five seconds after the blast every limb has come to rest (before the character comes round at six).
        Runtime.StepSeconds(1.6f);
        Assert.All(Bodies, b => Assert.True(b.Velocity.Length() < 0.5f, $"{b.Name} still at {b.Velocity} at {b.Position}, dead {DamageReactionController.Instance!.isDead}, health {Health}"));
    }

    [Fact]
    public void A_bomb_shakes_the_camera_and_puts_it_back_where_it_stood()
    {
        OpenRoom();
        Choose("Explosives", "Bomb");
        var cam = Camera.Main!;
        var stood = cam.Transform.LocalPosition;
        Tap(Screen(0.8f, 0f));
        // The camera is sampled while it still shakes, 3.1 s after the tap, and once more at 3.7
        // s, when it must be back exactly where it stood.
        Runtime.StepSeconds(3.1f);
        Assert.Equal(1, Container.ChildCount);
        Assert.NotEqual(stood, cam.Transform.LocalPosition);
        Runtime.StepSeconds(0.6f);
        Assert.Equal(stood, cam.Transform.LocalPosition);
        InTheRoom("after the bomb");
    }

    [Fact]
    public void A_pistol_held_on_the_back_wall_shoots_the_character_and_goes_when_the_finger_lifts()
    {
        OpenRoom();
        Choose("Guns", "Pistol");
        int coins = Coins;
        Press(Screen(-1.9f, 1.2f));
        // Kept in a local so that the same object can be asked whether it was destroyed after the
        // finger lifts.
        var gun = GunsController.Instance!.go!;
        Assert.NotNull(gun);
        Runtime.StepSeconds(2.5f);
        Assert.True(Health < 110f, $"health {Health}");
        Assert.True(Coins > coins);
        InTheRoom("under fire");
        Release();
        Assert.True(gun.Destroyed);
        Assert.True(PlayerController.Instance!.Enabled);
    }

    [Fact]
    public void The_saw_grinds_the_character_where_the_finger_drags_it_and_goes_quiet_when_it_lifts()
    {
        OpenRoom();
        Choose("Saw", "BuzzSaw");
        var sounds = SoundManager_Odrin.instance!;
        Press(Screen(1.9f, 2.5f));
        Frame();
        Assert.Equal(sounds.buzzSawRotatingSound, sounds.efxBackgrondSource!.Clip);
        var spine = Player.playerParts[0].Transform.Position;
        // Drags in ten equal moves, so the saw travels to the spine instead of jumping there. It
        // ends 0.3 to the right of the spine.
        for (int i = 1; i <= 10; i++) Move(Vector2.Lerp(Screen(1.9f, 2.5f), Screen(spine.X + 0.3f, spine.Y), i / 10f));
        // Taken after the drag, so the loss tested below must come from the 30 frames in which the
        // finger stays still.
        float fewest = Health;
        bool ground = false;
        for (int i = 0; i < 30; i++)
        {
            Frame();
            // Collected over the frames, because the grinding clip need not be the one playing on
            // the last frame.
            ground |= sounds.efxBackgrondSource.Clip == sounds.buzzSawHittingSound;
            InTheRoom($"frame {i} under the saw");
        }
        Assert.True(Health < fewest, $"health {Health}");
        Assert.True(ground);
        Release();
        Assert.Equal(0, Container.ChildCount);
        Assert.False(sounds.efxBackgrondSource.IsPlaying);
    }

    /// <summary>
    /// Lets the room settle for 3 s first, so that movement and start-up work stay out of the
    /// count. Only allocations of the current thread over 120 frames are measured, and the log is
    /// cleared so the caller can see what those frames wrote.
    /// </summary>
    static long RestBytes()
    {
        Runtime.StepSeconds(3f);
        Log.ClearRecent();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_weapons_add_nothing_to_a_settled_room_nor_a_still_finger_holding_the_saw()
    {
        OpenRoom();
        long room = RestBytes();
        Choose("Saw", "BuzzSaw");
        Press(Screen(1.9f, 2.5f));
        long held = RestBytes();
        Assert.Empty(Log.RecentLines);
        // Together with the last line this demands 0 bytes in both cases. The comparison comes
        // first because its message shows both figures.
        Assert.True(held <= room, $"holding the saw still allocated {held} bytes over 120 frames, the room alone {room}");
        Assert.Equal(0, room);
    }

    /// <summary>Each hinge's two anchor points, in each body's own space, as they sit at rest.</summary>
    static List<(Transform A, Vector3 At, Transform B, Vector3 OnB)> Anchors() =>
        Player.playerParts.SelectMany(p => p.GetComponents<HingeJoint2D>()).Where(h => h.ConnectedBody != null).Select(h =>
        {
            var a = new Vector3(h.Anchor, 0);
            var world = h.Transform.TransformPoint(a);
            // The point on the connected body is worked out from the present pose and not from the
            // hinge's ConnectedAnchor. The gap therefore starts at zero, and later distances show
            // how far the joint has drifted since the capture.
            return (h.Transform, a, h.ConnectedBody!.Transform, h.ConnectedBody.Transform.InverseTransformPoint(world));
        }).ToList();

    /// <summary>
    /// The number is units per second for the saw and turns per second for the mace. The other
    /// cases do not use it and pass 0.
    /// </summary>
    public static TheoryData<string, float> Rough => new()
    {
        { "saw", 50f },
        { "saw", 200f },
        { "saw", 2000f },
        { "saw pressing a limb into the floor and a corner", 0f },
        { "mace", 2f },
        { "chain", 0f },
        { "dust bin mid knock-out", 0f },
    };

    [Theory]
    [MemberData(nameof(Rough))]
    public void Rough_handling_never_flings_a_limb_out_of_the_room_nor_pulls_a_joint_apart(string how, float speed)
    {
        OpenRoom();
        var anchors = Anchors();
        Assert.NotEmpty(anchors);
        var spine = Player.playerParts[0].Transform.Position;
        float worst = 0f;
        bool knockedOut = false;
        var character = Player;
        // Shares anchors, character, worst and knockedOut with the method. When a fresh character
        // appears, its anchors must be captured anew, since the old transforms no longer belong to
        // the current body. The knock-out flag stays set once seen, because the character may have
        // come round by the time it is used.
        void Check(string when)
        {
            // Flying into the bin the character leaves the room on purpose; the fresh one has joints of its own.
            if (GameManagerBuddy.Instance!.isDestroyed) return;
            if (Player != character) { character = Player; anchors = Anchors(); }
            knockedOut |= DamageReactionController.Instance!.isDead;
            InTheRoom(when);
            foreach (var (a, at, b, onB) in anchors)
                worst = MathF.Max(worst, Vector3.Distance(a.TransformPoint(at), b.TransformPoint(onB)));
        }
        switch (how)
        {
            case "saw":
            {
                Choose("Saw", "BuzzSaw");
                float x = -2.2f, dir = 1f;
                Press(Screen(x, spine.Y));
                for (int i = 0; i < 120; i++)
                {
                    // Back and forth through the body at the speed asked, a frame at a time.
                    x += dir * speed / 60f;
                    // Folds an overshoot back into the range from -2.2 to 2.2, however large it
                    // is. At speed 2000 the first move is 33.33, so x becomes 31.13; the overshoot
                    // of 28.93 leaves 2.53 after % 4.4, and x ends at about -0.33, heading left.
                    if (x > 2.2f) { x = 2.2f - (x - 2.2f) % 4.4f; dir = -1f; }
                    if (x < -2.2f) { x = -2.2f + (-2.2f - x) % 4.4f; dir = 1f; }
                    Move(Screen(x, spine.Y));
                    Check($"saw at {speed}, frame {i}");
                }
                Release();
                break;
            }
            case "saw pressing a limb into the floor and a corner":
            {
                Choose("Saw", "BuzzSaw");
                // Picks the lowest limb by height, not by part index, and keeps its place from
                // before the saw arrives; the drag goes on aiming there even when the limb has
                // moved.
                var shin = Bodies.OrderBy(b => b.Position.Y).First().Position;
                Press(Screen(shin.X + 0.6f, shin.Y + 0.3f));
                // Onto the lowest limb and down into the floor for two seconds, then into the corner for two more.
                for (int i = 0; i < 240; i++)
                {
                    var at = i < 120 ? new Vector2(shin.X, RagdollScene.FloorTop - 1f) : new Vector2(-RagdollScene.WallInside - 1f, RagdollScene.FloorTop - 1f);
                    Move(Screen(at.X, at.Y));
                    Check($"saw pressing, frame {i}");
                }
                Release();
                break;
            }
            case "dust bin mid knock-out":
            {
                DamageReactionController.Instance!.reduceHealth(500f);
                for (int i = 0; i < 30; i++) { Frame(); Check($"knocked out, frame {i}"); }
                Assert.True(DamageReactionController.Instance!.isDead);
                var first = Player;
                Bodies[PlayerData.HeadIndex].Velocity = new Vector2(15f, 15f);
                Tap("Dust Bin Button");
                Assert.True(GameManagerBuddy.Instance!.isDestroyed);
                for (int i = 0; i < 300; i++) { Frame(); Check($"dust bin, frame {i}"); }
                Assert.NotSame(first, Player);
                // Check changes this local only when it runs with the bin finished, so equality
                // proves that the fresh character was checked within the 300 frames.
                Assert.Same(character, Player);
                break;
            }
            case "mace":
            {
                Choose("Cold Weapons", "Mace");
                Tap(Screen(0f, 2.8f));
                var centre = new Vector2(0f, 1f);
                Press(Screen(0f, 2.5f));
                for (int i = 0; i < 120; i++)
                {
                    // Swings the pointer in a circle of radius 1.4 about (0, 1), starting at the
                    // top. At speed 2, frame 15 gives an angle of pi, the lowest point (0, -0.4),
                    // and the 120 frames make four full turns.
                    float a = i / 60f * speed * MathF.Tau;
                    var at = centre + 1.4f * new Vector2(MathF.Sin(a), MathF.Cos(a));
                    Move(Screen(at.X, at.Y));
                    Check($"mace, frame {i}");
                }
                Release();
                break;
            }
            default:
            {
                var barrel = SelectionManager.Instance!.explosives.First(e => e.Name == "Barrel");
                var lit = new List<CylinderController>();
                foreach (var (bx, by) in new[] { (-0.55f, spine.Y), (0.55f, spine.Y), (0.5f, spine.Y - 0.9f) })
                    lit.Add(EngineObject.Instantiate(barrel, new Vector3(bx, by, 0), Quaternion.Identity, Container).GetComponent<CylinderController>()!);
                Frame();
                // Only the first of the three barrels is lit by hand. The others must be set off
                // by its blast, or the check that all are destroyed after 120 frames fails.
                lit[0].Light(lit[0]);
                for (int i = 0; i < 120; i++) { Frame(); Check($"chain, frame {i}"); }
                Assert.All(lit, b => Assert.True(b.GameObject.Destroyed));
                break;
            }
        }
        Assert.True(worst < 0.2f, $"{how}: a joint came {worst} units apart");
        // Five seconds after the hands are off, nothing moves.
        for (int i = 0; i < 250; i++) { Runtime.Step(0.02); Check($"{how}, settling"); }
        // Knocked out, it comes round six seconds later and moves again: five more seconds from then.
        if (knockedOut)
        {
            Assert.False(DamageReactionController.Instance!.isDead);
            // The checks go on while the character gets up again, and the resting speeds are read
            // only after this second 5 s.
            for (int i = 0; i < 250; i++) { Runtime.Step(0.02); Check($"{how}, settling after coming round"); }
        }
        Assert.All(Bodies, b => Assert.True(b.Velocity.Length() < 0.5f, $"{how}: {b.Name} still at {b.Velocity.Length()} units/s"));
    }
}
