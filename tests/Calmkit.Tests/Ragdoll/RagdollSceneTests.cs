/*
 * Plays the built ragdoll room with simulated pointer input and stepped time, then reads the
 * result back from the engine's singletons. The tests begin with OpenRoom, because poses and
 * speeds mean little until the body has settled. For rough handling, Handle applies one numbered
 * step, the runtime advances 0.02 s, and CheckBody inspects the limbs, except while the character
 * is on its way to the bin. A final wait then lets the body come to rest.
 */
using System.Numerics;
using Calmkit.App.Ragdoll;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Ragdoll;

/// <summary>The "Ragdoll" scene as built: the room, the character standing in it, its face, and the body under rough handling.</summary>
public class RagdollSceneTests : Arcade.ArcadeTestBase
{
    /// <summary>
    /// Read anew on each access, because the dust bin replaces the character. A test that needs the
    /// old one must keep it in a local first.
    /// </summary>
    static PlayerData Player => PlayerData.Instance!;
    /// <summary>
    /// Keeps the order of playerParts, so PlayerData.HeadIndex and the other part indexes work on
    /// this list too.
    /// </summary>
    static List<Rigidbody2D> Bodies => Player.playerParts.Select(p => p.GetComponent<Rigidbody2D>()!).ToList();
    static int Coins => Prefs.GetInt(RagdollSteps.CoinKey);

    static void OpenRoom(float settle = 2f)
    {
        Open(RagdollScene.Name);
        Runtime.StepSeconds(settle);
    }

    [Fact]
    public void The_character_stands_upright_on_the_floor_of_its_walled_room()
    {
        OpenRoom(3f);
        var root = Find(PlayerData.ObjectName);
        Assert.Same(root, Player.GameObject);
        Assert.Equal(11, Player.playerParts.Count);
        Assert.Equal("Head", Player.playerParts[PlayerData.HeadIndex].Name);
        Assert.All(Player.playerParts, p =>
        {
            Assert.Equal(PlayerData.LimbTag, p.Tag);
            Assert.Equal(RagdollScene.PlayerLayerName, LayerMask.LayerToName(p.Layer));
            Assert.Same(root.Transform, p.Transform.Parent);
            Assert.True(p.GetComponent<balance>()!.Enabled);
        });
        Assert.Equal(11, Player.buddyPatches.Count);
        Assert.All(Player.buddyPatches, p => Assert.False(p.ActiveSelf));
        Assert.Equal(110f, DamageReactionController.Instance!.totalHealth);
        // The two spawn effects under the root's sixth child.
        Assert.Equal(2, root.Transform.GetChild(GameManagerBuddy.SpawnEffectsChild).GetComponentsInChildren<ParticleSystem>().Length);

        // Rotation and speed are tested together, so a body that is upright for a moment while
        // still falling does not pass.
        foreach (var b in Bodies)
        {
            Assert.InRange(b.Rotation, -1f, 1f);
            Assert.True(b.Velocity.Length() < 0.5f, $"{b.Name} moves at {b.Velocity}");
        }
        var head = Bodies[PlayerData.HeadIndex].Position;
        var feet = Bodies.Min(b => b.Position.Y);
        Assert.InRange(head.Y, RagdollScene.FloorTop + 2.4f, RagdollScene.FloorTop + 2.8f);
        Assert.InRange(feet, RagdollScene.FloorTop, RagdollScene.FloorTop + 0.5f);

        // The room: four walls tagged "Wall", the back wall a trigger on its own layer behind the rest.
        foreach (var name in new[] { "Floor", "Ceiling", "Left Wall", "Right Wall" })
        {
            var wall = Find(name);
            Assert.Equal(balance.WallTag, wall.Tag);
            Assert.False(wall.GetComponent<BoxCollider2D>()!.IsTrigger);
        }
        var back = Find("Back Wall");
        Assert.Equal(RagdollScene.BackWallName, back.Tag);
        Assert.Equal(RagdollScene.BackWallName, LayerMask.LayerToName(back.Layer));
        Assert.True(back.GetComponent<BoxCollider2D>()!.IsTrigger);
        Assert.Equal(1f, back.Transform.Position.Z);
        var cam = Camera.Main!;
        Assert.True(cam.Orthographic);
        Assert.Equal(-10f, cam.Transform.Position.Z);
        // A tap anywhere off the character finds the back wall, on the character a limb.
        Assert.Equal(back, Physics2D.Raycast(new Vector2(1.8f, 2.5f), Vector2.Zero, 0f).Collider!.GameObject);
        Assert.Equal(PlayerData.LimbTag, Physics2D.Raycast(head, Vector2.Zero, 0f).Collider!.GameObject.Tag);
    }

