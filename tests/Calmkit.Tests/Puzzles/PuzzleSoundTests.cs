/*
 * Builds each puzzle sound by name through Make and hands it to the CleanClip checks, so a sound
 * is covered by the silence and clipping test once its name is in both Clips and Make's switch.
 */
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Puzzles;

/// <summary>The puzzles' own generated sounds: clean to play (no clipping, quiet at both ends, nothing broken), and two buzzes that differ.</summary>
public sealed class PuzzleSoundTests : EngineTestBase
{
    public static TheoryData<string> Clips => new() { "card up", "card down", "buzz 0", "buzz 1", "pod 0", "pod 1", "pod 2", "shrug" };

    internal static AudioClip Make(string name) => name switch
    {
        "card up" => PuzzleSounds.CardTurn(true), "card down" => PuzzleSounds.CardTurn(false),
        "buzz 0" => PuzzleSounds.Buzz(0), "buzz 1" => PuzzleSounds.Buzz(1),
        "pod 0" => PuzzleSounds.PodOpen(0), "pod 1" => PuzzleSounds.PodOpen(1), "pod 2" => PuzzleSounds.PodOpen(2),
        "shrug" => PuzzleSounds.Shrug(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_starts_and_ends_in_silence_and_never_clips(string name)
    {
        CleanClip.AssertOneShot(Make(name), 0.25f, 0.8f, name);
    }

    [Fact]
    public void The_two_buzzes_and_the_pod_variants_are_not_one_sound()
    {
        // Compares raw sample data, so a pair that differs only in clip name would fail. Pod 1 is
        // not in a pair here.
        foreach (var (a, b) in new[] { ("buzz 0", "buzz 1"), ("pod 0", "pod 2") })
            CleanClip.AssertDiffer(Make(a).GetData(), Make(b).GetData(), $"{a} and {b} should differ");
    }
}
