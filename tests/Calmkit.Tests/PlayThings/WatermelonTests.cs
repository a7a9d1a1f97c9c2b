/*
 * Moves the mouse over the seeds, first free and then held, and compares the picker's count with
 * the taps and the objects still tagged "seed". The picker found at the start is kept in a local,
 * so its turning false shows the reload, and a new search then finds its successor at zero.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.PlayThings;

/// <summary>The watermelon: a held finger picks out every seed it passes, each once, and the 32nd seed starts the toy over at once.</summary>
public sealed class WatermelonTests : PlayThingsTest
{
    [Fact]
    public void A_held_finger_picks_the_seeds_it_passes_and_the_32nd_reloads_the_scene_in_that_frame()
    {
        OpenScene(WatermelonScene.Name);
        var picker = EngineObject.FindObjectOfType<WaterMelonSeed>()!;
        Assert.Equal(WatermelonScene.SeedCount, GameObject.FindGameObjectsWithTag("seed").Length);
        int pulses = Pulses;
        // Not held: passing over seeds picks nothing.
        Move(ScreenOf(Find("Seed 1")));
        Assert.Equal(0, picker.count);

        Press(ScreenOf(Find("Seed 1")));
        // Resting on the spot for several frames must not count the seed again.
        Frames(5);
        Assert.Equal(1, picker.count);
        // Stops one seed short of the reload: seed 1 and seeds 2 to 31 make 31.
        for (int i = 2; i < WaterMelonSeed.Seeds; i++) Move(ScreenOf(Find("Seed " + i)));
        Assert.Equal(WaterMelonSeed.Seeds - 1, picker.count);
        Assert.Equal(WaterMelonSeed.Seeds - 1, Pulses - pulses);
        Assert.Equal(WatermelonScene.SeedCount - WaterMelonSeed.Seeds + 1, GameObject.FindGameObjectsWithTag("seed").Length);
        Assert.Contains(Audio.Played, p => p.ClipName.Contains("Seed pick", StringComparison.Ordinal));

        Move(ScreenOf(Find("Seed " + WaterMelonSeed.Seeds)));
        Release();
        Assert.False(picker);
        Assert.Equal(0, EngineObject.FindObjectOfType<WaterMelonSeed>()!.count);
        Assert.Equal(WatermelonScene.SeedCount, GameObject.FindGameObjectsWithTag("seed").Length);
    }
}
