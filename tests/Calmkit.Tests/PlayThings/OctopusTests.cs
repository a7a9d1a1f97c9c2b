/*
 * Taps the octopus at set moments of real time and checks that its mood, face image, animation and
 * collider agree. The wait between taps must run on real time, so the same steps are repeated with
 * the game's time stopped.
 */
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.PlayThings;

/// <summary>The octopus: taps swap its mood and face, and a second of real time passes before it takes another, also with the game paused.</summary>
public sealed class OctopusTests : PlayThingsTest
{
    /// <summary>
    /// At a scale of 0 a wait counted in game time would never end, and the tap at 1.1 s would
    /// miss.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Taps_at_0_0_5_and_1_1_s_of_real_time_give_happy_then_sad_and_the_middle_one_misses(float timeScale)
    {
        OpenScene(OctopusScene.Name);
        Time.TimeScale = timeScale;
        var octopus = Find("Octopus");
        var c = EngineObject.FindObjectOfType<octupuscontroller>()!;
        int pulses = Pulses;
        double start = Time.RealtimeSinceStartup;
        void TapAt(double seconds)
        {
            // Steps only what is left until the given moment, so the time the taps take doesn't
            // add up.
            Runtime.StepSeconds(seconds - (Time.RealtimeSinceStartup - start));
            Tap(ScreenOf(octopus));
        }

        TapAt(0);
        Assert.False(c.happy);
        Assert.True(c.happyimg!.ActiveSelf);
        Assert.False(c.sadimg!.ActiveSelf);
        Assert.False(octopus.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal("happy", octopus.GetComponent<Animator>()!.GetCurrentStateName());
        TapAt(0.5);
        Assert.False(c.happy);
        TapAt(1.1);
        Assert.True(c.happy);
        Assert.True(c.sadimg.ActiveSelf);
        Assert.False(c.happyimg.ActiveSelf);
        Assert.Equal("sad", octopus.GetComponent<Animator>()!.GetCurrentStateName());
        Assert.Equal(2, Pulses - pulses);
        Assert.Equal(2, Played("Octopus Controller"));
        // Put back so that the stopped clock doesn't carry over.
        Time.TimeScale = 1f;
    }
}
