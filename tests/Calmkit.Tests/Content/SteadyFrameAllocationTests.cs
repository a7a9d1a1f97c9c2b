using System.Numerics;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Content;

/// <summary>
/// A guard, not a timing: once a scene has settled, its frames allocate nothing on the frame's thread, at rest and
/// with a finger held down and circling (every allocation is a step towards a collection pause mid-game).
/// </summary>
public class SteadyFrameAllocationTests : EngineTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    const int WarmUp = 180, Measured = 120;

    public static TheoryData<string, bool, int> Scenes => new()
    {
        { MainMenuScene.Name, false, WarmUp },
        { MainMenuScene.Name, true, WarmUp },
        { SelectionScene.Name, false, WarmUp },
        { SelectionScene.Name, true, WarmUp },
        { SimpleDimpleScene.Name, false, WarmUp },
        { SimpleDimpleScene.Name, true, WarmUp },
        { SqueezeToyScene.Name, true, WarmUp },
        { ColouringBookScene.Name, false, WarmUp },
        { ColouringBookScene.Name, true, WarmUp },
        { ScratchCardScene.Name, false, WarmUp },
        { ScratchCardScene.Name, true, WarmUp },
        { BlockPuzzleScene.Name, false, WarmUp },
        { BlockPuzzleScene.Name, true, WarmUp },
        { CubeDotsScene.Name, false, WarmUp },
        { ClassicPack.Hub, true, WarmUp },
        { "MainSnake", false, WarmUp },
        { "MainUnlock", true, WarmUp },
        { "MenuSimon", false, WarmUp },
        { "MainSurrounded", false, WarmUp },
        { SlimeScene.Name, false, WarmUp },
        { SlimeScene.Name, true, WarmUp },
        { VacuumScene.Name, false, WarmUp },
        { MirrorScene.Name, false, WarmUp },
        { ShoeScene.Name, false, WarmUp },
        // Settled once its opening shutter has gone (3.5 s).
        { GameplayScene.Name, false, 240 },
        { GameplayScene.Name, true, 240 },
        { MainBoxScene.Name, false, WarmUp },
        { SwitchBoardScene.Name, false, WarmUp },
        { ClickPensScene.Name, false, WarmUp },
        { GearScenes.BoardScene, false, WarmUp },
        { DialScenes.RotaryScene, false, WarmUp },
        { DialScenes.RotaryScene, true, WarmUp },
        // The served ball takes about three seconds to come to rest on the plunger.
        { PinballScene.Name, false, WarmUp * 2 },
        { PinballScene.Name, true, WarmUp * 2 },
        { SawScene.Name, false, WarmUp },
        { FoodCutterScene.Name, false, WarmUp },
        { BarCutterScene.Name, false, WarmUp },
        { KnifeScene.Name, false, WarmUp },
        { KnifeScene.Name, true, WarmUp },
        { SandScene.Name, false, WarmUp },
        { HammerScenes.BoardScene, false, WarmUp },
        { HammerScenes.BoardScene, true, WarmUp },
        { HammerScenes.StrikeScene, false, WarmUp },
        { HammerScenes.StrikeScene, true, WarmUp },
        { CandyScene.Name, false, WarmUp },
        { CandyScene.Name, true, WarmUp },
        { StaplerScene.Name, false, WarmUp },
        { StaplerScene.Name, true, WarmUp },
        { BoxingBagsScene.Name, false, WarmUp },
        { BoxingBagsScene.Name, true, WarmUp },
        { PullHandlesScene.Name, false, WarmUp },
        { ZipperScene.Name, false, WarmUp },
        { ZipperScene.Name, true, WarmUp },
        { PipeBendScene.Name, false, WarmUp },
        { PipeBendScene.Name, true, WarmUp },
        { FlowerScene.Name, false, WarmUp },
        { FlowerScene.Name, true, WarmUp },
        { SharkTeethScene.Name, false, WarmUp },
        { SharkTeethScene.Name, true, WarmUp },
        { BarPressScene.Name, false, WarmUp },
        { BarPressScene.Name, true, WarmUp },
        { HandPumpScene.Name, false, WarmUp },
        { HandPumpScene.Name, true, WarmUp },
        { SquishBallScene.Name, false, WarmUp },
        { SquishBallScene.Name, true, WarmUp },
        { BendBoardScene.NubName, false, WarmUp },
        { BendBoardScene.NubName, true, WarmUp },
        { BendBoardScene.WaveName, false, WarmUp },
        { BendBoardScene.WaveName, true, WarmUp },
        // "Gameplay" opened on a tap-game activity: the scene's name, '#', the activity's index.
        { GameplayScene.Name + "#4", false, 240 },
        { GameplayScene.Name + "#4", true, 240 },
        { GameplayScene.Name + "#7", false, 240 },
        { GameplayScene.Name + "#7", true, 240 },
        { GameplayScene.Name + "#8", false, 240 },
        // Held, the picture turns straight and the activity completes: measured under its panel.
        { GameplayScene.Name + "#8", true, 900 },
        { GameplayScene.Name + "#9", false, 240 },
        { GameplayScene.Name + "#9", true, 240 },
        // The standing character settles and its bodies fall asleep within about three seconds.
        { RagdollScene.Name, false, WarmUp * 2 },
        { FxActivitiesScene.Name, false, WarmUp },
        { FxActivitiesScene.Name, true, WarmUp },
        { FireworksScene.Name, false, WarmUp },
        { FireworksScene.Name, true, WarmUp },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_settled_scene_allocates_nothing_per_frame(string scene, bool finger, int warmUp)
    {
        if (scene.Split('#') is [var name, var activity])
        {
            Tranqo.TapGame.LevelselectioHandlinf.Levelselectvalue = int.Parse(activity);
            scene = name;
        }
        Runtime.Start(scene);
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        float radius = Screen.Height * 0.08f;
        int frame = 0;
        void Step()
        {
            if (finger)
            {
                float a = frame * MathF.Tau / 120f;
                Input.Feed.MovePointer(centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
            frame++;
            Frame();
        }
        if (finger) Input.Feed.PressPointer(centre + new Vector2(radius, 0));
        for (int i = 0; i < warmUp; i++) Step();
        // Music made on workers arrives when the machine gets to it (late under load); its arrival allocates once.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        if (MainThread.InFlight > 0)
        {
            while (MainThread.InFlight > 0 && clock.Elapsed < TimeSpan.FromSeconds(60)) Step();
            Assert.True(MainThread.InFlight == 0, $"{scene}'s background work did not arrive within a minute.");
            for (int i = 0; i < 60; i++) Step();
        }
        Log.ClearRecent();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++) Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // A log line allocates its text; a settled scene writes none.
        Assert.Empty(Log.RecentLines);
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        Assert.True(bytes == 0, $"{scene}{(finger ? " with a finger down" : "")} allocated {bytes} bytes over {Measured} settled frames.");
    }
}
