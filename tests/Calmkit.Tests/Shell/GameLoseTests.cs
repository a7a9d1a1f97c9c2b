/*
 * Steps a GameLose pop-up through simulated time and checks what is visible at each moment. Each
 * test starts the runtime on an empty scene, gets an inactive pop-up from PopUp and activates it,
 * which sets the count-down going. A number takes 1.6 seconds, 0.8 to grow and 0.8 to shrink, and
 * the expected times follow from that: three numbers give 4.8 seconds.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.Shell;

/// <summary>The lose pop-up: spinning rays, the count-down of numbers, the retry button and a second opening.</summary>
public sealed class GameLoseTests : EngineTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => new SceneEntry[] { new("Game", () => { }) };

    /// <summary>
    /// The panel is made inactive before GameLose is added, so the fields are filled by the time
    /// activation sets the component going. Names run down while the index runs up: with three
    /// numbers, counting[0] is "Number 3".
    /// </summary>
    static GameLose PopUp(int numbers)
    {
        var canvas = UiFactory.CreateCanvas();
        var go = UiFactory.CreatePanel(canvas.Transform, "Lose").GameObject;
        go.SetActive(false);
        var lose = go.AddComponent<GameLose>();
        GameObject Child(string name) { var c = UiFactory.CreatePanel(go.Transform, name).GameObject; return c; }
        lose.retryBtn = Child("Retry");
        lose.retryBtn.SetActive(false);
        lose.Logo = Child("Logo");
        lose.Logo.SetActive(false);
        lose.continueButton = Child("Continue");
        lose.rays = UiFactory.CreateImage(go.Transform, "Rays");
        lose.counting = Enumerable.Range(0, numbers).Select(i =>
        {
            var n = UiFactory.CreateImage(go.Transform, $"Number {numbers - i}");
            n.Transform.LocalScale = Vector3.Zero;
            return n;
        }).ToArray();
        return lose;
    }

    [Theory]
    [InlineData(3, 4.8)]
    [InlineData(2, 3.2)] // fewer than three numbers: the retry comes with the last one
    [InlineData(1, 1.6)]
    [InlineData(0, 0.0)] // nothing to count: offered at once
    public void The_retry_button_shows_after_the_count_down(int numbers, double seconds)
    {
        Runtime.Start();
        var lose = PopUp(numbers);
        lose.GameObject.SetActive(true);
        // With nothing to count there is no earlier moment to look at, and the step would be
        // negative. Otherwise the checks fall 0.1 seconds either side of the deadline, at 4.7 and
        // 4.9 for three numbers.
        if (seconds > 0)
        {
            Runtime.StepSeconds(seconds - 0.1);
            Assert.False(lose.retryBtn!.ActiveSelf);
            Assert.True(lose.continueButton!.ActiveSelf);
        }
        Runtime.StepSeconds(0.2);
        Assert.True(lose.retryBtn!.ActiveSelf);
        Assert.False(lose.continueButton!.ActiveSelf);
        Assert.True(lose.Logo!.ActiveSelf);
        // Growing and shrinking count as separate steps, so three numbers end at 6.
        Assert.Equal(numbers * 2, lose.counter);
    }

    [Fact]
    public void Numbers_grow_and_shrink_in_turn_while_the_rays_spin_at_75_degrees_a_second()
    {
        Runtime.Start();
        var lose = PopUp(3);
        lose.GameObject.SetActive(true);
        Runtime.StepSeconds(0.8);
        Assert.Equal(1f, lose.counting[0].Transform.LocalScale.X, 2);
        Assert.Equal(0f, lose.counting[1].Transform.LocalScale.X, 2);
        Runtime.StepSeconds(0.8);
        Assert.Equal(0f, lose.counting[0].Transform.LocalScale.X, 2);
        Runtime.StepSeconds(0.8);
        Assert.Equal(1f, lose.counting[1].Transform.LocalScale.X, 2);

        float spun = lose.rays!.Transform.LocalEulerAngles.Z;
        Runtime.StepSeconds(1.0);
        // The angle may wrap between readings: from 350 to 65 is -285, and adding 360 makes 75. A
        // spin the other way would give 285, so the direction is checked too.
        float step = ((lose.rays.Transform.LocalEulerAngles.Z - spun) % 360 + 360) % 360;
        Assert.Equal(75f, step, 0);
    }

    [Fact]
    public void A_second_opening_in_the_same_scene_shows_the_logo_without_the_continue_button_and_hides_the_numbers()
    {
        Runtime.Start();
        var lose = PopUp(3);
        lose.GameObject.SetActive(true);
        // Two seconds is past the first number's turn, so the second opening interrupts a
        // count-down already under way.
        Runtime.StepSeconds(2.0);
        lose.GameObject.SetActive(false);
        lose.retryBtn!.SetActive(false);

        lose.GameObject.SetActive(true);
        Assert.True(lose.Logo!.ActiveSelf);
        Assert.False(lose.continueButton!.ActiveSelf);
        Assert.All(lose.counting, n => Assert.False(n.GameObject.ActiveSelf));
        Assert.Equal(0, lose.countingIndex);

        // The numbers run again, unseen, and the retry comes at the usual time; the rays keep their speed.
        float spun = lose.rays!.Transform.LocalEulerAngles.Z;
        Runtime.StepSeconds(1.0);
        Assert.Equal(75f, ((lose.rays.Transform.LocalEulerAngles.Z - spun) % 360 + 360) % 360, 0);
        // Together with the second above this makes 4.7 seconds since reopening, just short of
        // 4.8.
        Runtime.StepSeconds(3.7);
        Assert.False(lose.retryBtn.ActiveSelf);
        Runtime.StepSeconds(0.2);
        Assert.True(lose.retryBtn.ActiveSelf);
    }
}
