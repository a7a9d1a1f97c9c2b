namespace Calmkit.Engine;

/// <summary>Clips written out as sound files, so synthesised sounds can be checked with outside tools.</summary>
public static class AudioClipFiles
{
    /// <summary>Writes the clip as a 16-bit PCM WAV file (samples clamped to full scale).</summary>
    public static void SaveWav(this AudioClip clip, string path)
    {
        var data = clip.Data;
        using var w = new BinaryWriter(File.Create(path));
        int bytes = data.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.Channels);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2 * clip.Channels); w.Write((short)(2 * clip.Channels)); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in data) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767));
    }
}
