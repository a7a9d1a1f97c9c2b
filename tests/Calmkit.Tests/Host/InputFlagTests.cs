/*
 * Checks how HostOptions.Parse reads --input: only "poll" turns polling on, and other uses are
 * reported as problems.
 */
using Calmkit.Desktop;

namespace Calmkit.Tests.Host;

public class InputFlagTests
{
    [Theory]
    [InlineData(new[] { "--frames", "3" }, false, null)]
    [InlineData(new[] { "--input", "poll", "--frames", "3" }, true, null)]
    [InlineData(new[] { "--input", "xinput", "--frames", "3" }, false, "--input takes 'poll', not 'xinput'")]
    [InlineData(new[] { "--input", "--frames", "3" }, false, "--input needs a value")]
    public void Only_input_poll_forces_the_polled_mouse(string[] args, bool polled, string? complaint)
    {
        var o = HostOptions.Parse(args);
        var said = o.Problems;
        Assert.Equal(polled, o.PollInput);
        // Holds in the bad cases too: an --input without a value must not swallow the --frames
        // that follows it.
        Assert.Equal(3, o.Frames);
        if (complaint == null) Assert.Empty(said);
        else Assert.Contains(said, m => m.Contains(complaint, StringComparison.Ordinal));
    }
}
