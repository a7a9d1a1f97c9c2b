/*
 * Checks how a clip stores its samples, corrects bad arguments, and reads and writes from an
 * offset with wrapping; samples are interleaved, so a frame holds one sample per channel.
 */
using Calmkit.Engine;

namespace Calmkit.Tests.AudioTests;

public sealed class AudioClipTests : AudioTestBase
{
    [Fact]
    public void A_clip_copies_its_samples_and_reports_frames_and_seconds()
    {
        var data = new float[] { 0.1f, -0.1f, 0.2f, -0.2f, 0.3f, -0.3f };
        var clip = AudioClip.Create("stereo", data, 2, 1000);
        Assert.Equal("stereo", clip.Name);
        Assert.Equal(3, clip.Samples);
        // Changing the source array afterwards must not reach the clip.
        data[0] = 9;
        Assert.Equal(0.1f, clip.GetData()[0]);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(1000, clip.SampleRate);
        Assert.Equal(0.003f, clip.Length, 6);
    }

    /// <summary>
    /// Each row breaks one rule: 3 channels become 1, a rate of 10 becomes 44100, and 7 samples in
    /// 2 channels leave 3 whole frames.
    /// </summary>
    [Theory]
    [InlineData(3, 44100, 7, 1, 44100, 7, "channels")]
    [InlineData(1, 10, 7, 1, 44100, 7, "sample rate")]
    [InlineData(2, 22050, 7, 2, 22050, 3, "whole number")]
    public void Bad_arguments_are_corrected_with_one_log_line(int channels, int rate, int samples, int expChannels, int expRate, int expFrames, string logged)
    {
        var clip = AudioClip.Create("c", new float[samples], channels, rate);
        Assert.Equal((expChannels, expRate, expFrames), (clip.Channels, clip.SampleRate, clip.Samples));
        Assert.Single(Log.RecentLines, l => l.Message.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void GetData_wraps_around_the_end_and_SetData_writes_in_place_and_bumps_the_version()
    {
        var clip = AudioClip.Create("c", new float[] { 1, 2, 3, 4 }, 1, 44100);
        var buf = new float[3];
        // Starting at frame 3 of 4, the read takes the 4 and goes on from the beginning with 1 and
        // 2.
        Assert.True(clip.GetData(buf, 3));
        Assert.Equal(new float[] { 4, 1, 2 }, buf);

        Assert.True(clip.SetData(new float[] { 7, 8 }, 3));
        Assert.Equal(new float[] { 8, 2, 3, 7 }, clip.GetData());
        Assert.Equal(1, clip.Version);
        // Offset 9 lies beyond the 4 frames, so the write is refused and the version stays at 1.
        Assert.False(clip.SetData(new float[] { 1 }, 9));
        Assert.Equal(1, clip.Version);
    }
}
