/*
 * Boots the engine, builds each sound of the two sets as a clip, and saves the clips into one
 * folder, printing path and length, before shutting the engine down.
 */
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Bench;

/// <summary>The classic pack's and the cube game's sounds as 16-bit WAV files, to measure with sox.</summary>
static class Wav
{
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        Runtime.Boot(new RuntimeOptions());
        var clips = new List<AudioClip>();
        for (int tag = 0; tag < ClassicSounds.PadHz.Length; tag++) clips.Add(ClassicSounds.Pad(tag));
        for (int d = 0; d < 4; d++) clips.Add(ClassicSounds.Blip(d));
        clips.AddRange(new[] { ClassicSounds.Bite(), ClassicSounds.Fall(), ClassicSounds.Tock(), CubeDotsSounds.Clear() });
        // Bells are numbered from 1 up to and including Bells, unlike the pads and blips, which
        // start at 0.
        for (int k = 1; k <= CubeDotsSounds.Bells; k++) clips.Add(CubeDotsSounds.Bell(k));
        foreach (var clip in clips)
        {
            var path = Path.Combine(folder, clip.Name.Replace(' ', '-') + ".wav");
            clip.SaveWav(path);
            Console.WriteLine($"{path}: {clip.Length:F2} s");
        }
        Runtime.Shutdown();
    }
}
