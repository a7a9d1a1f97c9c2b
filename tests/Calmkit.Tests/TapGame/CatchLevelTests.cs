/*
 * Opens the apple catch in the real "Gameplay" scene and checks what the basket, the two counters
 * and the spawner do with falling apples. Tests either steer the basket under apples the spawner
 * made, or drop their own copy with AppleOverBasket and step frames with Fall until it is gone.
 * Orchard and Basket are looked up on each use, so they work only after OpenOrchard. Steps, filled
 * through the base class, records the order of the success effects.
 */
using System.Numerics;
using Calmkit.Content;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>The apple catch: the intro, the basket's drag and limits, good and bad catches, what does not count, the spawner.</summary>
public sealed class CatchLevelTests : ChoreTestBase
{
    const int Apples = 5;

    static Level3Handler Orchard => Level3Handler.Instance ?? throw new Xunit.Sdk.XunitException("no apple catch");
    static DragObject Basket => Pieces<DragObject>().Single();

    /// <summary>Opens the apple catch and waits out its intro.</summary>
    void OpenOrchard(bool pastIntro = true)
    {
        Open(Apples);
        // Open has already stepped 0.5 + 3 + 0.05 s of shutter, and the intro runs during that
        // time. Stepping IntroSeconds - 3.5 more therefore lands 0.05 s after the intro's end.
        if (pastIntro) Runtime.StepSeconds(Level3Handler.IntroSeconds - 3.5);
    }

    /// <summary>
    /// Matches copies by the template stored in their CatchCopy, so an apple without that component
    /// is not found, whatever prefab it came from.
    /// </summary>
    static GameObject[] Falling(GameObject? template) =>
        EngineObject.FindObjectsOfType<CatchCopy>().Where(c => c.Template == template).Select(c => c.GameObject).ToArray();

    /// <summary>A copy of an apple dropped just above the basket, as the spawner makes it.</summary>
    static GameObject AppleOverBasket(GameObject template)
    {
        var copy = EngineObject.Instantiate(template, Basket.Transform.Position + new Vector3(0, 1.6f, 0), Quaternion.Identity);
        // The template is what tells a green apple from a red one, so it is set before the copy
        // becomes active and can touch the basket.
        copy.AddComponent<CatchCopy>().Template = template;
        copy.SetActive(true);
        return copy;
    }

    static void Fall(GameObject apple)
    {
        // The limit of 200 frames ends the loop without failing, so a caller has to assert for
        // itself that the apple was caught.
        for (int i = 0; i < 200 && !apple.Destroyed; i++) Frame();
    }

    [Fact]
    public void The_orchard_plays_to_the_activity_complete_panel_by_chasing_the_green_apples_with_the_basket()
    {
        OpenOrchard();
        var basketY = Basket.Transform.Position.Y;
        Press(Basket.GameObject);
        // The bound of 4800 turns keeps a level that never completes from hanging the run. The
        // loop has no Frame call, so game time passes inside Move.
        for (int i = 0; i < 60 * 80 && Host.CounterForLevelcomplete < Host.LevelCompleteCountValue; i++)
        {
            // Takes the lowest green apple still above the basket, the next one to arrive. Those
            // at or below the basket's height can no longer be caught and would pull it the wrong
            // way; with none in the air it returns to X 0.
            var next = Falling(Orchard.player1Prefab).Where(a => a.Transform.Position.Y > basketY).OrderBy(a => a.Transform.Position.Y).FirstOrDefault();
            Move(ScreenOf(new Vector3(next?.Transform.Position.X ?? 0, basketY, 0)));
        }
        Release();
        Assert.Equal(10, Orchard.GreenAppleCounter);
        Assert.Equal("10", Orchard.GreenApple!.Content);
        Assert.True(ActivityDone);
    }

