/*
 * Runs the "Gameplay" scene twice in one run of the app, started with the tap activity flag. The
 * flag decides only the first opening, and only if its value is usable; the second must follow
 * Levelselectvalue.
 */
using Calmkit.Content;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>The command line's tap activity: the run's first "Gameplay" opens on it, later ones on the player's choice.</summary>
public sealed class ActivityFlagTests : GameplayTestBase
{
    RuntimeOptions WithFlag(string value)
    {
        var o = Options();
        return new RuntimeOptions
        {
            DataDirectory = o.DataDirectory, Build = o.Build, RandomSeed = o.RandomSeed, ScreenWidth = o.ScreenWidth, ScreenHeight = o.ScreenHeight,
            Arguments = new[] { TapActivityFlag.Flag, value },
        };
    }

    [Theory]
    [InlineData("3", 3, false)]
    [InlineData("x", 1, true)]
    public void The_first_opening_takes_the_flag_and_later_ones_the_selection(string value, int first, bool warned)
    {
        // The flag is a start-up argument, so the app is rebooted with it before the selection is
        // set and the scene started.
        Reboot(WithFlag(value));
        LevelselectioHandlinf.Levelselectvalue = 1;
        Runtime.Start(GameplayScene.Name);
        AfterOpening();
        Assert.Equal(first, Host.OpenedActivity);
        Assert.Equal(warned, Log.RecentLines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains(TapActivityFlag.Flag)));

        // The selection moves to 2, a value neither case opened first, so a flag still in force
        // would show.
        LevelselectioHandlinf.Levelselectvalue = 2;
        SceneManager.LoadScene(GameplayScene.Name);
        AfterOpening();
        Assert.Equal(2, Host.OpenedActivity);
    }
}
