/*
 * Checks that HostOptions.Parse accepts --tap-activity only with a valid row index of
 * TapActivityTable, and reports anything else as a problem.
 */
using Calmkit.Content;
using Calmkit.Desktop;
using Tranqo.TapGame;

namespace Calmkit.Tests.Host;

/// <summary>"--tap-activity N" is checked with the other flags before the run starts, not first when the tap game opens.</summary>
public class TapActivityArgumentTests
{
    /// <summary>
    /// The limits follow the table's size, so Count - 1 is the last good value and Count the first
    /// bad one. The longest number does not fit in an int and must be refused, not overflow.
    /// </summary>
    public static TheoryData<string, bool> Values => new()
    {
        { "0", true }, { (TapActivityTable.Rows.Count - 1).ToString(), true },
        { TapActivityTable.Rows.Count.ToString(), false }, { "-1", false }, { "x", false }, { "1.5", false }, { "99999999999", false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void An_index_of_the_activity_table_passes_to_the_run_and_anything_else_stops_it(string value, bool accepted)
    {
        // Both spellings, with a space and with "=", must give the same result.
        foreach (var args in new[] { new[] { "--tap-activity", value, "--frames", "3" }, new[] { "--tap-activity=" + value, "--frames", "3" } })
        {
            var o = HostOptions.Parse(args);
            Assert.Equal(3, o.Frames);
            if (accepted)
            {
                Assert.Empty(o.Problems);
                // An accepted flag is passed on as two separate arguments, whichever spelling was
                // used.
                Assert.Equal(new[] { TapActivityFlag.Flag, value }, o.Arguments);
            }
            else
            {
                var problem = Assert.Single(o.Problems);
                Assert.Equal($"--tap-activity wants an activity index from 0 to {TapActivityTable.Rows.Count - 1}, not '{value}'.", problem);
                Assert.DoesNotContain(TapActivityFlag.Flag, o.Arguments);
            }
        }
    }

    [Fact]
    public void Without_its_value_the_flag_says_so()
    {
        var o = HostOptions.Parse(new[] { "--tap-activity", "--frames", "3" });
        Assert.Equal("--tap-activity needs a value.", Assert.Single(o.Problems));
    }
}
