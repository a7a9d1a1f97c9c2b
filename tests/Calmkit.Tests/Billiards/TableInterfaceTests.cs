/*
 * Drives the billiards scene's interface by taps, drags and stepped time, then reads the state of
 * the objects behind it. The table tests open the scene first and reach the rules script through
 * the running match, and timing matters in them: fades are caught half-way, then again once
 * finished. The development test starts the runtime again with the dev flag before opening the
 * table, while the frame-rate tests need no table and build a lone readout of their own.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.Billiards;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Billiards;

/// <summary>
/// The table's interface as a player meets it: the bubble fading texts in and out, the pot count and the restart
/// dialog's button, the spin control's fades; and the development aids, there only with "--dev".
/// </summary>
public sealed class TableInterfaceTests : BilliardsTestBase
{
    /// <summary>
    /// Read through the match at each access, so after a restart it gives the script the match
    /// holds now and not the old one.
    /// </summary>
    static GameControllerScript Rules => (GameControllerScript)Match.gameControllerScript!;

    void RebootWithDevFlag()
    {
        // Carries the data directory over, so saved keys can be followed across the reboot.
        var o = Options();
        Reboot(new RuntimeOptions
        {
            DataDirectory = o.DataDirectory, Build = o.Build, RandomSeed = o.RandomSeed, ScreenWidth = o.ScreenWidth, ScreenHeight = o.ScreenHeight,
            Arguments = new[] { DevMode.Flag },
        });
    }

    [Fact]
    public void The_bubble_fades_a_text_in_and_out_and_keeps_up_while_texts_follow_each_other()
    {
        Open();
        var bubble = Rules.bubble!;
        var fade = bubble.GetComponent<FadingPanel>()!;
        Assert.False(bubble.ActiveSelf);
        Rules.showMessage("Player 2 turn");
        Frames(3);
        Assert.True(bubble.ActiveSelf);
        Assert.Equal("Player 2 turn", Rules.bubbleText!.Content);
        Assert.InRange(fade.Alpha, 0.01f, 0.99f);
        Runtime.StepSeconds(1);
        Assert.Equal(1, fade.Alpha);

        // A second text within the 6 s waits its turn: the first fades out after its 5 s, the second fades in at 6 s.
        Rules.showMessage(StaticStrings.potedCueBall);
        // About 1 s has passed since the first text, so this lands near 5.1 s, inside the fade
        // that begins at 5 s; 0.4 s later, at about 5.5 s, the bubble must be off until the second
        // text's turn at 6 s.
        Runtime.StepSeconds(4.1);
        Assert.True(bubble.ActiveSelf && fade.Alpha < 1 && fade.Alpha > 0, $"the first text's time is up: the bubble fades ({fade.Alpha})");
        Assert.Equal("Player 2 turn", Rules.bubbleText.Content);
        Runtime.StepSeconds(0.4);
        Assert.False(bubble.ActiveSelf);
        Runtime.StepSeconds(1);
        Assert.True(bubble.ActiveSelf);
        Assert.Equal(StaticStrings.potedCueBall, Rules.bubbleText.Content);
        Assert.Equal(1, fade.Alpha);
        // The second text came up at 6 s, so its 5 s and the fade are over by about 12 s.
        Runtime.StepSeconds(5.5);
        Assert.False(bubble.ActiveSelf);
    }

    [Fact]
    public void All_fifteen_down_bring_the_restart_dialog_whose_button_racks_a_fresh_table()
    {
        Open();
        Assert.Equal("Balls Potted: 0", Rules.numberOfBallsPoted!.Content);
        // The count is set by hand, one short of the full fifteen; the label and the dialog are
        // looked at only when a frame has run.
        Match.numberOfBallPoted = 14;
        Frame();
        Assert.Equal("Balls Potted: 14", Rules.numberOfBallsPoted.Content);
        Assert.False(Rules.restartLevelDialogue!.ActiveSelf);
        Match.numberOfBallPoted = 15;
        Frame();
        Assert.True(Rules.restartLevelDialogue.ActiveSelf);
        Assert.True(UIHovar.isPanelOpen, "the dialog keeps the table still");
        Frames(30);
        Tap("Restart Button");
        Frames(3);
        Assert.False(UIHovar.isPanelOpen);
        Assert.False(Rules.restartLevelDialogue!.ActiveSelf);
        Assert.Equal("Balls Potted: 0", Rules.numberOfBallsPoted!.Content);
        Assert.True(Match.hasCueInHand);
    }

    [Fact]
    public void The_spin_control_grows_in_over_its_backdrop_and_fades_away_on_release_keeping_the_offset()
    {
        Open();
        Tap("cueSpinBall");
        var big = Find("cueSpinBallBig");
        var backdrop = Find("blackRect");
        var look = big.Transform.Find("Spin Ball Look")!;
        Assert.True(look.LocalScale.X < 1, "it grows in");
        Assert.True(backdrop.GetComponent<BoxCollider>()!.Enabled, "the backdrop takes presses at once");
        Frames(20);
        Assert.Equal(1, look.LocalScale.X, 3);
        Assert.Equal(BilliardsLook.SpinBackdropColour.A, backdrop.GetComponent<Renderer>()!.Material.Color.A, 3);

        // Drags from the ball's centre 0.8 world units to the right; letting go both closes the
        // control and leaves an offset in trickShotAdd.
        Press(ScreenOf(big.Transform.Position));
        Move(ScreenOf(big.Transform.Position + new Vector3(0.8f, 0, 0)));
        Release();
        // Closed at once, with the backdrop taking no more presses; the objects themselves get
        // twenty frames to fade before they must be inactive.
        Assert.False(Cue.spinShowed);
        Assert.False(backdrop.GetComponent<BoxCollider>()!.Enabled);
        Frames(20);
        Assert.False(big.ActiveSelf);
        Assert.False(backdrop.ActiveSelf);
        Assert.NotEqual(Vector3.Zero, Cue.trickShotAdd);

        // Opened again, it grows in afresh.
        Tap("cueSpinBall");
        Assert.True(big.ActiveSelf && look.LocalScale.X < 1);
    }

    [Fact]
    public void The_cloth_takes_the_chosen_tables_picture_and_the_backdrop_patch_the_cameras_colour()
    {
        Open();
        var felt = Find("Felt").GetComponent<Renderer>()!;
        Assert.Same(Find("Felt").GetComponent<SetTableTexture>()!.sprites[Match.tableNumber], felt.Material.MainTexture);
        var patch = Find("Backdrop Patch").GetComponent<Renderer>()!.Material.Color;
        // The camera's own alpha is left out of the comparison: the patch must be opaque whatever
        // it is.
        Assert.Equal(Camera.Main!.BackgroundColor with { A = 1 }, patch);
    }

    [Fact]
    public void Only_with_the_dev_flag_is_there_a_control_that_clears_every_saved_key_the_wallet_too()
    {
        Open();
        Assert.Empty(EngineObject.FindObjectsOfType<ClearPlayerPrefs>(true));
        Assert.Empty(EngineObject.FindObjectsOfType<HUDFPS>(true));

        RebootWithDevFlag();
        Prefs.SetInt("Coin", 250);
        Prefs.SetInt("Music", 1);
        Prefs.SetString("FavouriteBilliards123", "1");
        Open();
        Assert.NotNull(EngineObject.FindObjectOfType<HUDFPS>());
        Tap("Clear Saved Data");
        foreach (var key in new[] { "Coin", "Music", "FavouriteBilliards123" }) Assert.False(Prefs.HasKey(key), key);
        // Gone from the file too, not just from memory.
        RebootWithDevFlag();
        Assert.False(Prefs.HasKey("Coin"));
    }

    /// <summary>A readout on a bare text, stepped with the given frame times at the given time scale.</summary>
    static HUDFPS Readout(double frameTime, out Text text)
    {
        // The text goes on before the readout, which switches itself off when it finds none; the
        // one step then lets it start, so callers can take its counters as a baseline.
        var go = new GameObject("Readout", typeof(RectTransform));
        UiFactory.CreateCanvas("Readout Canvas");
        text = go.AddComponent<Text>();
        var fps = go.AddComponent<HUDFPS>();
        Runtime.Step(frameTime);
        return fps;
    }

    /// <summary>
    /// The expected reading depends on the stepped frame time alone: 1/60 s gives 60.00 at half
    /// time scale too. The colour turns from good to slow somewhere between 60 and 20.
    /// </summary>
    public static TheoryData<double, float, string, bool> Rates => new()
    {
        // frame time, time scale → readout, green
        { 1 / 60.0, 1, "60.00 FPS", true },
        { 1 / 20.0, 1, "20.00 FPS", false },
        { 1 / 60.0, 0.5f, "60.00 FPS", true },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void The_frame_rate_readout_averages_each_half_second_and_leaves_out_paused_frames(double frameTime, float scale, string shown, bool green)
    {
        var fps = Readout(frameTime, out var text);
        (float accum, int frames, float left) = (fps.accum, fps.frames, fps.timeleft);
        // With time stopped, forty frames must leave the sum, the frame count and the time left
        // exactly as they were.
        Time.TimeScale = 0;
        Runtime.StepFrames(40, frameTime);
        Assert.True((fps.accum, fps.frames, fps.timeleft) == (accum, frames, left), $"paused frames count for nothing: {fps.accum} over {fps.frames}");
        // At scale 0.5, half a second of game time takes 0.5 / 0.5 = 1 s of stepped time, plus one
        // frame of 1/60 s.
        Time.TimeScale = scale;
        // Half a second of game time, and a frame to spare.
        Runtime.StepSeconds(0.5 / scale + frameTime, frameTime);
        Assert.Equal(shown, text.Content);
        Assert.Equal(green ? HUDFPS.Good : HUDFPS.Slow, text.Color);
    }

    [Fact]
    public void The_frame_rate_readout_without_a_text_says_so_and_switches_itself_off()
    {
        var fps = new GameObject("No Text").AddComponent<HUDFPS>();
        Frame();
        Assert.False(fps.Enabled);
        Assert.Contains(Log.RecentLines, l => l.Message.Contains(HUDFPS.MissingText, StringComparison.Ordinal));
    }
}
