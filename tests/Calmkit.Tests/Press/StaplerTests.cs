using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.Press;

/// <summary>The stapler: its lock and timeline in real time, and why the sheet handler must come first in the scene.</summary>
public sealed class StaplerTests : TactileTest
{
    const string InOrder = "Stapler In Order", Reversed = "Stapler Reversed";

    protected override IReadOnlyList<SceneEntry> Build =>
        GameBuild.Scenes.Concat(new[] { new SceneEntry(InOrder, () => Fixture(false)), new SceneEntry(Reversed, () => Fixture(true)) }).ToList();

    /// <summary>The stapler's two components on a bare stapler; <paramref name="armFirst"/> puts the arm before the handler.</summary>
    static void Fixture(bool armFirst)
    {
        Stage();
        var handlerGo = new GameObject("Handler");
        var armGo = new GameObject("Arm Control");
        if (armFirst) (handlerGo, armGo) = (armGo, handlerGo);
        var handler = handlerGo.AddComponent<activitycontroller>();
        var arm = armGo.AddComponent<staplercontroller>();
        arm.Enabled = false;
        var stapler = Part("Stapler", Vector3.Zero, activitycontroller.StaplerTag, 2f);
        var sheet = new GameObject("Sheet");
        sheet.SetActive(false);
        var pin = new GameObject("Staple");
        pin.SetActive(false);
        (handler.staplercontrol, handler.stapler, handler.paper, handler.pin) = (arm, stapler, sheet, pin);
        var sounds = new GameObject("Stapler Sounds").AddComponent<kestamsounds>();
        sounds.efxSource = Source(sounds.GameObject);
        sounds.staplesound = Clip("staple");
    }

    static int Staples => EngineObject.FindObjectsOfType<Transform>().Count(t => t.GameObject.Name == "Staple");
    static string LockTag => Find("Stapler").Tag;
    static Vector2 StaplerPoint => ScreenOf(Find("Stapler"));

    [Fact]
    public void A_press_staples_at_a_fifth_of_a_second_ignores_presses_until_the_lock_is_back_and_sounds_once()
    {
        Runtime.Start(StaplerScene.Name);
        Frames(3);
        Audio.ClearRecord();
        var firstSheet = EngineObject.FindObjectsOfType<MeshRenderer>().Single(r => r.GameObject.Name == "Sheet").GameObject;

        Tap(StaplerPoint);
        Assert.Equal(1, Played("Stapler Sounds"));
        Assert.Equal("Untagged", LockTag);
        Seconds(0.15f);
        Assert.Equal(0, Staples);
        Seconds(0.08f);
        Assert.Equal(1, Staples);
        Assert.Same(firstSheet.Transform, EngineObject.FindObjectsOfType<Transform>().First(t => t.GameObject.Name == "Staple").Parent);
        // Presses while the staple is set are taken by nobody.
        Tap(StaplerPoint);
        Seconds(0.15f);
        Tap(StaplerPoint);
        Assert.Equal(1, Played("Stapler Sounds"));
        Assert.Equal("Untagged", LockTag);
        Seconds(0.1f);
        Assert.Equal(activitycontroller.StaplerTag, LockTag);
        Assert.Equal(1, Staples);
        Assert.Equal(activitycontroller.SheetSecondSpot, firstSheet.Transform.LocalPosition);

        // The second staple sends the sheet out and brings a new one in, the lock given back at once.
        Tap(StaplerPoint);
        Assert.Equal(2, Played("Stapler Sounds"));
        Seconds(0.3f);
        Assert.Equal(2, Staples);
        Seconds(0.4f);
        Assert.True(!firstSheet, "the stapled sheet is gone");
        Assert.Equal(activitycontroller.StaplerTag, LockTag);
        Assert.Equal(activitycontroller.PaperTag, Find("Paper Tray").Tag);
        var next = EngineObject.FindObjectsOfType<MeshRenderer>().Single(r => r.GameObject.Name == "Sheet");
        Assert.Equal(activitycontroller.SheetFirstSpot, next.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.7f), next.Transform.LocalScale);
    }

    [Theory]
    [InlineData(InOrder, 2, activitycontroller.StaplerTag)]
    // With the arm first, the second press is taken by the arm alone: no staple, and the lock is never given back.
    [InlineData(Reversed, 1, "Untagged")]
    public void The_sheet_handler_must_read_the_lock_before_the_arm(string scene, int staples, string lockAfter)
    {
        Runtime.Start(scene);
        Frames(2);
        Tap(StaplerPoint);
        Seconds(0.8f);
        Tap(StaplerPoint);
        Seconds(0.3f);
        Assert.Equal(staples, Staples);
        Seconds(0.5f);
        Assert.Equal(lockAfter, LockTag);
    }
}
