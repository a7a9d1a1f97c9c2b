using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Arcade;

/// <summary>The arcade games' generated sounds: each computed without a broken sample, clean at both ends and well below full scale.</summary>
public sealed class ArcadeSoundTests : EngineTestBase
{
    static IEnumerable<AudioClip> All() =>
    [
        ArcadeSounds.Lay(), ArcadeSounds.TableTap(), ArcadeSounds.Handshake(), ArcadeSounds.TradeWin(), ArcadeSounds.TradeEnd(),
        ArcadeSounds.DartThrow(), ArcadeSounds.DartStick(), ArcadeSounds.BalloonPop(), ArcadeSounds.Fanfare(),
        ArcadeSounds.PaperThrow(), ArcadeSounds.Splash(0), ArcadeSounds.Splash(1), ArcadeSounds.Splash(2),
        ArcadeSounds.TileBlip(), ArcadeSounds.Roll(), ArcadeSounds.MazeComplete(), ArcadeSounds.MazeFail(),
    ];

    [Fact]
    public void Every_clip_is_finite_quiet_at_its_ends_and_never_clips()
    {
        Log.ClearRecent();
        foreach (var clip in All())
        {
            var d = clip.GetData();
            float peak = d.Max(MathF.Abs);
            Assert.True(peak is > 0.2f and <= 0.9f, $"{clip.Name}: peak {peak}");
            int ends = clip.Channels * 4;
            for (int i = 0; i < ends; i++)
                Assert.True(MathF.Abs(d[i]) < 0.01f && MathF.Abs(d[^(i + 1)]) < 0.01f, $"{clip.Name}: starts at {d[i]} or ends at {d[^(i + 1)]}");
            var wav = Environment.GetEnvironmentVariable("ARCADE_WAV_DIR");
            if (wav != null) WriteWav(Path.Combine(wav, clip.Name + ".wav"), clip);
        }
        // The synth silences samples that are not numbers and says so: a generator fault.
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
    }

    static void WriteWav(string path, AudioClip clip)
    {
        var data = clip.GetData();
        using var w = new BinaryWriter(File.Create(path));
        int bytes = data.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.Channels);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2 * clip.Channels); w.Write((short)(2 * clip.Channels)); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in data) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767));
    }
}