    [Fact]
    public void The_intro_holds_the_basket_and_later_the_basket_stops_at_its_limits()
    {
        OpenOrchard(pastIntro: false);
        var intro = Orchard.Text!.Transform;
        Assert.True(intro.GetChild(0).GameObject.ActiveSelf);
        Assert.False(intro.GetChild(1).GameObject.ActiveSelf);
        var at = Basket.Transform.Position;
        // A drag during the intro must leave the basket exactly where it was, hence the comparison
        // without tolerance.
        Drag(Basket.GameObject, ScreenOf(at + new Vector3(3, 0, 0)));
        Assert.Equal(at, Basket.Transform.Position);

        Runtime.StepSeconds(Level3Handler.IntroSeconds - 3.5);
        Assert.False(intro.GetChild(0).GameObject.ActiveSelf);
        Assert.True(intro.GetChild(1).GameObject.ActiveSelf && intro.GetChild(2).GameObject.ActiveSelf);
        Assert.False(GameManager.Instance.ForUI);
        // The pointer goes 2 right and 3 up, but only X may follow. It stays down afterwards, so
        // the two moves below continue the same drag.
        DragAndHold(ScreenOf(Basket.GameObject), ScreenOf(at + new Vector3(2, 3, 0)));
        Assert.Equal(2, Basket.Transform.Position.X, 0.05f);
        Assert.Equal(at.Y, Basket.Transform.Position.Y);
        // Targets 8 to the right and 9 to the left lie beyond the limits, so X must stop at
        // exactly plus or minus BasketLimit.
        Move(ScreenOf(at + new Vector3(8, 0, 0)));
        Assert.Equal(AppleCatchLevels.BasketLimit, Basket.Transform.Position.X);
        Move(ScreenOf(at + new Vector3(-9, 0, 0)));
        Assert.Equal(-AppleCatchLevels.BasketLimit, Basket.Transform.Position.X);
        Release();
    }

    [Fact]
    public void A_green_apple_counts_a_red_one_flashes_and_the_last_green_one_stops_the_game()
    {
        OpenOrchard();
        Time.TimeScale = 1;
        var green = AppleOverBasket(Orchard.player1Prefab!);
        Fall(green);
        Assert.True(green.Destroyed);
        Assert.Equal((1, 0), (Orchard.GreenAppleCounter, Orchard.RedAppleCounter));
        Assert.Equal(1, Host.CounterForLevelcomplete);
        Assert.Equal(new[] { "fill", "shake", "count" }, Steps);

        // Cleared so that the empty check below speaks for the red apple alone: it raises its own
        // counter and the flash, but runs no success step.
        Steps.Clear();
        var red = AppleOverBasket(Orchard.player2Prefab!);
        Fall(red);
        Assert.True(red.Destroyed);
        Assert.Equal((1, 1), (Orchard.GreenAppleCounter, Orchard.RedAppleCounter));
        Assert.Equal("1", Orchard.RedApple!.Content);
        Assert.True(Host.RedRay!.ActiveSelf);
        Assert.Empty(Steps);
        Assert.Equal(1, Host.CounterForLevelcomplete);

        // One short of the target, so the next green apple makes the counter meet it and complete
        // the level.
        Host.CounterForLevelcomplete = Host.LevelCompleteCountValue - 1;
        Fall(AppleOverBasket(Orchard.player1Prefab!));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(GameManager.Instance.ForUI);
        Assert.Single(Steps, "complete");
    }

    [Fact]
    public void Walls_stray_bodies_and_the_kill_zone_on_the_basket_count_nothing()
    {
        OpenOrchard();
        var wall = new GameObject("Wall");
        wall.Transform.Position = Basket.Transform.Position;
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 3);
        // This copy gets no CatchCopy, so it falls on the basket like an apple but must not count
        // as one.
        var stray = EngineObject.Instantiate(Orchard.player1Prefab!, Basket.Transform.Position + new Vector3(0, 1.6f, 0), Quaternion.Identity);
        stray.SetActive(true);
        var kill = Pieces<DestroyObjects>().Single();
        kill.Transform.Position = Basket.Transform.Position;
        Runtime.StepSeconds(1);
        Assert.False(Basket.GameObject.Destroyed);
        Assert.Equal((0, 0), (Orchard.GreenAppleCounter, Orchard.RedAppleCounter));
        Assert.Equal(0, Host.CounterForLevelcomplete);
    }

    [Fact]
    public void The_spawner_stalls_while_the_game_stands_still()
    {
        OpenOrchard();
        Runtime.StepSeconds(3);
        // Caught apples are destroyed, so live copies alone would undercount; adding both counters
        // brings those back.
        int made = EngineObject.FindObjectsOfType<CatchCopy>().Length + Orchard.GreenAppleCounter + Orchard.RedAppleCounter;
        Assert.True(made >= 3, $"apples should fall: {made}");
        // Compares by identity rather than by number, so an apple that disappears meanwhile cannot
        // hide a new one.
        var counted = new HashSet<CatchCopy>(EngineObject.FindObjectsOfType<CatchCopy>());
        Time.TimeScale = 0;
        Runtime.StepSeconds(5);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<CatchCopy>(), c => !counted.Contains(c));
        Time.TimeScale = 1;
        Runtime.StepSeconds(2.5);
        Assert.Contains(EngineObject.FindObjectsOfType<CatchCopy>(), c => !counted.Contains(c));
    }
}
