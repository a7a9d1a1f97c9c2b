using System.Numerics;
using Calmkit.App;
using Calmkit.App.CirclePuzzle;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Puzzles;

/// <summary>
/// The circle puzzle: slots that count the marks inside them, the solution on a release, the dials switched on by
/// a press and off by a release, and the real scene turned ring by ring with the pointer to its end.
/// </summary>
public sealed class CirclePuzzleTests : PuzzleTestBase
{
    // ---------- a small model: one square "ring" in the middle, three slots to its right, marks to move about ----------

    sealed class Rig
    {
        public CompleteModel Model = null!;
        public SelectableDial Dial = null!;
        public InPlace[] Slots = null!;
        public GameObject[] Marks = null!;
        public ModelController_CirclePuzzle Controller = null!;
        public GameObject Panel = null!;
    }

    static readonly Vector3 Away = new(-3.5f, 3f, 0);

    static Vector3 SlotAt(int i) => new(2.5f, 1.5f - 1.5f * i, 0);

    static Rig Model(bool sounds = true, int marks = 3)
    {
        var rig = new Rig();
        FixtureCamera();
        if (sounds)
        {
            var go = new GameObject("Sounds");
            var m = go.AddComponent<SoundManagerFidget_CirclePuzzle>();
            m.efxSource = go.AddComponent<AudioSource>();
            m.efxSource.PlayOnAwake = false;
            m.click = Clip("click");
            m.tick = Clip("tick");
            m.slide = Clip("slide");
        }
        var controllerGo = new GameObject("Controller");
        rig.Controller = controllerGo.AddComponent<ModelController_CirclePuzzle>();
        rig.Controller.confetti = controllerGo.AddComponent<ParticleSystem>();
        rig.Controller.confetti.Main.PlayOnAwake = false;
        rig.Panel = new GameObject("Panel");
        rig.Panel.SetActive(false);
        rig.Controller.panel = rig.Panel;

        var model = new GameObject("Model");
        rig.Controller.models = new[] { model };
        var ring = new GameObject("Ring");
        ring.Transform.SetParent(model.Transform, false);
        ring.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
        rig.Dial = ring.AddComponent<SelectableDial>();
        rig.Dial.Enabled = false;
        rig.Slots = Enumerable.Range(0, 3).Select(i =>
        {
            var slot = new GameObject("Slot " + i) { Layer = LayerMask.IgnoreRaycast };
            slot.Transform.SetParent(model.Transform, false);
            slot.Transform.LocalPosition = SlotAt(i);
            var box = slot.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.3f, 0.3f, 0.6f);
            return slot.AddComponent<InPlace>();
        }).ToArray();
        rig.Marks = Enumerable.Range(0, marks).Select(i => Mark(ring.Transform, InPlace.MarkName, Away + new Vector3(0, -1.2f * i, 0))).ToArray();
        rig.Model = model.AddComponent<CompleteModel>();
        rig.Model.circles = new[] { ring };
        rig.Model.colliders = rig.Slots.Select(s => s.GameObject).ToArray();
        rig.Model.ModelController_CirclePuzzle = controllerGo;
        return rig;
    }

    static GameObject Mark(Transform parent, string name, Vector3 at)
    {
        var mark = new GameObject(name) { Layer = LayerMask.IgnoreRaycast };
        mark.Transform.SetParent(parent, false);
        mark.Transform.LocalPosition = at;
        mark.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        var body = mark.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return mark;
    }

    /// <summary>Moves a mark and lets the physics see it there.</summary>
    static void Put(GameObject mark, Vector3 at)
    {
        mark.Transform.Position = at;
        Seconds(0.06);
    }

    /// <summary>A press and a release on an empty part of the screen (no ring under it).</summary>
    static void ReleaseSomewhere() => Tap(new Vector2(Screen.Width * 0.1f, Screen.Height * 0.05f));

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_release_solves_the_model_only_with_a_mark_in_each_of_the_three_slots_and_only_once(int inPlace, bool solves)
    {
        Rig rig = null!;
        OpenFixture(() => rig = Model());
        for (int i = 0; i < inPlace; i++) Put(rig.Marks[i], SlotAt(i));
        Assert.Equal(inPlace, rig.Slots.Count(s => s.isInPlace));
        Assert.Equal(inPlace, Played("slide"));
        Assert.Equal(inPlace, Pulses);

        rig.Dial.Enabled = true;
        ReleaseSomewhere();
        Assert.False(rig.Dial.Enabled);
        Assert.Equal(solves ? 1 : 0, Played("tick"));
        Assert.Equal(solves, rig.Controller.confetti!.IsPlaying);
        if (solves) Assert.All(rig.Slots, s => Assert.False(s.isInPlace));
        Seconds(2.9);
        Assert.False(rig.Panel.ActiveSelf);
        Seconds(0.2);
        Assert.Equal(solves, rig.Panel.ActiveSelf);

        // The flags were cleared: a further release solves nothing until marks leave and come back.
        ReleaseSomewhere();
        Assert.Equal(solves ? 1 : 0, Played("tick"));
        if (!solves) return;
        Put(rig.Marks[1], Away);
        Put(rig.Marks[1], SlotAt(1));
        ReleaseSomewhere();
        Assert.Equal(1, Played("tick"));
        foreach (var i in new[] { 0, 2 }) { Put(rig.Marks[i], Away); Put(rig.Marks[i], SlotAt(i)); }
        ReleaseSomewhere();
        Assert.Equal(2, Played("tick"));
    }

    [Fact]
    public void A_mark_passing_through_a_slot_that_holds_another_leaves_it_filled()
    {
        Rig rig = null!;
        OpenFixture(() => rig = Model());
        var slot = rig.Slots[0];
        Put(rig.Marks[0], SlotAt(0));
        Put(rig.Marks[1], SlotAt(0) + new Vector3(0.05f, 0, 0));
        Assert.Equal(2, slot.Inside);
        Put(rig.Marks[1], Away);
        Assert.True(slot.isInPlace);
        Put(rig.Marks[0], Away);
        Assert.False(slot.isInPlace);
        Assert.Equal(0, slot.Inside);
    }

    [Fact]
    public void Marks_carried_by_a_turning_ring_fire_the_slot_triggers_and_clickers_click_on_every_pass()
    {
        Rig rig = null!;
        GameObject clicker = null!;
        OpenFixture(() =>
        {
            rig = Model(marks: 0);
            // A mark and a clicker behind it on the ring, a quarter turn short of the first slot, with no other slot between.
            var ring = rig.Model.circles[0].Transform;
            var r = SlotAt(0).Length();
            float a = MathF.Atan2(SlotAt(0).Y, SlotAt(0).X);
            rig.Marks = new[] { Mark(ring, InPlace.MarkName, new Vector3(MathF.Cos(a + MathF.PI / 2), MathF.Sin(a + MathF.PI / 2), 0) * r) };
            clicker = Mark(ring, "Peg", new Vector3(MathF.Cos(a + MathF.PI / 2 + 0.3f), MathF.Sin(a + MathF.PI / 2 + 0.3f), 0) * r);
            clicker.Tag = InPlace.ClickerTag;
        });
        var ringT = rig.Model.circles[0].Transform;
        // Which way round brings the mark to the slot depends on the turn's sense: find it on the mark itself.
        ringT.LocalRotation = Quat.AngleAxis(90f, Vector3.UnitZ);
        bool positive = Vector3.Distance(rig.Marks[0].Transform.Position, SlotAt(0)) < 0.1f;
        ringT.LocalRotation = Quaternion.Identity;
        Seconds(0.06);
        float sign = positive ? 1f : -1f;
        // As the dial does it: the ring's rotation set, the kinematic children carried with it.
        for (float d = 0; d <= 90f; d += 3f) { ringT.LocalRotation = Quat.AngleAxis(sign * d, Vector3.UnitZ); Seconds(0.02); }
        Assert.True(rig.Slots[0].isInPlace);
        Assert.Equal(1, Played("slide"));
        // On round: the mark leaves, the clicker passes through and clicks.
        for (float d = 90f; d <= 120f; d += 3f) { ringT.LocalRotation = Quat.AngleAxis(sign * d, Vector3.UnitZ); Seconds(0.02); }
        Assert.False(rig.Slots[0].isInPlace);
        Assert.Equal(1, Played("click"));
        // Back through: the clicker clicks again, on its own sound, and a release does not cut it.
        for (float d = 120f; d >= 60f; d -= 3f) { ringT.LocalRotation = Quat.AngleAxis(sign * d, Vector3.UnitZ); Seconds(0.02); }
        Assert.Equal(2, Played("click"));
        Assert.DoesNotContain(Audio.Played, p => p.ClipName == "click" && p.SourceName == "Sounds");
    }

    [Fact]
    public void A_press_over_the_interface_switches_no_dial_on_and_a_release_over_it_switches_none_off()
    {
        Rig rig = null!;
        OpenFixture(() =>
        {
            rig = Model();
            var canvas = UiFactory.CreateCanvas("Canvas");
            var cover = UiFactory.CreateImage(canvas.Transform, "Cover");
            UiFactory.Stretch(cover.RectTransform!);
            cover.RaycastTarget = true;
        });
        var ringAt = ScreenOf(rig.Dial.GameObject);
        Tap(ringAt);
        Assert.False(rig.Dial.Enabled);
        rig.Dial.Enabled = true;
        Tap(ringAt);
        Assert.True(rig.Dial.Enabled);
    }

    [Fact]
    public void Without_a_sound_manager_the_model_still_fills_its_slots_and_solves_with_one_log_line()
    {
        Rig rig = null!;
        OpenFixture(() => rig = Model(sounds: false));
        for (int i = 0; i < 3; i++) Put(rig.Marks[i], SlotAt(i));
        ReleaseSomewhere();
        Assert.True(rig.Controller.confetti!.IsPlaying);
        Assert.Equal(1, Log.RecentLines.Count(l => l.Message.Contains("no SoundManagerFidget_CirclePuzzle", StringComparison.Ordinal)));
    }

    // ---------- the real scene ----------

    static float Wrap(float degrees) { float d = MathX.Repeat(degrees + 180f, 360f) - 180f; return d; }

    /// <summary>
    /// Turns a ring with the pointer: presses on its face away from its gems, sweeps round the middle in small steps
    /// until its angle reads <paramref name="target"/>, and lets go.
    /// </summary>
    static void TurnRing(GameObject ring, CirclePuzzleScene.Ring spec, float target)
    {
        var dial = ring.GetComponent<SelectableDial>()!;
        float r = spec.Inner > 0 ? (spec.Inner + spec.Outer) / 2 : spec.Outer * 0.5f;
        float z = -CirclePuzzleScene.Thickness / 2;
        var centre = ring.Transform.Position;
        Vector2 At(float deg) => ScreenOf(centre + new Vector3(MathF.Cos(deg * MathX.Deg2Rad), MathF.Sin(deg * MathX.Deg2Rad), 0) * r + new Vector3(0, 0, z));
        // Start between the gems of the ring, as it stands now.
        float start = (spec.Marks[0].Angle + dial.Angle + 180f) % 360f;
        Press(At(start));
        Assert.True(dial.Enabled);
        float before = dial.Angle;
        float p = start;
        Move(At(p += 5f));
        float sense = MathF.Sign(dial.Angle - before);
        Assert.True(sense != 0, "the ring should follow the first move after the press");
        for (int guard = 0; guard < 200 && MathF.Abs(Wrap(target - dial.Angle)) > 0.05f; guard++)
        {
            float step = Math.Clamp(Wrap(target - dial.Angle), -6f, 6f);
            Move(At(p += step * sense));
        }
        Release();
        Assert.False(dial.Enabled);
        Assert.True(MathF.Abs(Wrap(target - dial.Angle)) < 0.5f, $"{ring.Name} stands at {dial.Angle}");
    }

    [Fact]
    public void Every_model_is_turned_into_place_with_the_pointer_and_the_last_one_starts_the_scene_again()
    {
        OpenScene(CirclePuzzleScene.Name);
        var controller = EngineObject.FindObjectOfType<ModelController_CirclePuzzle>()!;
        for (int m = 0; m < CirclePuzzleScene.Models.Length; m++)
        {
            var spec = CirclePuzzleScene.Models[m];
            var model = controller.models[m];
            Assert.True(model.ActiveSelf);
            var complete = model.GetComponent<CompleteModel>()!;
            // Every mark starts out of its slot.
            Assert.All(complete.colliders, c => Assert.False(c.GetComponent<InPlace>()!.isInPlace));
            for (int k = 0; k < spec.Rings.Length; k++)
            {
                TurnRing(complete.circles[k], spec.Rings[k], 0f);
                Seconds(0.1);
                bool last = k == spec.Rings.Length - 1;
                Assert.Equal(last, controller.confetti!.IsPlaying);
            }
            Assert.Contains(Audio.Played, p => p.Clip == SoundOf(s => s.slide));
            Assert.Contains(Audio.Played, p => p.Clip == SoundOf(s => s.tick));
            Seconds(3.1);
            Assert.True(controller.panel!.ActiveSelf);
            Audio.ClearRecord();
            Tap(controller.panel.Transform.Find("Card/Next Button")!.GameObject);
            Frames(2);
            if (m < CirclePuzzleScene.Models.Length - 1)
            {
                Assert.False(model.ActiveSelf);
                Assert.Equal(m + 1, controller.i);
            }
        }
        // The scene started again, at the first model.
        var fresh = EngineObject.FindObjectOfType<ModelController_CirclePuzzle>()!;
        Assert.NotSame(controller, fresh);
        Assert.Equal(0, fresh.i);
        Assert.True(fresh.models[0].ActiveSelf);
        Assert.False(fresh.models[1].ActiveSelf);
    }

    static AudioClip? SoundOf(Func<SoundManagerFidget_CirclePuzzle, AudioClip?> pick) => pick(SoundManagerFidget_CirclePuzzle.instance!);
}
