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
        for (int k = 1; k <= CubeDotsSounds.Bells; k++) clips.Add(CubeDotsSounds.Bell(k));
        foreach (var clip in clips)
        {
            var path = Path.Combine(folder, clip.Name.Replace(' ', '-') + ".wav");
            var data = clip.GetData();
            using var w = new BinaryWriter(File.Create(path));
            int bytes = data.Length * 2;
            w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.Channels);
            w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2 * clip.Channels); w.Write((short)(2 * clip.Channels)); w.Write((short)16);
            w.Write("data"u8); w.Write(bytes);
            foreach (var s in data) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767));
            Console.WriteLine($"{path}: {clip.Length:F2} s");
        }
        Runtime.Shutdown();
    }
}