    /// <summary>
    /// The mouth is sampled 0.2 s after the trigger, when the pulled face must show, and again 1 s
    /// later, when the smile must be back. The smile is whatever sprite the mouth had beforehand,
    /// so no sprite name is needed. The expression 3 - reaction turns 1 into 2 and 2 into 1.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_reaction_pulls_its_own_face_and_the_mouth_comes_back_to_its_smile(int reaction)
    {
        OpenRoom(0.5f);
        var mouth = Player.mouthSprite!;
        var smile = mouth.Sprite;
        Player.mouthAnimator!.SetTrigger(RagdollSteps.ReactionPrefix + reaction);
        Runtime.StepSeconds(0.2f);
        var pulled = mouth.Sprite;
        Assert.NotSame(smile, pulled);
        Assert.NotEqual(new Vector3(0.8f, 0.8f, 1f), mouth.Transform.LocalScale);
        Runtime.StepSeconds(1f);
        Assert.Same(smile, mouth.Sprite);
        // The other reaction has a face of its own.
        Player.mouthAnimator!.SetTrigger(RagdollSteps.ReactionPrefix + (3 - reaction));
        Runtime.StepSeconds(0.2f);
        Assert.NotSame(pulled, mouth.Sprite);
        Assert.NotSame(smile, mouth.Sprite);
    }

    [Fact]
    public void A_tap_on_the_character_punches_it_with_a_sound_and_a_pow_that_goes_and_pays_the_first_punch()
    {
        OpenRoom();
        var spine = Player.playerParts[0];
        Tap(ScreenOf(spine.Transform.Position));
        var reactions = DamageReactionController.Instance!;
        Assert.Equal(PlayerController.PressCoins + RagdollScene.PunchCoins, Coins);
        Assert.Equal(Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Find(RagdollScene.CoinLabelName).GetComponent<Text>()!.Content);
        Assert.Equal(110f - RagdollScene.PunchDamage, reactions.totalHealth);
        Assert.Contains(Audio.Played, p => p.ClipName.StartsWith("Ragdoll Punch", StringComparison.Ordinal));
        Assert.NotNull(GameObject.Find("Pow(Clone)") ?? GameObject.Find("Pow"));
        // The effect must be gone under both names: the second lookup runs when the first finds
        // nothing, so null means neither exists.
        Runtime.StepSeconds(1.1f);
        Assert.Null(GameObject.Find("Pow(Clone)") ?? GameObject.Find("Pow"));
        // Knocked out by punches: crossed eyes, the dizzy mouth, the stars and the cry of the knock-out.
        for (int i = 0; i < 30 && !reactions.isDead; i++) { Tap(ScreenOf(Player.playerParts[PlayerData.HeadIndex].Transform.Position)); Runtime.StepSeconds(0.1f); }
        // The loop also ends after 30 taps without a knock-out, so this line tells the two endings
        // apart. The head's place is looked up for each tap because it moves under the blows.
        Assert.True(reactions.isDead);
        Assert.All(Player.eyeCross, e => Assert.True(e.ActiveSelf));
        Assert.Same(reactions.deadMouthExpression, Player.mouthSprite!.Sprite);
        Assert.True(Player.StunnedCirclingStarsParticle!.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.True(Player.buddyPatches[DamageReactionController.KnockOutPatch].ActiveSelf);
        Assert.Contains(Audio.Played, p => p.ClipName == "Ragdoll KnockOut");
    }

    [Fact]
    public void The_dust_bin_button_brings_a_fresh_character_that_stands_where_the_first_stood()
    {
        OpenRoom();
        var first = Player;
        DamageReactionController.Instance!.reduceHealth(500f);
        Tap("Dust Bin Button");
        Assert.True(GameManagerBuddy.Instance!.isDestroyed);
        // The flag isDestroyed is true right after the tap and must be false after this wait,
        // which covers both the old character's removal and the new one's arrival.
        Runtime.StepSeconds(4f);
        Assert.NotSame(first, Player);
        Assert.False(GameManagerBuddy.Instance.isDestroyed);
        Assert.False(DamageReactionController.Instance.isDead);
        Runtime.StepSeconds(2f);
        Assert.All(Bodies, b => Assert.InRange(b.Rotation, -1f, 1f));
        Assert.InRange(Bodies[PlayerData.HeadIndex].Position.Y, RagdollScene.FloorTop + 2.4f, RagdollScene.FloorTop + 2.8f);
        Assert.Single(EngineObject.FindObjectsOfType<PlayerData>());
    }

    // ---------- rough handling ----------

    /// <summary>What the hands do to the character, step by step (the step's number given).</summary>
    public static TheoryData<string> Handlings => new() { "fling at the walls", "press into the floor and a corner", "punch barrage", "dust bin mid knock-out" };

    /// <summary>
    /// Works in world coordinates and leaves it to the press callback to start a touch or drag the
    /// one already held. The caller passes a different limb at each step, so a drag that follows
    /// limb.X jumps about the body.
    /// </summary>
    static void Handle(string how, int step, Vector2 limb, Action<Vector2> press, Action release)
    {
        var bodies = Bodies;
        switch (how)
        {
            case "fling at the walls":
                // One body is thrown every 40 steps (0.8 s): body 0 to the right at step 0, body 1
                // to the left at step 40, and so on. The speed is the root of 55 squared plus 20
                // squared, about 58.5, just under the limit of 60 in CheckBody, so raising it
                // would fail the check by itself.
                if (step % 40 == 0) bodies[(step / 40) % bodies.Count].Velocity = new Vector2(step % 80 == 0 ? 55f : -55f, 20f);
                break;
            case "press into the floor and a corner":
                // Held down on a limb, dragged into the floor, then into the corner, for two seconds each.
                if (step == 0) press(limb);
                else if (step < 100) press(new Vector2(limb.X, RagdollScene.FloorTop - 1f));
                else if (step < 200) press(new Vector2(-RagdollScene.WallInside - 1f, RagdollScene.FloorTop - 1f));
                else if (step == 200) release();
                // Steps 201 to 249 do nothing, so the checks also cover the body springing back
                // after the release.
                break;
            case "punch barrage":
                // Gives 40 punches, 0.12 s apart, the last released at step 237. As the caller
                // picks limb step % 11, the presses at steps 0, 6, 12 and 18 aim at limbs 0, 6, 1
                // and 7.
                if (step % 6 == 0 && step < 240) press(limb);
                if (step % 6 == 3 && step < 240) release();
                break;
            case "dust bin mid knock-out":
                // The 500 exceeds the full health of 110, so the knock-out is certain. The bin
                // follows 1 s later, after two throws of the head, and so takes a body that is
                // already knocked out and disturbed.
                if (step == 0) DamageReactionController.Instance!.reduceHealth(500f);
                if (step == 50) GameManagerBuddy.Instance!.dustBin();
                if (step % 40 == 0) bodies[PlayerData.HeadIndex].Velocity = new Vector2(15f, 15f);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Handlings))]
    public void Rough_handling_never_explodes_or_tunnels_and_the_body_comes_to_rest(string how)
    {
        OpenRoom(1f);
        const int steps = 250;
        bool held = false;
        for (int s = 0; s < steps; s++)
        {
            var limb = Bodies[s % 11].Position;
            Handle(how, s, limb, at =>
            {
                var screen = ScreenOf(new Vector3(at, 0));
                // The held flag must change together with the feed: it lets Handle call press at
                // each step without starting a second touch.
                if (!held) { Input.Feed.PressPointer(screen); held = true; }
                else Input.Feed.MovePointer(screen);
            }, () => { Input.Feed.ReleasePointer(); held = false; });
            Runtime.Step(0.02);
            if (GameManagerBuddy.Instance!.isDestroyed) continue; // flying into the bin, out of the room on purpose
            CheckBody(how, s);
        }
        if (held) Input.Feed.ReleasePointer();
        // Long enough for a knocked-out character to come round and settle again before its speeds
        // are read.
        Runtime.StepSeconds(5f + 7f);
        Assert.All(Bodies, b => Assert.True(b.Velocity.Length() < 0.5f, $"{how}: {b.Name} still moves at {b.Velocity.Length():F2} units/s"));
    }

