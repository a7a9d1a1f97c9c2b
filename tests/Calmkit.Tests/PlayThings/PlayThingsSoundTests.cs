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
        var d = PlayThingsSounds.All().First(s => s.Name == name).Clip.GetData();
        Assert.All(d, x => Assert.True(float.IsFinite(x)));
        Assert.InRange(d.Max(MathF.Abs), 0.25f, 0.8f);
        Assert.True(MathF.Abs(d[0]) < 0.01f && MathF.Abs(d[^1]) < 0.01f, $"{name}: ends at {d[0]}, {d[^1]}");
        // No step as sharp as a click in the first and last millisecond (a pop's own crack comes after).
        int edge = Synth.SampleRate / 1000;
        for (int i = 1; i < edge; i++)
        {
            Assert.True(MathF.Abs(d[i] - d[i - 1]) < 0.2f, $"{name}: a jump at the start");
            Assert.True(MathF.Abs(d[^i] - d[^(i + 1)]) < 0.2f, $"{name}: a jump at the end");
        }
    }

    [Fact]
    public void Variants_of_one_sound_differ()
    {
        var groups = PlayThingsSounds.All().GroupBy(s => s.Name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9')).Where(g => g.Count() > 1);
        foreach (var g in groups)
        {
            var list = g.Select(s => s.Clip.GetData()).ToList();
            for (int k = 1; k < list.Count; k++)
            {
                int n = Math.Min(list[0].Length, list[k].Length);
                float diff = 0;
                for (int i = 0; i < n; i++) diff += MathF.Abs(list[0][i] - list[k][i]);
                Assert.True(diff / n > 0.002f, $"{g.Key}: two variants are the same sound");
            }
        }
    }
}
