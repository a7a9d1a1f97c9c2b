using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PlayThings;

/// <summary>The instruments' and tap toys' own sounds: finite, never clipping, starting and ending in silence, and their variants apart.</summary>
public sealed class PlayThingsSoundTests : EngineTestBase
{
    public static TheoryData<string> Names => new(PlayThingsSounds.All().Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void A_one_shot_starts_and_ends_in_silence_and_never_clips(string name)
    {
        var clip = PlayThingsSounds.All().First(s => s.Name == name).Clip;
        // No step as sharp as a click in the first and last millisecond either (a pop's own crack comes after).
        CleanClip.AssertOneShot(clip, 0.25f, 0.8f, name, edgeStep: 0.2f);
    }

    [Fact]
    public void Variants_of_one_sound_differ()
    {
        var groups = PlayThingsSounds.All().GroupBy(s => s.Name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9')).Where(g => g.Count() > 1);
        foreach (var g in groups)
        {
            var list = g.Select(s => s.Clip.GetData()).ToList();
            for (int k = 1; k < list.Count; k++)
                CleanClip.AssertDiffer(list[0], list[k], $"{g.Key}: two variants are the same sound");
        }
    }
}
