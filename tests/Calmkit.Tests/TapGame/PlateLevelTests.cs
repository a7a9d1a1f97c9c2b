/*
 * Opens the plate level and breaks plates by tapping, either those the spawner sends along its
 * lanes or copies that PlateAt puts at a known point. Gliding picks the plates whose collider is
 * still on, so a test can tap or watch one. Results are read from the host's counter, the recorded
 * Steps, the plates' child pieces and the log.
 */
using System.Numerics;
using Calmkit.Content;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>The plates: a tap breaks every plate under it once, the pieces drop into the kill zone, the lanes stall with the game.</summary>
public sealed class PlateLevelTests : ChoreTestBase
{
    const int Plates = 6;

    static OnClickFotplateBroken[] Gliding() =>
        EngineObject.FindObjectsOfType<OnClickFotplateBroken>().Where(p => p.GetComponent<BoxCollider2D>()!.Enabled).ToArray();

    static Level11Handler Spawner => Pieces<Level11Handler>().Single();

    /// <summary>A plate of the first design at a point, sent to the left lane's end.</summary>
    static OnClickFotplateBroken PlateAt(Vector3 at, Transform? target = null)
    {
        var copy = EngineObject.Instantiate(Spawner.Prefabs[0]!, at, Quaternion.Identity);
        copy.SetActive(true);
        var plate = copy.GetComponent<OnClickFotplateBroken>()!;
        // The copy gets its body and target by hand. With no target it stays where it was put,
        // which keeps it under the pointer for a tap, at the cost of one logged error.
        plate.rb2D = copy.GetComponent<Rigidbody2D>();
        plate.target = target;
        return plate;
    }

    [Fact]
    public void The_plates_play_to_the_activity_complete_panel_by_taps()
    {
        Open(Plates);
        for (int i = 0; i < 60 * 60 && Host.CounterForLevelcomplete < Host.LevelCompleteCountValue; i++)
        {
            // Waits for a plate within 3.5 units of the centre; when there is none, a single frame
            // passes, and the loop gives up after 3600 rounds.
            var shown = Gliding().FirstOrDefault(p => MathF.Abs(p.Transform.Position.X) < 3.5f);
            if (shown != null) Tap(ScreenOf(shown.GameObject));
            else Frame();
        }
        Assert.Equal(8, Host.CounterForLevelcomplete);
        Assert.True(ActivityDone);
    }

    [Fact]
    public void A_tap_frees_the_pieces_and_counts_once_and_the_pieces_fall_into_the_kill_zone()
    {
        Open(Plates);
        var plate = PlateAt(new Vector3(0, 0.5f, 0));
        Frame();
        Tap(ScreenOf(plate.GameObject));
        // This plate has no target to arrive at, so it is the break that sets the flag here.
        Assert.True(plate.hasReachedTarget);
        Assert.Equal(1, Host.CounterForLevelcomplete);
        Assert.Equal(new[] { "count", "fill", "shake", "drop" }, Steps);
        var pieces = Enumerable.Range(0, plate.Transform.ChildCount).Select(i => plate.Transform.GetChild(i).GameObject).ToArray();
        Assert.InRange(pieces.Length, 3, 4);
        Assert.All(pieces, p => Assert.True(p.ActiveSelf));
        Assert.All(pieces, p => Assert.Equal(RigidbodyConstraints2D.FreezeRotation, p.GetComponent<Rigidbody2D>()!.Constraints));
        // Alpha 0 hides the plate while its object stays, since the pieces are its children and
        // would be destroyed with it.
        Assert.Equal(0f, plate.GetComponent<SpriteRenderer>()!.Color.A);

        // Taps the same spot again: the broken plate must not count a second time.
        Tap(ScreenOf(new Vector3(0, 0.5f, 0)));
        Assert.Equal(1, Host.CounterForLevelcomplete);
        Runtime.StepSeconds(4);
        Assert.All(pieces, p => Assert.True(p.Destroyed));
    }

    [Fact]
    public void Two_plates_under_one_tap_both_break_and_count_twice_and_an_arrived_one_still_breaks()
    {
        Open(Plates);
        var end = new GameObject("End").Transform;
        end.Position = new Vector3(-1, 0.5f, 0);
        var a = PlateAt(new Vector3(-1, 0.5f, 0), end);
        var b = PlateAt(new Vector3(-0.6f, 0.5f, 0), end);
        // Time for b to cover its 0.4 units to the end, where a already stands; both then lie at
        // one point under the tap.
        Runtime.StepSeconds(0.5);
        Assert.True(a.hasReachedTarget && b.hasReachedTarget);
        Assert.Equal(end.Position, b.Transform.Position);
        Tap(ScreenOf(end.Position));
        Assert.Equal(2, Host.CounterForLevelcomplete);
    }

    [Fact]
    public void A_plate_without_a_target_logs_once_and_stays_where_it_is()
    {
        Open(Plates);
        var plate = PlateAt(new Vector3(0, 0.5f, 0));
        // A second spans many frames, so a single logged line shows that the error is not repeated
        // on each.
        Runtime.StepSeconds(1);
        Assert.Equal(new Vector3(0, 0.5f, 0), plate.Transform.Position);
        Assert.Equal(1, Logged(LogLevel.Error, "has no target"));
    }

    [Fact]
    public void The_lanes_stall_while_the_game_stands_still()
    {
        Open(Plates);
        // Remembers the plates present before the stop, so one spawned during the 3 s would stand
        // out as new.
        var before = new HashSet<OnClickFotplateBroken>(EngineObject.FindObjectsOfType<OnClickFotplateBroken>());
        var glide = Gliding().First(p => !p.hasReachedTarget);
        var at = glide.Transform.Position;
        Time.TimeScale = 0;
        Runtime.StepSeconds(3);
        Assert.Equal(at, glide.Transform.Position);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<OnClickFotplateBroken>(), p => !before.Contains(p));
    }
}
