/*
 * Drives the mirror toy by feeding specks to its counter, ve_Completecheck, and stepping time
 * through the changes this sets off. Open starts the scene and hands back the counter, and Enter
 * sends it one trigger message per speck, without physics. The count brings in the wiper at
 * WiperAt, or the skip button jumps it to SkipTo, and at Goal the scene starts over. PhaseStart
 * records the count at which the wiper phase began. The last test holds the tool itself with the
 * pointer.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Clean;

/// <summary>The mirror toy: its two phases counted speck by speck, the skip to the wiper, and its tool.</summary>
public sealed class MirrorTests : EngineTestBase
{
    public MirrorTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    static ve_Completecheck Open()
    {
        Runtime.Start(MirrorScene.Name);
        Frames(130);
        return EngineObject.FindObjectOfType<ve_Completecheck>()!;
    }

    /// <summary>
    /// Numbers the specks so that each gets a name of its own; it is never set back between tests.
    /// </summary>
    static int _made;

    /// <summary>A speck of its own entering the counter (each counts, as a real speck would its first time).</summary>
    static void Enter(ve_Completecheck counter, bool speck = true)
    {
        var go = new GameObject("Test Speck " + _made++) { Tag = speck ? CompleteCheck.SpeckTag : "Untagged" };
        var box = go.AddComponent<BoxCollider2D>();
        // Delivers the collider by message, so the count changes at once and no position or
        // physics step matters.
        counter.SendMessage("OnTriggerEnter2D", box);
    }

    static void Enter(ve_Completecheck counter, int times) { for (int i = 0; i < times; i++) Enter(counter); }

    [Fact]
    public void At_70_the_bottle_leaves_the_glass_mists_over_and_the_wiper_comes_in_once()
    {
        var c = Open();
        Assert.InRange(c.remaining, 20, 29);
        Assert.Empty(c.completeobj);
        // The spray trails hang under this object. It is kept in a local so that its emptying can
        // be checked after the change of phase.
        var sprayThings = c.nextObj!;
        Assert.NotNull(GameObject.Find(ve_DragDrop2D.SoundName));
        Enter(c, 69);
        Assert.False(c.WiperPhase);
        Enter(c);
        Assert.True(c.WiperPhase);
        Assert.Equal(ve_Completecheck.WiperAt, c.PhaseStart);
        // A non-speck at 70 does not start the wiper again.
        var bottleTweens = Tweens.Find(c.bottel!.Transform).Count;
        // The count is still 70 when this untagged object enters, so a start that looked at the
        // count alone would add another tween to the bottle.
        Enter(c, speck: false);
        Assert.Equal(bottleTweens, Tweens.Find(c.bottel!.Transform).Count);

        // Three stages of about a second follow, each checked 0.05 s after its end: the bottle
        // goes, the mist and wiper appear, and the wiper reaches WiperX.
        Runtime.StepSeconds(1.05);
        Assert.False(c.bottel!.ActiveSelf);
        Assert.False(c.secondColliders!.ActiveSelf);
        Runtime.StepSeconds(1.0);
        Assert.Equal(0, sprayThings.Transform.ChildCount);
        Assert.Null(GameObject.Find(ve_DragDrop2D.SoundName));
        Assert.True(c.secondColliders.ActiveSelf && c.Wiprer!.ActiveSelf);
        Assert.All(c.dust1, d => Assert.False(d!.ActiveSelf));
        Assert.All(c.dust2, d => Assert.True(d!.ActiveSelf));
        Runtime.StepSeconds(1.05);
        Assert.Equal(ve_Completecheck.WiperX, c.Wiprer.Transform.LocalPosition.X, 3);
        // The wiper phase runs from 70 to 280, so at least 280 - 70 = 210 specks must lie under
        // the second colliders for the goal to be reachable.
        Assert.True(EngineObject.FindObjectsOfType<BoxCollider2D>().Count(b => b.CompareTag(CompleteCheck.SpeckTag) && b.Transform.IsChildOf(c.secondColliders.Transform)) >= 210);
    }

    [Theory]
    [InlineData(10, 84, true)]   // the skip jumps to the wiper
    [InlineData(75, 75, false)]  // after 70 the wiper is in already: the skip does nothing
    public void The_skip_button_brings_the_wiper_in_only_before_it_has_come(int before, int after, bool hides)
    {
        var c = Open();
        Enter(c, before);
        Tap(c.CleanerBtn!);
        Assert.Equal(after, c.triggeredObjs);
        Assert.True(c.WiperPhase);
        Assert.Equal(before < ve_Completecheck.WiperAt ? ve_Completecheck.SkipTo : ve_Completecheck.WiperAt, c.PhaseStart);
        Assert.Equal(hides, !c.CleanerBtn!.ActiveSelf);
        // Calls the button's action directly too, so the refusal is shown to lie in nextStep and
        // not just in the button.
        if (!hides) c.nextStep();
        Assert.Equal(after, c.triggeredObjs);
    }

    [Fact]
    public void At_280_the_camera_slides_off_and_the_mirror_starts_over_a_second_later()
    {
        var c = Open();
        c.nextStep();
        // The skip has set the count to 84, so 280 - 84 = 196 specks reach the goal exactly.
        Enter(c, ve_Completecheck.Goal - ve_Completecheck.SkipTo);
        Assert.True(c.Ended);
        Runtime.StepSeconds(0.5);
        Assert.True(Camera.Main!.Transform.LocalPosition.X < -1f);
        Runtime.StepSeconds(0.6);
        var again = EngineObject.FindObjectOfType<ve_Completecheck>()!;
        Assert.NotSame(c, again);
        Assert.Equal(0, again.triggeredObjs);
    }

    [Fact]
    public void The_reset_rule_takes_the_count_back_to_0_in_the_bottle_phase_but_never_below_the_wiper_phase_s_start()
    {
        var c = Open();
        // The reset applies when the count equals the array's length less remaining, here 40, so
        // the fortieth speck takes it to 0.
        c.completeobj = new GameObject?[40 + c.remaining];
        Enter(c, 40);
        Assert.Equal(0, c.triggeredObjs);

        // Now the matching count is 100, which is reached after the wiper came in at 70; there the
        // count stands and goes on to 101.
        c.completeobj = new GameObject?[100 + c.remaining];
        Enter(c, 70);
        Assert.True(c.WiperPhase);
        Enter(c, 30);
        Assert.Equal(100, c.triggeredObjs);
        Enter(c);
        Assert.Equal(101, c.triggeredObjs);

        // Below 1 the rule never applies.
        var d = new GameObject("Other Counter").AddComponent<ve_Completecheck>();
        Frame();
        // Length less remaining is 0 here, a target the rule must ignore, so three specks simply
        // count to 3.
        d.completeobj = new GameObject?[d.remaining];
        Enter(d, 3);
        Assert.Equal(3, d.triggeredObjs);
    }

    [Fact]
    public void The_bottle_sprays_while_held_and_springs_back_when_let_go_but_a_release_under_the_loading_panel_is_ignored()
    {
        var c = Open();
        var tool = EngineObject.FindObjectOfType<ve_DragDrop2D>()!;
        var spray = tool.Bottel!.Transform.GetChild(0).GameObject;
        Assert.False(spray.ActiveSelf);
        DragAndHold(ScreenOf(tool.Transform.Position), ScreenOf(new Vector3(0.8f, 0.5f, 0)), 20);
        Assert.True(spray.ActiveSelf);
        Assert.True(tool.Bottel.GetComponent<Animator>()!.Enabled);
        Assert.True(tool.vacuumAudioSource!.IsPlaying);
        Assert.Equal(1, tool.TrailCount);
        Assert.Same(c.nextObj, tool.currLine!.Transform.Parent!.GameObject);

        Loading.IsLoadingOn = true;
        // The release under the panel must leave the tool where it is, still spraying. The next
        // drag therefore begins at this position, and its release brings the tool back to it.
        var held = tool.Transform.LocalPosition;
        Release();
        Assert.Equal(held, tool.Transform.LocalPosition);
        Assert.True(spray.ActiveSelf);
        Loading.IsLoadingOn = false;

        DragAndHold(ScreenOf(tool.Transform.Position), ScreenOf(tool.Transform.Position + new Vector3(0.3f, 0, 0)), 3);
        Release();
        Assert.Equal(held, tool.Transform.LocalPosition);
        Assert.False(spray.ActiveSelf);
        Assert.False(tool.vacuumAudioSource.IsPlaying);
    }
}
