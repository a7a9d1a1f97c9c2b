/*
 * Plays the shark toy with the mouse in scenes built for chosen tooth counts, and follows one
 * round from the harmless teeth through the bite to the reload. OpenShark seeds the random draw
 * and opens the scene, then the tests read trigger and count from the live controller. The Shark
 * property searches again at each use, so after a reload it gives the new controller, while a
 * reference kept in a local shows whether the old one is gone.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PlayThings;

/// <summary>
/// The shark: the biting press is drawn among 1 to teeth - 1 (one tooth or none gives 1, never an error); teeth
/// react on release, each once; the snap shuts the jaws, plays the gulp 0.2 s later and starts over at 0.5 s.
/// </summary>
public sealed class SharkTeethTests : PlayThingsTest
{
    /// <summary>
    /// A test can only open a size listed here, since Build turns each into the scene "Shark n"
    /// that OpenShark asks for by name.
    /// </summary>
    static readonly int[] Sizes = { 0, 1, 2, 5 };

    protected override IReadOnlyList<SceneEntry> Build =>
        GameBuild.Scenes.Concat(Sizes.Select(n => new SceneEntry($"Shark {n}", () => SharkTeethScene.Build(n)))).ToList();

    static SharkController Shark => EngineObject.FindObjectOfType<SharkController>()!;

    void OpenShark(int teeth, int seed)
    {
        // Seeded before the scene opens, because the controller draws its trigger as the scene
        // starts.
        Rand.Seed(seed);
        OpenScene($"Shark {teeth}");
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(5, 1, 4)]
    public void The_biting_press_is_drawn_within_range_for_any_number_of_teeth(int teeth, int low, int high)
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            Log.ClearRecent();
            OpenShark(teeth, seed);
            Assert.InRange(Shark.trigger, low, high);
            Assert.DoesNotContain(Log.RecentLines, l => l.Level >= LogLevel.Error);
            seen.Add(Shark.trigger);
        }
        // The 40 seeds together must hit the whole range, not just stay inside it: for 5 teeth
        // that is 1, 2, 3 and 4.
        Assert.Equal(Enumerable.Range(low, high - low + 1), seen.OrderBy(v => v));
    }

    [Fact]
    public void A_tooth_reacts_on_release_once_and_the_drawn_press_snaps_gulps_and_starts_over_half_a_second_later()
    {
        OpenShark(5, 7);
        var shark = Shark;
        int trigger = shark.trigger;
        int pulses = Pulses;
        // Plays only the teeth before the bite: with trigger 3, teeth 1 and 2, leaving count at 2.
        for (int i = 1; i < trigger; i++)
        {
            var tooth = Find($"Tooth {i}");
            float y = tooth.Transform.LocalPosition.Y;
            Press(ScreenOf(tooth));
            Assert.Equal(i - 1, shark.count);
            Assert.True(tooth.GetComponent<BoxCollider>()!.Enabled);
            Release();
            Assert.Equal(i, shark.count);
            Assert.False(tooth.GetComponent<BoxCollider>()!.Enabled);
            Assert.Single(tooth.GetComponentsInChildren<ParticleSystem>());
            Runtime.StepSeconds(SharkController.PressSeconds + 0.05);
            Near(y - SharkController.PressDepth, tooth.Transform.LocalPosition.Y, 1e-4f);
            // Pressed again: its collider is off, so nothing counts.
            Tap(ScreenOf(tooth));
            Assert.Equal(i, shark.count);
        }
        Assert.Equal(trigger - 1, Played("Tooth Sound"));
        Assert.Equal(trigger - 1, Pulses - pulses);
        Assert.Equal(0, Played("Snap Sound"));
        Assert.Equal("Open", Find("Shark Head").GetComponent<Animator>()!.GetCurrentStateName());

        Tap(ScreenOf(Find($"Tooth {trigger}")));
        Assert.Equal("Snap", Find("Shark Head").GetComponent<Animator>()!.GetCurrentStateName());
        Assert.Equal(1, Played("Snap Sound"));
        // The biting press taps twice: with trigger 3, two harmless taps and these two make 4.
        Assert.Equal(trigger + 1, Pulses - pulses);
        // The steps stop just short of each moment and then just past it: about 0.15 and 0.25 s
        // round the gulp, 0.45 and 0.55 s round the reload.
        Runtime.StepSeconds(SharkController.VoiceDelay - 0.05);
        Assert.Equal(0, Played("Gulp Sound"));
        Runtime.StepSeconds(0.1);
        Assert.Equal(1, Played("Gulp Sound"));
        Runtime.StepSeconds(SharkController.ReloadDelay - SharkController.VoiceDelay - 0.1);
        Assert.True(shark);
        Runtime.StepSeconds(0.1);
        Assert.False(shark);
        Assert.Equal(0, Shark.count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void With_one_or_two_teeth_the_first_press_snaps(int teeth)
    {
        OpenShark(teeth, 3);
        Tap(ScreenOf(Find("Tooth 1")));
        Assert.Equal("Snap", Find("Shark Head").GetComponent<Animator>()!.GetCurrentStateName());
        // The gate stays up past the reload delay, so the restart has to run in spite of it.
        Loading.IsLoadingOn = true;
        Runtime.StepSeconds(1);
        Loading.IsLoadingOn = false;
        Assert.Equal(0, Shark.count);
    }

    [Fact]
    public void Under_the_gate_a_release_over_a_tooth_does_nothing()
    {
        OpenShark(5, 1);
        Loading.IsLoadingOn = true;
        Tap(ScreenOf(Find("Tooth 1")));
        Loading.IsLoadingOn = false;
        Assert.Equal(0, Shark.count);
        Assert.True(Find("Tooth 1").GetComponent<BoxCollider>()!.Enabled);
    }
}
