/*
 * Checks the generated audio clips sample by sample, with no scene involved. Clips lists the
 * names, the theory runs once per name, and Clip turns the name back into a generated clip, so a
 * name added to the list needs a matching case there. The last test compares variants with one
 * another.
 */
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Pinball;

/// <summary>The machine's synthesised sounds: finite, clear of full scale, starting and ending on silence, centred on zero.</summary>
public sealed class PinballSoundTests : EngineTestBase
{
    public static IEnumerable<object[]> Clips()
    {
        for (int i = 0; i < PinballSounds.FlipperVariants; i++) yield return new object[] { "Flipper " + i };
        for (int i = 0; i < PinballSounds.PingVariants; i++) yield return new object[] { "Ping " + i };
        foreach (var n in new[] { "Slingshot", "Target", "Spring Stretch", "Launch", "Drain", "Game Over", "Tock" }) yield return new object[] { n };
    }

    /// <summary>
    /// The slices drop the prefix, 8 characters for "Flipper " and 5 for "Ping ", leaving the
    /// variant number: "Flipper 2" gives 2. An unlisted name falls through to the last case and
    /// throws there unless a number follows its fifth character.
    /// </summary>
    static AudioClip Clip(string name) => name switch
    {
        "Slingshot" => PinballSounds.Slingshot(),
        "Target" => PinballSounds.TargetClack(),
        "Spring Stretch" => PinballSounds.SpringStretch(),
        "Launch" => PinballSounds.Launch(),
        "Drain" => PinballSounds.Drain(),
        "Game Over" => PinballSounds.GameOver(),
        "Tock" => PinballSounds.Tock(),
        _ when name.StartsWith("Flipper ") => PinballSounds.Flipper(int.Parse(name[8..])),
        _ => PinballSounds.Ping(int.Parse(name[5..])),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_clean(string name)
    {
        CleanClip.AssertOneShot(Clip(name), 0.25f, 0.9f, name, startSilence: CleanClip.Zero3, endSilence: CleanClip.Zero4, fadeOut: 64, centred: true);
    }

    [Fact]
    public void The_bumpers_ring_on_different_notes_and_the_flippers_differ()
    {
        var pings = Enumerable.Range(0, PinballSounds.PingVariants).Select(i => PinballSounds.Ping(i).GetData()).ToArray();
        // Compares the opening 4000 samples of every later ping with the first one's, value by
        // value; later pings are not compared with one another.
        for (int i = 1; i < pings.Length; i++) Assert.NotEqual(pings[0].Take(4000), pings[i].Take(4000));
        Assert.NotEqual(PinballSounds.Flipper(0).GetData().Take(2000), PinballSounds.Flipper(2).GetData().Take(2000));
    }
}
