/*
 * Taps one spot of the lamp scene and checks that sound, lights and the check flag change
 * together, in strict turn. Then it tries a tap under the Loading gate and one on the home button,
 * neither of which may count.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.PlayThings;

/// <summary>The lamp: taps anywhere pair the sources and the lights exactly, each with a haptic tap, and nothing under the gate or over the interface.</summary>
public sealed class LampTests : PlayThingsTest
{
    [Fact]
    public void Taps_alternate_the_on_source_with_the_lights_hidden_and_the_off_source_with_them_shown()
    {
        OpenScene(LampScene.Name);
        var lights = Find("Lights");
        var lamp = EngineObject.FindObjectOfType<LampLights>()!;
        int pulses = Pulses;
        var expected = new[] { ("Light On Sound", false, true), ("Light Off Sound", true, false), ("Light On Sound", false, true) };
        var corner = new Vector2(Screen.Width * 0.2f, Screen.Height * 0.3f);
        foreach (var (source, shown, check) in expected)
        {
            // Cleared before each tap so that Assert.Single proves that exactly one source played,
            // and not both.
            Audio.ClearRecord();
            Tap(corner);
            Assert.Equal(source, Assert.Single(Audio.Played).SourceName);
            Assert.Equal(shown, lights.ActiveSelf);
            Assert.Equal(check, lamp.check);
        }
        Assert.Equal(3, Pulses - pulses);

        Loading.IsLoadingOn = true;
        Tap(corner);
        Loading.IsLoadingOn = false;
        Tap(ScreenOf(Find("Home Button")) + new Vector2(0, 0));
        // Three taps leave check true, and one more that got through would turn it false.
        Assert.True(lamp.check);
        Assert.Equal(3, Pulses - pulses);
    }
}
