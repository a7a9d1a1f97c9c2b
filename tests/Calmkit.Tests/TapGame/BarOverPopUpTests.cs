/*
 * Opens a pop-up over the running tap game, presses one button of the activity bar and checks
 * which scene was loaded. Time scale is 0 at the press, so whatever leads from the button to the
 * load must run on unscaled time. After a replay the same scene is back, and the pop-up, its flag
 * and the time scale must all be reset.
 */
using Calmkit.App;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>
/// The activity bar over the tap game's pop-ups, with the game stopped (time scale 0) under them: each of its ways
/// out reaches its scene, and the pop-up does not come along.
/// </summary>
public sealed class BarOverPopUpTests : GameplayTestBase
{
    public static TheoryData<string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string>();
        // Two pop-ups by three buttons give six cases.
        foreach (var popUp in new[] { "Levelfail", "HintPanel" })
        {
            data.Add(popUp, "Replay Button", "Gameplay");
            data.Add(popUp, "Random Button", "Toy");
            data.Add(popUp, "Home Button", "SelectionScene");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bar_button_leaves_the_stopped_game_under_a_pop_up(string popUp, string button, string scene)
    {
        var go = new GameObject("PersistentObject");
        var persistent = go.AddComponent<PersistentObject>();
        persistent.audioSource = go.AddComponent<AudioSource>();
        persistent.bg_AudioSource = go.AddComponent<AudioSource>();
        // Gives the random jump a scene to land on, which the "Random Button" cases expect by
        // name.
        persistent.sceneSpriteDictionary["Toy"] = SpriteKit.ToSprite(new Texture2D(4, 4));
        Open();
        if (popUp == "Levelfail")
        {
            // With 0.2 seconds left, stepping 0.5 runs the timer out and brings up the fail panel
            // by the game's own route.
            Timer.timeRemaining = 0.2f;
            Runtime.StepSeconds(0.5);
            Assert.True(Timer.Levelfail!.ActiveSelf);
        }
        else Host._Hint();
        Frame();
        Assert.Equal(0f, Time.TimeScale);
        // Drops the loads made while opening, so that the list compared below holds just the
        // button's.
        Loads.Clear();

        Tap(Find(button));
        Runtime.StepSeconds(4);

        Assert.Equal(new[] { scene }, Loads);
        Assert.Equal(scene, Active);
        Assert.False(GameObject.Find("Loading") is { } loading && loading.ActiveInHierarchy);
        if (scene != "Gameplay") return;
        AfterOpening();
        Assert.False(Host.HintPanel!.ActiveSelf);
        Assert.False(Timer.Levelfail!.ActiveSelf);
        Assert.False(Tranqo.TapGame.GameManager.Instance.ForUI);
        Assert.Equal(1f, Time.TimeScale);
    }
}