    /// <summary>
    /// Finiteness is tested first, so a broken simulation is reported as such and not as a limb
    /// outside the room.
    /// </summary>
    static void CheckBody(string how, int step)
    {
        foreach (var b in Bodies)
        {
            var p = b.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"{how}, step {step}: {b.Name} at {p}");
            Assert.True(b.Velocity.Length() < 60f, $"{how}, step {step}: {b.Name} moves at {b.Velocity.Length():F1}");
            Assert.True(MathF.Abs(p.X) < RagdollScene.WallInside && p.Y > RagdollScene.FloorTop && p.Y < RagdollScene.CeilingBottom,
                $"{how}, step {step}: {b.Name} left the room at {p}");
            foreach (var h in b.GetComponents<HingeJoint2D>())
            {
                // Takes the hinge's anchor from each body's local space into world space. In an
                // intact joint the two points meet, and 0.2 is the gap tolerated under load. The
                // hinge must have a connected body, since it is dereferenced here.
                var own = b.Transform.TransformPoint(new Vector3(h.Anchor, 0));
                var other = h.ConnectedBody!.Transform.TransformPoint(new Vector3(h.ConnectedAnchor, 0));
                Assert.True(Vector3.Distance(own, other) < 0.2f, $"{how}, step {step}: {b.Name}'s joint is {Vector3.Distance(own, other):F2} apart");
            }
        }
    }
}
